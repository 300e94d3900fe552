using System;

namespace Host;

/// <summary>What one draw of the lit shader uses; each combination is compiled into a program of its own.</summary>
[Flags]
enum LitFeatures
{
    None = 0,
    /// <summary>The surface's own texture is sampled (without it the colour is used alone).</summary>
    RawTexture = 1,
    /// <summary>The surface is blended towards its roasted colour.</summary>
    Roast = 2,
    /// <summary>The roasted side has a texture to sample.</summary>
    RoastTexture = 4,
    /// <summary>No lighting: the surface's colour as it is.</summary>
    Unlit = 8,
    /// <summary>A highlight on a glossy surface.</summary>
    Gloss = 16,
    /// <summary>The key light's shadow map is sampled.</summary>
    Shadows = 32,
}
