using System.Numerics;
using Host;
using Quorvel.Interactions;
using Quorvel.Other;

namespace Game.Scripts;

/// <summary>
/// One sauce drop: a drop that touches the filling settles on it shortly afterwards and stays attached,
/// lying flat as a smear of sauce (<c>m_settledScale</c>) that later drops pass through, so the sauce
/// spreads over the filling instead of piling up. Once the filling holds <c>m_maxSettled</c> drops of
/// this sauce, a further drop soaks in and disappears. A drop that never reaches the filling is wiped away
/// <c>m_strayLifetime</c> seconds after it was let go (0: it stays), so missed drops do not litter the counter.
/// </summary>
public class FlavoringParticle : Component
{
    [Serialized] RigidBody m_rigidbody = null!;
    [Serialized] float m_consolidationDelay = 0.3f;
    [Serialized] Vector3 m_settledScale = Vector3.One;
    [Serialized] int m_maxSettled;
    [Serialized] float m_strayLifetime;
    bool m_collided;
    // A drop rolling on the filling touches it again before it settles; the first touch's timer settles it.
    bool m_settling;
    KebabFilling? m_settleOn;
    Countdown m_strayTimer;
    Countdown m_settleTimer;

    protected override void OnFirstFrame()
    {
        if (m_strayLifetime > 0f) m_strayTimer.Start(m_strayLifetime);
    }

    // The dispenser reuses its drops: this instance is kept for the next drop, as a new one would be.
    protected override bool ResetForReuse()
    {
        m_collided = false;
        m_settling = false;
        m_settleOn = null;
        m_strayTimer = default;
        m_settleTimer = default;
        return true;
    }

    protected override void OnFrame()
    {
        if (m_strayTimer.Tick()) WipeIfStray();
        if (m_settleTimer.Tick()) Settle(m_settleOn!);
        // A settled drop stays on the filling for the rest of the level with nothing to time; a touch wakes it.
        if (!m_strayTimer.Running && !m_settleTimer.Running) WantsFrameCalls = false;
    }

    protected override void OnDisable()
    {
        m_strayTimer.Stop();
        m_settleTimer.Stop();
    }

    void WipeIfStray()
    {
        if (!m_collided && !m_settling) Destroy(SceneObject);
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (m_collided) return;
        if (!Hitbox.TryGetOwner<KebabFilling>(collision.SceneObject, out var filling)) return;
        Haptics.Medium();
        if (m_settling) return;
        m_settling = true;
        m_settleOn = filling;
        m_settleTimer.Start(m_consolidationDelay);
        WantsFrameCalls = true;
    }

    void Settle(KebabFilling filling)
    {
        if (m_collided) return;
        m_collided = true;
        if (m_maxSettled > 0 && SettledLikeThis(filling) >= m_maxSettled)
        {
            Destroy(SceneObject);
            return;
        }
        Require(m_rigidbody, nameof(m_rigidbody)).IsKinematic = true;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsDestroyed: false } collider) collider.IsTrigger = true;
        // Flat on the filling's top, whatever way the drop had rolled.
        Transform.Rotation = filling.Transform.Rotation;
        Transform.SetParent(filling.flavoringParent, keepWorldPose: true);
        Transform.LocalScale *= m_settledScale;
    }

    /// <summary>Drops of the same sauce (the same material) already settled on the filling.</summary>
    int SettledLikeThis(KebabFilling filling)
    {
        var material = GetComponent<Renderer>()?.sharedMaterial;
        int n = 0;
        var children = filling.flavoringParent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.GetComponent<FlavoringParticle>() is not null && child.GetComponent<Renderer>()?.sharedMaterial == material) n++;
        }
        return n;
    }

    /// <summary>
    /// Times like a timer run on the drop: the first tick when started, the call due the frame after the tick
    /// that passes the end, cut off when the drop is deactivated. Drops are made all the time, and this needs
    /// no routine, iterator or delegate.
    /// </summary>
    struct Countdown
    {
        float rate;
        float elapsed;
        int startFrame;
        bool running;

        public void Start(float seconds)
        {
            rate = seconds > 0f ? 1f / seconds : float.PositiveInfinity;
            elapsed = rate == float.PositiveInfinity ? rate : Time.DeltaTime * rate;
            startFrame = Time.FrameCount;
            running = true;
        }

        public void Stop() => running = false;

        public readonly bool Running => running;

        /// <summary>Called every frame: true in the frame the call is due, once.</summary>
        public bool Tick()
        {
            if (!running || Time.FrameCount == startFrame) return false;
            if (elapsed > 1f)
            {
                running = false;
                return true;
            }
            elapsed += Time.DeltaTime * rate;
            return false;
        }
    }
}
