using System;
using System.Collections.Generic;
using Host;

namespace Quorvel.StateMachine;

public abstract partial class StateMachineBase
{
    /// <summary>
    /// The component that does a machine's work: every frame and every physics step it tests the registered
    /// transitions of that kind, then runs the registered functions of that kind.
    /// </summary>
    public sealed class StateMachineEngine : Component
    {
        readonly List<Func<bool>> m_updateList = new();
        readonly List<Func<bool>> m_physicsStepList = new();
        readonly List<Transition> m_updateTransitions = new();
        readonly List<Transition> m_physicsStepTransitions = new();

        /// <summary>Asked to switch to a transition's target key when its condition holds.</summary>
        public event Action<Enum>? onStateTransition;

        /// <summary>Appends each function that is given to its list, unless the list holds it already.</summary>
        public void AddData(Func<bool>? onPhysicsStep, Func<bool>? onUpdate)
        {
            if (onPhysicsStep is not null && !m_physicsStepList.Contains(onPhysicsStep)) m_physicsStepList.Add(onPhysicsStep);
            if (onUpdate is not null && !m_updateList.Contains(onUpdate)) m_updateList.Add(onUpdate);
        }

        /// <summary>Removes one occurrence of each function that is given.</summary>
        public void RemoveData(Func<bool>? onPhysicsStep, Func<bool>? onUpdate)
        {
            if (onPhysicsStep is not null) m_physicsStepList.Remove(onPhysicsStep);
            if (onUpdate is not null) m_updateList.Remove(onUpdate);
        }

        /// <summary>
        /// Registers transitions in order: frame ones are tested every frame, physics-step ones every physics step,
        /// <see cref="UpdateType.Both"/> ones in both. A transition that is registered already is not added again,
        /// so a state registered twice never has its transitions tested twice.
        /// </summary>
        public void AddTransitions(IReadOnlyList<Transition>? transitions = null)
        {
            if (transitions is null) return;
            foreach (var t in transitions)
            {
                if (TestsEachFrame(t) && !m_updateTransitions.Contains(t)) m_updateTransitions.Add(t);
                if (TestsEachPhysicsStep(t) && !m_physicsStepTransitions.Contains(t)) m_physicsStepTransitions.Add(t);
            }
        }

        /// <summary>Takes transitions out, from the last to the first.</summary>
        public void RemoveTransitions(IReadOnlyList<Transition>? transitions = null)
        {
            if (transitions is null) return;
            for (int i = transitions.Count - 1; i >= 0; i--)
            {
                var t = transitions[i];
                if (TestsEachFrame(t)) m_updateTransitions.Remove(t);
                if (TestsEachPhysicsStep(t)) m_physicsStepTransitions.Remove(t);
            }
        }

        /// <summary>Forgets every registered function and transition.</summary>
        public void ClearData()
        {
            m_updateList.Clear();
            m_physicsStepList.Clear();
            m_updateTransitions.Clear();
            m_physicsStepTransitions.Clear();
        }

        static bool TestsEachFrame(Transition t) => t.conditionValidationMode is UpdateType.EachFrame or UpdateType.Both;

        static bool TestsEachPhysicsStep(Transition t) => t.conditionValidationMode is UpdateType.PhysicsStep or UpdateType.Both;

        /// <inheritdoc/>
        protected override void OnFrame() => Iterate(m_updateTransitions, m_updateList);

        /// <inheritdoc/>
        protected override void OnPhysicsStep() => Iterate(m_physicsStepTransitions, m_physicsStepList);

        void Iterate(List<Transition> transitions, List<Func<bool>> functions)
        {
            // A switch fired here changes both lists while they are walked: the count is read again at every step.
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (t.Condition()) onStateTransition?.Invoke(t.transitionTo);
            }
            for (int i = functions.Count - 1; i >= 0; i--)
            {
                if (i >= functions.Count) continue;
                functions[i]();
            }
        }
    }
}
