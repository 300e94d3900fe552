using System.Collections.Generic;

namespace Host;

public sealed partial class Animator
{
    /// <summary>
    /// The controller with its names looked up once: which transitions can leave each state, the states they
    /// go to and the identifiers their conditions test. Every animator runs its transitions every frame, so
    /// none of that is hashed or compared by name each time. A controller is content and is not edited in
    /// place while it plays; a new controller, or new arrays of states, transitions or parameters, is planned again.
    /// The plan is kept on the controller, so the animators playing one controller share it.
    /// </summary>
    internal sealed class Plan
    {
        public required AnimatorController controller;
        public required AnimatorParameter[] parameters;
        public required AnimatorState[] states;
        public required AnimatorTransition[] transitions;
        public readonly Dictionary<int, AnimatorParameter> declared = new();
        public readonly Dictionary<AnimatorState, StatePlan> byState = new(ReferenceEqualityComparer.Instance);

        public bool Describes(AnimatorController c) =>
            ReferenceEquals(c, controller) && ReferenceEquals(c.parameters, parameters) && ReferenceEquals(c.states, states) && ReferenceEquals(c.transitions, transitions);
    }

    /// <summary>A state's transitions, in the controller's order, and the identifiers of its speed and time parameters.</summary>
    internal sealed class StatePlan
    {
        public required AnimatorState state;
        public required TransitionPlan[] leaving;
        public required bool exitTimes;
        public string speedName = "";
        public int speedId;
        public string timeName = "";
        public int timeId;

        public int SpeedId
        {
            get
            {
                if (!ReferenceEquals(speedName, state.speedParameter)) (speedName, speedId) = (state.speedParameter, StringToHash(state.speedParameter));
                return speedId;
            }
        }

        public int TimeId
        {
            get
            {
                if (!ReferenceEquals(timeName, state.timeParameter)) (timeName, timeId) = (state.timeParameter, StringToHash(state.timeParameter));
                return timeId;
            }
        }
    }

    /// <summary>A transition with the state it goes to (null when there is none of that name) and its conditions' parameters.</summary>
    internal sealed class TransitionPlan
    {
        public required AnimatorTransition transition;
        public required bool fromAny;
        public required AnimatorState? next;
        public required int[] ids;
        public required AnimatorParameter?[] declared;
    }

    Plan? plan;
    StatePlan? lastStatePlan;

    Plan CurrentPlan()
    {
        var c = controller!;
        var p = c.plan;
        if (p is null || !p.Describes(c))
        {
            p = new Plan { controller = c, parameters = c.parameters, states = c.states, transitions = c.transitions };
            // The first parameter of a name is the one found, as FindParameter finds it.
            foreach (var parameter in c.parameters) p.declared.TryAdd(StringToHash(parameter.name), parameter);
            c.plan = p;
        }
        if (!ReferenceEquals(p, plan))
        {
            plan = p;
            lastStatePlan = null;
        }
        return p;
    }

    AnimatorParameter? Declared(int id) =>
        controller is null ? null : CurrentPlan().declared.TryGetValue(id, out var found) ? found : null;

    StatePlan PlanOf(AnimatorState s)
    {
        var p = CurrentPlan();
        if (lastStatePlan is not null && ReferenceEquals(lastStatePlan.state, s)) return lastStatePlan;
        if (!p.byState.TryGetValue(s, out var found))
        {
            var leaving = new List<TransitionPlan>();
            foreach (var t in p.transitions)
            {
                if (!t.FromAny && t.from != s.name) continue;
                var ids = new int[t.conditions.Length];
                var declared = new AnimatorParameter?[ids.Length];
                for (int i = 0; i < ids.Length; i++)
                {
                    ids[i] = StringToHash(t.conditions[i].parameter);
                    declared[i] = p.declared.GetValueOrDefault(ids[i]);
                }
                leaving.Add(new TransitionPlan { transition = t, fromAny = t.FromAny, next = p.controller.FindState(t.to), ids = ids, declared = declared });
            }
            found = new StatePlan { state = s, leaving = leaving.ToArray(), exitTimes = leaving.Exists(t => t.transition.hasExitTime) };
            p.byState[s] = found;
        }
        return lastStatePlan = found;
    }
}
