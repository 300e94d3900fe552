using System;
using System.Collections.Generic;
using System.Numerics;
using Host;

namespace Game.Scripts;

/// <summary>
/// A burst of paper confetti over an interface element: small coloured rectangles thrown up and out from its
/// centre, falling under gravity and fading away. Its own seeded random source keeps runs repeatable without
/// drawing from the game's.
/// </summary>
public class ConfettiBurst : Component
{
    [Serialized] int m_count = 60;
    [Serialized] float m_lifetime = 1.8f;
    [Serialized] float m_speed = 1400f;
    [Serialized] float m_gravity = 2200f;
    [Serialized] float m_size = 26f;
    [Serialized] Color[] m_colors = Array.Empty<Color>();
    readonly List<(RectTransform piece, Image image, Vector2 velocity, Color color)> m_pieces = new();
    // Pieces of an earlier burst, put away inactive: every win screen bursts, and a burst of new pieces costs
    // some 40 KB.
    readonly List<(RectTransform piece, Image image)> m_spare = new();
    readonly Random m_random = new(20261224);
    float m_age;

    /// <summary>Pieces flying now.</summary>
    public int Flying => m_pieces.Count;

    /// <summary>Throws a new burst; pieces of the one before are cleared first.</summary>
    public void Burst()
    {
        Clear();
        m_age = 0f;
        for (int i = 0; i < m_count; i++)
        {
            var (rt, image) = NewPiece();
            float w = m_size * (0.6f + 0.6f * (float)m_random.NextDouble());
            rt.sizeDelta = new Vector2(w, w * (0.4f + 0.4f * (float)m_random.NextDouble()));
            var color = m_colors.Length > 0 ? m_colors[m_random.Next(m_colors.Length)] : Color.White;
            image.color = color;
            // Mostly upwards, fanned out to both sides.
            float angle = (float)(Math.PI / 2 + (m_random.NextDouble() - 0.5) * 2.2);
            float speed = m_speed * (0.45f + 0.55f * (float)m_random.NextDouble());
            m_pieces.Add((rt, image, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, color));
        }
    }

    protected override void OnFrame()
    {
        if (m_pieces.Count == 0) return;
        float dt = Time.UnscaledDeltaTime;
        m_age += dt;
        if (m_age >= m_lifetime)
        {
            Clear();
            return;
        }
        float fade = Math.Clamp((m_lifetime - m_age) / (m_lifetime * 0.3f), 0f, 1f);
        for (int i = 0; i < m_pieces.Count; i++)
        {
            var (piece, image, velocity, color) = m_pieces[i];
            velocity.Y -= m_gravity * dt;
            piece.anchoredPosition += velocity * dt;
            image.color = new Color(color.r, color.g, color.b, color.a * fade);
            m_pieces[i] = (piece, image, velocity, color);
        }
    }

    protected override void OnDisable() => Clear();

    /// <summary>A piece at the burst's centre, last among its siblings: one put away, else a new one.</summary>
    (RectTransform piece, Image image) NewPiece()
    {
        while (m_spare.Count > 0)
        {
            var (piece, image) = m_spare[^1];
            m_spare.RemoveAt(m_spare.Count - 1);
            if (!IsAlive(piece) || !IsAlive(image) || piece.Transform.Parent != Transform) continue;
            piece.anchoredPosition = Vector2.Zero;
            piece.Transform.SetAsLastSibling();
            piece.SceneObject.SetActive(true);
            return (piece, image);
        }
        var o = new SceneObject("confetti");
        o.Transform.SetParent(Transform, false);
        var rt = o.AddComponent<RectTransform>();
        var made = o.AddComponent<Image>();
        made.raycastTarget = false;
        return (rt, made);
    }

    void Clear()
    {
        // Put away in reverse, so that the next burst takes them in the order they were made.
        for (int i = m_pieces.Count - 1; i >= 0; i--)
        {
            var (piece, image, _, _) = m_pieces[i];
            if (!IsAlive(piece)) continue;
            piece.SceneObject.SetActive(false);
            m_spare.Add((piece, image));
        }
        m_pieces.Clear();
    }
}
