using System;
using System.Numerics;
using Game.Scripts;
using Host;

/// <summary>
/// A customer of the counter with one fixed order: walks between points, shows the order in a thought
/// bubble and at the end takes a kebab and reacts to whether it is the dish it ordered.
/// </summary>
public class Customer : Component
{
    static readonly int speed_float = Animator.StringToHash("speed");
    static readonly int carrying_bool = Animator.StringToHash("carrying");

    [Serialized] Animator m_animator = null!;
    [Serialized] Transform m_holdSpot = null!;
    [Serialized] Recipe m_order = null!;
    [Serialized] Image m_thought = null!;
    [Serialized] ParticleSystem m_positiveParticles = null!;
    [Serialized] ParticleSystem m_negativeParticles = null!;
    Canvas? m_thoughtCanvas;

    static System.Action<Customer, bool>? foodTakenSubscribers;

    static Customer() => RunStatics.Register(static () => foodTakenSubscribers = null);

    /// <summary>Told each time a customer takes a kebab, with whether it was the dish it ordered (player statistics listen).</summary>
    public static event System.Action<Customer, bool> onFoodTaken
    {
        add => foodTakenSubscribers += value;
        remove => foodTakenSubscribers -= value;
    }

    public Recipe OrderRecipe => m_order;

    protected override void OnFirstFrame()
    {
        m_thoughtCanvas = Require(m_thought, nameof(m_thought)).Canvas;
        m_thoughtCanvas?.SceneObject.SetActive(false);
        Require(m_positiveParticles, nameof(m_positiveParticles)).SceneObject.SetActive(false);
        Require(m_negativeParticles, nameof(m_negativeParticles)).SceneObject.SetActive(false);
    }

    /// <summary>World position of the thought bubble (the customer's own position before its first frame).</summary>
    public Vector3 ThoughtPosition => m_thoughtCanvas is not null && IsAlive(m_thoughtCanvas) ? m_thoughtCanvas.Transform.Position : Transform.Position;

    /// <summary>The face, when the customer has one.</summary>
    CustomerFace? Face => GetComponent<CustomerFace>();

    /// <summary>Steps up at the counter: the waiting face and its sound.</summary>
    public void Greet() => Face?.Show(CustomerMood.Neutral);

    /// <summary>Seconds the waiting face shows before the thought comes up; none without a face.</summary>
    public float GreetPause => Face?.GreetPause ?? 0f;

    /// <summary>Shows the thought bubble with the ordered dish's picture, and the thinking face.</summary>
    public void RevealThought()
    {
        m_thoughtCanvas?.SceneObject.SetActive(true);
        m_thought.sprite = m_order.sprite;
        Face?.Show(CustomerMood.Thinking);
    }

    /// <summary>Hides the thought bubble; a customer who has not reacted to a dish goes back to the waiting face.</summary>
    public Customer ConsumeThought()
    {
        m_thoughtCanvas?.SceneObject.SetActive(false);
        if (Face is { Mood: CustomerMood.Thinking } face) face.Show(CustomerMood.Neutral, sound: false);
        return this;
    }

    /// <summary>Share of a walk spent turning, at its start to the way it goes and at its end to what it looks at.</summary>
    const float TurnShare = 0.25f;

    /// <summary>
    /// Walks to <paramref name="point"/> in <paramref name="duration"/> seconds and ends facing <paramref name="lookAt"/>:
    /// it turns to the way it goes at the start, walks facing it and turns to <paramref name="lookAt"/> at the end,
    /// so it never walks backwards. A walk to where it stands turns it not at all. Returns at once.
    /// </summary>
    public void MoveToPoint(Vector3 point, float duration, Vector3 lookAt)
    {
        Require(m_animator, nameof(m_animator)).SetFloat(speed_float, 1f);
        // One walk at a time: a new walk takes over from where the last one got to.
        m_walk.Cancel();
        m_walk = Tweens.Position(Transform, point, duration).OnComplete(m_walkDone ??= WalkDone);
        if (Facing(point - Transform.Position) is not { } way) return;
        (m_walkFrom, m_walkWay, m_walkEnd) = (Transform.Rotation, way, Facing(lookAt - point) ?? way);
        m_walk.OnStep(m_walkTurn ??= WalkTurn);
    }

    // The walk in progress, with its handlers made once: customers walk all the time, and a walk allocates no closure.
    Tween m_walk;
    Quaternion m_walkFrom, m_walkWay, m_walkEnd;
    Action<float>? m_walkTurn;
    Action? m_walkDone;

    void WalkTurn(float p) => Transform.Rotation = p < TurnShare ? Rotations.Lerp(m_walkFrom, m_walkWay, p / TurnShare)
        : p > 1f - TurnShare ? Rotations.Lerp(m_walkWay, m_walkEnd, (p - (1f - TurnShare)) / TurnShare)
        : m_walkWay;

    void WalkDone() => m_animator.SetFloat(speed_float, 0f);

    /// <summary>Upright, facing along <paramref name="direction"/> seen from above; null when it has no such part.</summary>
    static Quaternion? Facing(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        return flat.LengthSquared() < 1e-8f ? null : Rotations.LookRotation(flat, Vector3.UnitY);
    }

    /// <summary>Takes <paramref name="food"/> into the hand and reacts to whether it is the ordered dish.</summary>
    public void TakeFood(Kebab food, float tweenDuration)
    {
        ParticleSystem reaction;
        if (food.recipe == m_order)
        {
            Log.Info("there you go that's my food!");
            reaction = m_positiveParticles;
        }
        else
        {
            Log.Info("that's not my fucking food!");
            reaction = m_negativeParticles;
        }
        reaction.SceneObject.SetActive(true);
        Face?.Show(reaction == m_positiveParticles ? CustomerMood.Happy : CustomerMood.Angry);
        Require(m_animator, nameof(m_animator)).SetBool(carrying_bool, true);
        food.Transform.SetParent(Require(m_holdSpot, nameof(m_holdSpot)), keepWorldPose: true);
        Tweens.LocalPosition(food.Transform, Vector3.Zero, tweenDuration);
        Tweens.LocalRotation(food.Transform, Vector3.Zero, tweenDuration);
        foodTakenSubscribers?.Invoke(this, reaction == m_positiveParticles);
    }
}
