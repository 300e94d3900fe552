using Host;
using Quorvel.Other;

namespace Game.Scripts;

/// <summary>
/// An order sticker showing a dish's picture. The player taps it to pick the dish to cook and, when
/// serving, the kebab to hand over; a consumed sticker is tinted and cannot be hit until it is reset.
/// </summary>
public class Sticker : Component
{
    [Serialized] SpriteRenderer m_spriteRenderer = null!;
    [Serialized] Collider m_collider = null!;
    [Serialized] Color m_consumedColor;
    [Serialized] Color m_reguralColor;
    [Serialized] PropertyBlockSetter m_colorSetter = null!;

    /// <summary>Whether a tap can pick the sticker now.</summary>
    public bool Pickable => IsAlive(m_collider) && m_collider.Enabled;

    /// <summary>The dish this sticker stands for.</summary>
    public Recipe? Recipe { get; private set; }

    /// <summary>The picture shown on the sticker.</summary>
    public Sprite? sprite
    {
        get => Require(m_spriteRenderer, nameof(m_spriteRenderer)).sprite;
        set => Require(m_spriteRenderer, nameof(m_spriteRenderer)).sprite = value;
    }

    /// <summary>Shows <paramref name="recipe"/>'s picture; the tint stays as it is.</summary>
    public Sticker Init(Recipe recipe)
    {
        Recipe = recipe;
        sprite = recipe.sprite;
        return this;
    }

    /// <summary>Tints the sticker as used and takes it out of the pointer's reach; returns its dish.</summary>
    public Recipe? Consume()
    {
        Require(m_colorSetter, nameof(m_colorSetter)).SetColor(m_consumedColor);
        Require(m_collider, nameof(m_collider)).Enabled = false;
        return Recipe;
    }

    /// <summary>Makes the sticker pickable again with its normal tint.</summary>
    public void Reset()
    {
        Require(m_collider, nameof(m_collider)).Enabled = true;
        Require(m_colorSetter, nameof(m_colorSetter)).SetColor(m_reguralColor);
    }
}
