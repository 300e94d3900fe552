using System;
using System.Collections.Generic;
using System.Numerics;
using Host;
using Quorvel.Cameras.TriDimensional;
using Quorvel.Events;
using Quorvel.GameData.Saving;
using Quorvel.ObjectPooling;
using Quorvel.SceneManagment;
using Quorvel.StateMachine;
using QInput = Quorvel.Other.Input;

namespace CrateStacker;

/// <summary>
/// One level: a crate swings above the tower; a tap drops it. A crate that lands on the top crate (its
/// centre within one crate width) is stacked, one that misses falls past and goes back to the pool. Once
/// the level's number of crates stands, the tower is done: the record is saved, the level is completed and
/// the next one loads.
/// </summary>
public sealed class Stacker : Component
{
    const float CrateSize = 1f;
    const float HoldHeight = 2.5f;
    const float FallSpeed = 9f;
    const float MissDepth = -4f;
    const float NextLevelDelay = 1.5f;

    [Serialized] int m_goal = 3;
    [Serialized] float m_swingSpeed = 1.5f;
    [Serialized] float m_swingWidth = 2f;
    [Serialized] Crate m_crate = null!;
    [Serialized] CameraTarget? m_top;
    [Serialized] IntEvent? m_placed;
    [Serialized] EventObject? m_towerDone;

    readonly List<Crate> tower = new();
    Pool<Crate> pool = null!;
    StateMachine<StackState> machine = null!;
    Crate? held;
    float swingTime;
    float doneTime;

    /// <summary>Crates standing on the tower.</summary>
    internal int Height => tower.Count;

    internal int Goal => m_goal;

    /// <summary>The phase the tower is in.</summary>
    internal StackPhase Phase => machine.CurrentState?.explicitType ?? StackPhase.Done;

    /// <summary>How far the held crate is from the top of the tower, sideways; absent while none is held.</summary>
    internal float? HeldOffset => held is null || Phase != StackPhase.Swinging ? null : held.Transform.Position.X - TopX;

    /// <summary>Copies made by the pool so far (misses reuse them).</summary>
    internal int CratesMade => pool.TotalCount;

    float TopX => tower.Count == 0 ? Transform.Position.X : tower[^1].Transform.Position.X;

    float TopY => Transform.Position.Y + tower.Count * CrateSize;

    protected override void OnCreate()
    {
        pool = new Pool<Crate>(Require(m_crate, nameof(m_crate)), Transform, size: m_goal + 2);
        machine = new StateMachine<StackState>(this,
            new StackState(StackPhase.Swinging, onStart: TakeCrate, onFrame: Swing),
            new StackState(StackPhase.Falling, onFrame: Fall),
            new StackState(StackPhase.Done, onStart: FinishTower, onFrame: WaitForNextLevel));
    }

    bool TakeCrate()
    {
        held = pool.Get();
        swingTime = 0f;
        Place(held, SwingX(), TopY + HoldHeight);
        return true;
    }

    bool Swing()
    {
        swingTime += Time.DeltaTime;
        Place(held!, SwingX(), TopY + HoldHeight);
        if (QInput.PointerPressed()) machine.SwitchState(StackPhase.Falling);
        return true;
    }

    bool Fall()
    {
        var crate = held!;
        var position = crate.Transform.Position;
        float landing = TopY + CrateSize / 2f;
        bool over = MathF.Abs(position.X - TopX) < CrateSize;
        float y = position.Y - FallSpeed * Time.DeltaTime;
        if (over && y <= landing)
        {
            Place(crate, position.X, landing);
            Stack(crate);
            return true;
        }
        Place(crate, position.X, y);
        if (y < Transform.Position.Y + MissDepth)
        {
            pool.Add(crate);
            machine.SwitchState(StackPhase.Swinging);
        }
        return true;
    }

    void Stack(Crate crate)
    {
        tower.Add(crate);
        held = null;
        if (m_top is not null) m_top.Transform.Position = new Vector3(Transform.Position.X, TopY, Transform.Position.Z);
        if (m_placed is not null) m_placed.Invoke(tower.Count);
        machine.SwitchState(tower.Count >= m_goal ? StackPhase.Done : StackPhase.Swinging);
    }

    bool FinishTower()
    {
        doneTime = 0f;
        var record = (SaveSystem.SaveExists(StackRecord.SaveKey) ? SaveSystem.Load<StackRecord>(StackRecord.SaveKey) : null) ?? new StackRecord();
        record.towers++;
        record.crates += tower.Count;
        SaveSystem.Save(record, StackRecord.SaveKey);
        if (m_towerDone is not null) m_towerDone.Invoke();
        SceneManager.CompleteLevel();
        return true;
    }

    bool WaitForNextLevel()
    {
        doneTime += Time.DeltaTime;
        if (doneTime >= NextLevelDelay)
        {
            machine.ExitState();
            SceneManager.LoadNextLevel();
        }
        return true;
    }

    float SwingX() => Transform.Position.X + MathF.Sin(swingTime * m_swingSpeed) * m_swingWidth;

    void Place(Crate crate, float x, float y) => crate.Transform.Position = new Vector3(x, y, Transform.Position.Z);
}
