namespace Host;

/// <summary>Draws gathered under one key of a <see cref="DrawGroups{TKey, TGroup}"/>.</summary>
abstract class DrawGroup
{
    /// <summary>The last frame that asked for it.</summary>
    public long lastFrame;

    /// <summary>The copies gathered in this frame; their matrices are in the frame's <see cref="InstanceMatrices{TGroup}"/>.</summary>
    public int count;

    /// <summary>The group's place in the frame's order.</summary>
    public int sequence;

    /// <summary>Where its matrices start once the frame's <see cref="InstanceMatrices{TGroup}"/> are arranged.</summary>
    public int start;

    /// <summary>Lets go of what the group's last key held, before it serves another.</summary>
    public abstract void Forget();
}
