using System;

namespace Host;

/// <summary>Keyframed properties of an object and its named children over <see cref="length"/> seconds, and the events along them.</summary>
public sealed class AnimationClip : DataAsset, IContentCheck
{
    /// <summary>The clip's length in seconds.</summary>
    public float length = 1f;

    /// <summary>Starts over at the end; otherwise holds the last pose.</summary>
    public bool loop = true;

    /// <summary>The animated properties, one curve each.</summary>
    public ClipCurve[] curves = Array.Empty<ClipCurve>();

    /// <summary>Fired once each time playback passes their time (again on every loop).</summary>
    public AnimationClipEvent[] events = Array.Empty<AnimationClipEvent>();

    void IContentCheck.CheckContent(ContentCheckContext check)
    {
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (string.IsNullOrWhiteSpace(e.functionName)) check.Problem(nameof(events), i, "the event names no function to call");
            if (!(e.time >= 0f && e.time <= length)) check.Problem(nameof(events), i, $"the event's time {e.time} lies outside the clip (0 to its length {length})");
        }
    }
}
