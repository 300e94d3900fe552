using System.Collections.Generic;
using Host;

namespace Quorvel.Events;

/// <summary>Lets animation keyframes invoke wired events by index.</summary>
public sealed class AnimationEvent : Component
{
    /// <summary>The wired calls, invoked in order.</summary>
    public List<EditorEvent> events = new();

    /// <summary>Invokes the wired event at <paramref name="eventIndex"/>; an index outside the list is an out-of-range error.</summary>
    public void AnimationEventInvoke(int eventIndex) => events[eventIndex].Invoke();
}
