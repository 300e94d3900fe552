using System;
using System.Collections;
using System.Collections.Generic;

namespace Host;

/// <summary>
/// The working part of a routine: its iterators and what it waits for. The engine keeps these and gives
/// one to each new routine; once its routine has ended and left the engine's list it is cleared and its
/// generation moves on, so a <see cref="Routine"/> handle of the ended routine no longer reaches it.
/// </summary>
internal sealed class RoutineState : ReusedState
{
    // The iterator being stepped; those it runs inside wait below it. Most routines never nest one, so
    // the stack is made at the first nested iterator, and kept with the state for later routines.
    IEnumerator? top;
    Stack<IEnumerator>? outer;
    internal object? wait;
    internal int yieldFrame;
    internal long yieldPhysicsStep;
    internal float resumeAt;

    internal Component Owner { get; private set; } = null!;

    /// <summary>True until the routine ends or is stopped.</summary>
    internal bool IsRunning { get; private set; }

    internal void Begin(Component owner, IEnumerator steps)
    {
        Owner = owner;
        top = steps;
        IsRunning = true;
    }

    /// <summary>Lets go of everything the ended routine referred to; handles of it no longer reach this state.</summary>
    internal void Recycle()
    {
        generation++;
        Owner = null!;
        wait = null;
    }

    /// <summary>Ends the routine without running further steps.</summary>
    internal void Stop()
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
