using System.Collections.Generic;

namespace Host;

/// <summary>
/// Groups of draws by key, kept from frame to frame. A group the last two frames did not ask for serves the
/// next new key, so a key new to the frame (a curl step rolled past, a colour faded past) costs no new group
/// once as many have been in use at once.
/// </summary>
sealed class DrawGroups<TKey, TGroup> where TKey : notnull where TGroup : DrawGroup, new()
{
    readonly Dictionary<TKey, TGroup> groups = new();
    readonly Stack<TGroup> spare = new();
    long sweptFrame = -1;

    /// <summary>The group of <paramref name="key"/> in <paramref name="frame"/>; <paramref name="fresh"/> when it served another key before, or none.</summary>
    public TGroup For(TKey key, long frame, out bool fresh)
    {
        fresh = !groups.TryGetValue(key, out var group);
        if (fresh)
        {
            group = Spare(frame) ?? new TGroup();
            groups[key] = group;
        }
        group!.lastFrame = frame;
        return group;
    }

    /// <summary>One set aside, or one of those the last two frames did not use (looked for at most once a frame).</summary>
    TGroup? Spare(long frame)
    {
        if (spare.Count == 0 && sweptFrame != frame)
        {
            sweptFrame = frame;
            foreach (var (key, group) in groups)
            {
                if (frame - group.lastFrame < 2) continue;
                groups.Remove(key);
                group.Forget();
                spare.Push(group);
            }
        }
        return spare.TryPop(out var taken) ? taken : null;
    }
}
