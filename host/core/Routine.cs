using System;
using System.Collections;
using System.Collections.Generic;

namespace Host;

/// <summary>
/// A running routine: a C# iterator stepped by the engine. Yield <c>null</c> to wait a frame,
/// <see cref="WaitSeconds"/>, <see cref="WaitPhysicsStep"/>, <see cref="WaitUntil"/>, another
/// iterator (run inside this one) or another <see cref="Routine"/> (wait for it to end).
/// </summary>
public sealed class Routine
{
    // The iterator being stepped; those it runs inside wait below it. Most routines never nest one, and
    // routines are started while the game plays, so the stack is made at the first nested iterator.
    IEnumerator? top;
    Stack<IEnumerator>? outer;
    internal object? wait;
    internal int yieldFrame;
    internal long yieldPhysicsStep;
    internal float resumeAt;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        top = steps;
    }

    /// <summary>The component that runs the routine.</summary>
    public Component Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal bool WaitsForPhysics => wait is WaitPhysicsStep;

    /// <summary>Ends the routine without running further steps.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        top = null;
        outer?.Clear();
        Owner.RemoveRoutine(this);
    }

    /// <summary>Runs steps until the routine yields a wait or ends.</summary>
    internal void Advance(EngineClock clock)
    {
        while (IsRunning)
        {
            var steps = top!;
            bool moved;
            try
            {
                moved = steps.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of {Owner}");
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!moved)
            {
                if (outer is not { Count: > 0 }) { Stop(); return; }
                top = outer.Pop();
                continue;
            }
            object? current = steps.Current;
            if (current is IEnumerator inner)
            {
                (outer ??= new Stack<IEnumerator>()).Push(steps);
                top = inner;
                continue;
            }
            wait = current;
            yieldFrame = clock.FrameCount;
            yieldPhysicsStep = clock.PhysicsStepCount;
            if (current is WaitSeconds ws) resumeAt = clock.Elapsed + ws.Seconds;
            return;
        }
    }

    /// <summary>Whether the wait of a frame-time routine is over in the current frame.</summary>
    internal bool ReadyForFrame(EngineClock clock)
    {
        if (clock.FrameCount <= yieldFrame) return false;
        switch (wait)
        {
            case null: return true;
            case WaitSeconds: return clock.Elapsed >= resumeAt;
            case WaitUntil wu:
                try { return wu.Condition(); }
                catch (Exception e) { Log.Exception(e, $"Routine condition of {Owner}"); Stop(); return false; }
            case Routine other: return !other.IsRunning;
            case WaitPhysicsStep: return false;
            default: return true;
        }
    }

    internal bool ReadyForPhysics(EngineClock clock) => wait is WaitPhysicsStep && clock.PhysicsStepCount > yieldPhysicsStep;
}
