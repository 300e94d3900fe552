using Host;
using Quorvel.Other;

namespace Game.Scripts;

/// <summary>One rolled kebab: made by the pita station, browned by the grill press, served to a customer.</summary>
public class Kebab : Component
{
    [Serialized] MeshRenderer m_pita = null!;
    [Serialized] Transform m_fillingSpot = null!;
    [Serialized] PropertyBlockSetter m_textureBlend = null!;
    // The closed end of the roll, when the model has one: it browns with the wrap.
    [Serialized] PropertyBlockSetter? m_endBlend;
    KebabFilling? m_filling;

    /// <summary>The dish this kebab is served as; set by the customers station when it hands the kebab over.</summary>
    public Recipe? recipe;

    /// <summary>The filling inside; setting it moves the filling into the wrap, onto the filling spot.</summary>
    public KebabFilling? filling
    {
        get => m_filling;
        set
        {
            m_filling = value;
            if (value is null) return;
            value.Transform.SetParent(Require(m_pita, nameof(m_pita)).Transform, keepWorldPose: true);
            value.Transform.Position = Require(m_fillingSpot, nameof(m_fillingSpot)).Position;
        }
    }

    /// <summary>The wrap's raw-to-roasted blend: 0 raw, 1 roasted; larger values are passed on as they are.</summary>
    public void SetBlend(float f)
    {
        Require(m_textureBlend, nameof(m_textureBlend)).SetFloat(f);
        if (IsAlive(m_endBlend)) m_endBlend.SetFloat(f);
    }
}
