using Host;
using Quorvel.Other;

namespace Game.Scripts;

/// <summary>One sausage on the grill.</summary>
public class Sausage : Component
{
    [Serialized] PropertyBlockSetter m_textureBlend = null!;

    /// <summary>The raw-to-roasted texture blend.</summary>
    public void SetBlend(float f) => Require(m_textureBlend, nameof(m_textureBlend)).SetFloat(f);
}
