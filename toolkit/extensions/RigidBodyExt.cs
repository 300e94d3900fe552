using System;
using System.Collections;
using System.Numerics;
using Host;

namespace Quorvel.Extensions;

/// <summary>Physics-step movement of a rigid body.</summary>
public static class RigidBodyExt
{
    /// <summary>
    /// Moves the body to <paramref name="to"/> in equal steps, one per physics step, over
    /// <paramref name="time"/> seconds, by a routine on <paramref name="parent"/>; then calls
    /// <paramref name="onComplete"/>. The first move is asked for inside this call. When the time is not a
    /// whole number of steps the body stops short, after the whole steps; a time of 0 or less moves nothing
    /// and completes at once.
    /// </summary>
    public static void MoveTween(this RigidBody rigidbody, Component parent, Vector3 to, float time, Action? onComplete = null) =>
        parent.StartRoutine(MoveSteps(rigidbody, to, time, onComplete));

    static IEnumerator MoveSteps(RigidBody rigidbody, Vector3 to, float time, Action? onComplete)
    {
        float steps = time / Time.PhysicsStep;
        Vector3 start = rigidbody.Transform.Position;
        Vector3 change = (to - start) / steps;
        for (int i = 1; steps >= i; i++)
        {
            rigidbody.MovePosition(start + change * i);
            // Resume at the first physics step after the one that carried the move out.
            do yield return WaitPhysicsStep.Instance;
            while (rigidbody.HasPendingMove);
        }
        onComplete?.Invoke();
    }
}
