using Host;
using Quorvel.Interactions;
using Quorvel.Other;

namespace Game.Scripts;

/// <summary>One sauce drop: a drop that touches the filling settles on it shortly afterwards and stays attached.</summary>
public class FlavoringParticle : Component
{
    [Serialized] RigidBody m_rigidbody = null!;
    [Serialized] float m_consolidationDelay = 0.3f;
    bool m_collided;

    protected override void OnCollisionStart(Collision collision)
    {
        if (m_collided) return;
        if (!Hitbox.TryGetOwner<KebabFilling>(collision.SceneObject, out var filling)) return;
        Haptics.Medium();
        TimedEvent.Start(m_consolidationDelay, () => Settle(filling), this);
    }

    void Settle(KebabFilling filling)
    {
        m_collided = true;
        Require(m_rigidbody, nameof(m_rigidbody)).IsKinematic = true;
        Transform.SetParent(filling.flavoringParent, keepWorldPose: true);
    }
}
