namespace Host;

/// <summary>Draws gathered under one key of a <see cref="DrawGroups{TKey, TGroup}"/>.</summary>
abstract class DrawGroup
{
    /// <summary>The last frame that asked for it.</summary>
    public long lastFrame;

    /// <summary>Lets go of what the group's last key held, before it serves another.</summary>
    public abstract void Forget();
}
