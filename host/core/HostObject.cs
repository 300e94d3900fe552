using System.Diagnostics.CodeAnalysis;

namespace Host;

/// <summary>
/// Base of everything the engine owns: scene objects, components and data assets.
/// A destroyed object stays a valid C# reference but reads as absent everywhere; test it with <see cref="IsAlive"/>.
/// </summary>
// Content sets the fields of any derived type and wires its operations by name, so a build that trims keeps
// every member of the derived types it keeps.
[DynamicallyAccessedMembers(ContentTypes.Kept)]
public abstract class HostObject
{
    string name = "";

    /// <summary>The object's name, never null.</summary>
    public string ObjectName { get => name; set => name = value ?? ""; }

    /// <summary>True once the engine has finished destroying the object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The one "absent or destroyed" test: true only for a live object.</summary>
    public static bool IsAlive([NotNullWhen(true)] HostObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a scene object (with its children) or a component at the end of the frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(HostObject? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        Engine.Require().Destroy(obj, delay);
    }

    /// <inheritdoc/>
    public override string ToString() => ObjectName;
}
