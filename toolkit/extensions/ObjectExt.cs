using System;

namespace Quorvel.Extensions;

/// <summary>Operations on plain objects.</summary>
public static class ObjectExt
{
    /// <summary>
    /// False for an absent object; otherwise whether its type is marked <see cref="SerializableAttribute"/>
    /// (enumerations and delegates always are).
    /// </summary>
    public static bool IsSerializable(this object? obj)
    {
        if (obj is null) return false;
        var type = obj.GetType();
        return type.IsDefined(typeof(SerializableAttribute), false) || type.IsEnum || obj is Delegate;
    }
}
