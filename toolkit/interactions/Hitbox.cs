using System.Diagnostics.CodeAnalysis;
using Host;

namespace Quorvel.Interactions;

/// <summary>Marks a collider's object as standing for an owner component, which may sit elsewhere (a parent, say).</summary>
public sealed class Hitbox : Component
{
    /// <summary>The component this hitbox stands for; may be empty.</summary>
    public Component? owner;

    /// <summary>Names the component this hitbox belongs to.</summary>
    public void SetOwner<T>(T owner) where T : Component => this.owner = owner;

    /// <summary>Gives the owner when it is a live component of type T (or derived from it).</summary>
    public bool TryGetOwner<T>([NotNullWhen(true)] out T? owner) where T : class
    {
        owner = IsAlive(this.owner) ? this.owner as T : null;
        return owner is not null;
    }

    /// <summary>Looks for a hitbox on <paramref name="other"/> itself (not its parents or children) and gives its owner as T.</summary>
    public static bool TryGetOwner<T>(SceneObject? other, [NotNullWhen(true)] out T? owner) where T : class
    {
        owner = null;
        var hitbox = IsAlive(other) ? other.GetComponent<Hitbox>() : null;
        return hitbox is not null && hitbox.TryGetOwner(out owner);
    }
}
