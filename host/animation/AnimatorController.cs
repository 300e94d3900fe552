using System;

namespace Host;

/// <summary>The states, parameters and transitions an <see cref="Animator"/> runs; content data shared by animators.</summary>
public sealed class AnimatorController : DataAsset
{
    /// <summary>The parameters with their defaults.</summary>
    public AnimatorParameter[] parameters = Array.Empty<AnimatorParameter>();

    /// <summary>The states.</summary>
    public AnimatorState[] states = Array.Empty<AnimatorState>();

    /// <summary>Tested in order each frame; the first whose conditions hold is taken.</summary>
    public AnimatorTransition[] transitions = Array.Empty<AnimatorTransition>();

    /// <summary>The state an animator starts in; the first state when empty.</summary>
    public string defaultState = "";

    // What the animators playing this controller looked up in it; not content.
    internal Animator.Plan? plan;

    /// <summary>The state named <paramref name="name"/>; null when there is none.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.name == name) return s;
        return null;
    }

    /// <summary>The parameter whose name hashes to <paramref name="id"/>; null when there is none.</summary>
    public AnimatorParameter? FindParameter(int id)
    {
        foreach (var p in parameters)
            if (Animator.StringToHash(p.name) == id) return p;
        return null;
    }

    /// <summary>The state played first: the named default state, else the first state; null without states.</summary>
    public AnimatorState? DefaultState => defaultState.Length > 0 ? FindState(defaultState) : states.Length > 0 ? states[0] : null;
}
