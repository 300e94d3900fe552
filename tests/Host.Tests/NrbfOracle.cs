#pragma warning disable SYSLIB0011, SYSLIB0050, SYSLIB0051 // the legacy serializer is used on purpose, as the reference
using System;
using System.IO;
using System.Numerics;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Host;

namespace Host.Tests;

/// <summary>
/// The legacy binary serializer set up the way save files were written with it: surrogates for the 3D vector
/// and the quaternion that store "x", "y", "z" ("w") as singles under the save format's fixed names.
/// </summary>
public static class NrbfOracle
{
    /// <summary>Serializes with the legacy writer; <paramref name="names"/> can rename the types it writes.</summary>
    public static byte[] Serialize(object graph, SerializationBinder? names = null)
    {
        using var stream = new MemoryStream();
        var formatter = Formatter();
        if (names is not null) formatter.Binder = names;
        formatter.Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] data)
    {
        using var stream = new MemoryStream(data);
        return Formatter().Deserialize(stream);
    }

    static BinaryFormatter Formatter()
    {
        var selector = new SurrogateSelector();
        var context = new StreamingContext(StreamingContextStates.All);
        selector.AddSurrogate(typeof(Vector3), context, new VectorSurrogate());
        selector.AddSurrogate(typeof(Quaternion), context, new VectorSurrogate());
        return new BinaryFormatter(selector, context) { Binder = new VectorBinder() };
    }

    sealed class VectorSurrogate : ISerializationSurrogate
    {
        public void GetObjectData(object obj, SerializationInfo info, StreamingContext context)
        {
            info.AssemblyName = SaveTypes.VectorLibraryName;
            if (obj is Vector3 v)
            {
                info.FullTypeName = SaveTypes.Vector3TypeName;
                info.AddValue("x", v.X);
                info.AddValue("y", v.Y);
                info.AddValue("z", v.Z);
                return;
            }
            var q = (Quaternion)obj;
            info.FullTypeName = SaveTypes.QuaternionTypeName;
            info.AddValue("x", q.X);
            info.AddValue("y", q.Y);
            info.AddValue("z", q.Z);
            info.AddValue("w", q.W);
        }

        public object SetObjectData(object obj, SerializationInfo info, StreamingContext context, ISurrogateSelector? selector) =>
            obj is Vector3
                ? new Vector3(info.GetSingle("x"), info.GetSingle("y"), info.GetSingle("z"))
                : new Quaternion(info.GetSingle("x"), info.GetSingle("y"), info.GetSingle("z"), info.GetSingle("w"));
    }

    /// <summary>Finds the vector types under their fixed names; everything else binds as usual.</summary>
    sealed class VectorBinder : SerializationBinder
    {
        public override Type? BindToType(string assemblyName, string typeName) => typeName switch
        {
            SaveTypes.Vector3TypeName => typeof(Vector3),
            SaveTypes.QuaternionTypeName => typeof(Quaternion),
            _ => null,
        };
    }
}
