using System;
using System.Numerics;
using Host;

namespace Game.Scripts;

/// <summary>
/// A customer's face and its small reactions: eyes, mouth and brows take the pose of a mood (neutral while
/// waiting, thinking with the bubble, happy on the right dish, angry on the wrong one), each mood plays its
/// sound, a happy customer hops and an angry one shakes its head.
/// </summary>
public class CustomerFace : Component
{
    /// <summary>How the face parts sit for one mood: scales of eyes and mouth, the mouth's lift, the brows' tilt.</summary>
    [Serializable]
    public class Pose
    {
        public Vector3 eyeScale = Vector3.One;
        public Vector3 mouthScale = Vector3.One;
        public float mouthLift;
        public bool brows;
        public float browAngle;
        public AudioSource? sound;
    }

    [Serialized] Transform m_head = null!;

    // Everything that turns with the head (hair, eyes, mouth, brows), siblings of the head under one parent.
    [Serialized] Transform[] m_headParts = Array.Empty<Transform>();
    [Serialized] Transform m_eyeL = null!;
    [Serialized] Transform m_eyeR = null!;
    [Serialized] Transform m_mouth = null!;
    [Serialized] Transform? m_browL;
    [Serialized] Transform? m_browR;
    [Serialized] Pose m_neutral = new();
    [Serialized] Pose m_thinking = new();
    [Serialized] Pose m_happy = new();
    [Serialized] Pose m_angry = new();
    [Serialized] float m_hopHeight = 0.3f;

    // The hop ends before the customer walks off (the walk moves the same transform).
    [Serialized] float m_hopDuration = 0.28f;
    [Serialized] float m_reactionDuration = 0.6f;
    [Serialized] float m_greetPause = 0.4f;
    Vector3 m_mouthRest;
    float m_hopOffset;
    (Vector3 position, Quaternion rotation)[] m_headPartsRest = Array.Empty<(Vector3, Quaternion)>();
    Routine m_reaction;

    /// <summary>Seconds the waiting face shows at the counter before the thought comes up.</summary>
    public float GreetPause => Math.Max(0f, m_greetPause);

    /// <summary>The mood shown now.</summary>
    public CustomerMood Mood { get; private set; }

    protected override void OnCreate()
    {
        m_mouthRest = Require(m_mouth, nameof(m_mouth)).LocalPosition;
        Require(m_head, nameof(m_head));
        Show(CustomerMood.Neutral, sound: false);
    }

    /// <summary>Takes the pose of <paramref name="mood"/>, plays its sound and, for happy and angry, its reaction.</summary>
    public void Show(CustomerMood mood, bool sound = true)
    {
        Mood = mood;
        var pose = PoseOf(mood);
        m_eyeL.LocalScale = pose.eyeScale;
        m_eyeR.LocalScale = pose.eyeScale;
        TurnHead(0f);
        m_mouth.LocalScale = pose.mouthScale;
        m_mouth.LocalPosition = m_mouthRest + new Vector3(0f, pose.mouthLift, 0f);
        SetBrow(m_browL, pose, 1f);
        SetBrow(m_browR, pose, -1f);
        RememberHeadRest();
        if (sound && IsAlive(pose.sound)) pose.sound.Play();
        StopRoutine(m_reaction);
        Lift(0f);
        TurnHead(0f);
        m_reaction = mood switch
        {
            CustomerMood.Happy => StartRoutine(Hop()),
            CustomerMood.Angry => StartRoutine(ShakeHead()),
            _ => default,
        };
    }

    Pose PoseOf(CustomerMood mood) => mood switch
    {
        CustomerMood.Thinking => m_thinking,
        CustomerMood.Happy => m_happy,
        CustomerMood.Angry => m_angry,
        _ => m_neutral,
    };

    static void SetBrow(Transform? brow, Pose pose, float side)
    {
        if (brow is null || !IsAlive(brow)) return;
        brow.SceneObject.SetActive(pose.brows);
        brow.LocalRotation = Rotations.AngleAxis(pose.browAngle * side, Vector3.UnitZ);
    }

    /// <summary>One quick hop of the whole customer (its body's own bob is the animator's).</summary>
    System.Collections.IEnumerator Hop()
    {
        float t = 0f;
        while (t < m_hopDuration)
        {
            Lift(MathF.Sin(t / m_hopDuration * MathF.PI) * m_hopHeight);
            yield return null;
            t += Time.DeltaTime;
        }
        Lift(0f);
    }

    void Lift(float height)
    {
        Transform.Position += new Vector3(0f, height - m_hopOffset, 0f);
        m_hopOffset = height;
    }

    /// <summary>The head turns left and right three times, dying away.</summary>
    System.Collections.IEnumerator ShakeHead()
    {
        float t = 0f;
        while (t < m_reactionDuration)
        {
            float angle = MathF.Sin(t / m_reactionDuration * 6f * MathF.PI) * 28f * (1f - t / m_reactionDuration);
            TurnHead(angle);
            yield return null;
            t += Time.DeltaTime;
        }
        TurnHead(0f);
    }

    void RememberHeadRest()
    {
        // Each show remembers anew, into the same array: faces change all the time while the game plays.
        if (m_headPartsRest.Length != m_headParts.Length + 1) m_headPartsRest = new (Vector3, Quaternion)[m_headParts.Length + 1];
        m_headPartsRest[0] = (m_head.LocalPosition, m_head.LocalRotation);
        for (int i = 0; i < m_headParts.Length; i++) m_headPartsRest[i + 1] = (m_headParts[i].LocalPosition, m_headParts[i].LocalRotation);
    }

    /// <summary>Turns the head and its parts about the head's centre by <paramref name="degrees"/> about the vertical, from where they rest.</summary>
    void TurnHead(float degrees)
    {
        if (m_headPartsRest.Length != m_headParts.Length + 1) return;
        var turn = Rotations.AngleAxis(degrees, Vector3.UnitY);
        var centre = m_headPartsRest[0].position;
        for (int i = 0; i <= m_headParts.Length; i++)
        {
            var part = i == 0 ? m_head : m_headParts[i - 1];
            var (position, rotation) = m_headPartsRest[i];
            part.LocalPosition = centre + Vector3.Transform(position - centre, turn);
            part.LocalRotation = turn * rotation;
        }
    }
}
