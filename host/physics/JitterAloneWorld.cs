using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Host;

/// <summary>
/// The floor for the physics benchmark: Jitter2 alone, set up as <see cref="PhysicsWorld"/> sets it up
/// (deterministic solver, sleeping allowed, the same gravity), holding the same bodies but nothing of ours:
/// no transforms, filters, contact events or skipped steps.
/// </summary>
internal sealed class JitterAloneWorld
{
    readonly World world = new()
    {
        SolveMode = SolveMode.Deterministic,
        AllowDeactivation = true,
        Gravity = new Vector3(0f, -9.81f, 0f).ToJ(),
    };

    readonly List<JBody> pieces = new();

    public void Floor(Vector3 at, Vector3 size)
    {
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(size.X, size.Y, size.Z));
        floor.Position = at.ToJ();
        floor.MotionType = MotionType.Static;
    }

    /// <summary>A small box or sphere of mass 1, as the engine's default rigid body has.</summary>
    public void Piece(bool box, Vector3 at, Quaternion rotation)
    {
        var body = world.CreateRigidBody();
        body.AddShape(box ? new BoxShape(0.15f, 0.08f, 0.15f) : new SphereShape(0.06f));
        body.SetMassInertia(1f);
        body.Position = at.ToJ();
        body.Orientation = rotation.ToJ();
        pieces.Add(body);
    }

    public void Push(int piece, Vector3 velocityChange)
    {
        var body = pieces[piece];
        body.Velocity = (body.Velocity.ToV() + velocityChange).ToJ();
        body.SetActivationState(true);
    }

    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var body in world.RigidBodies.Active)
                if (body.MotionType != MotionType.Static) n++;
            return n;
        }
    }

    public void Step(float step) => world.Step(step, multiThread: false);
}
