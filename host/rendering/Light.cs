using System.Numerics;

namespace Host;

/// <summary>
/// The scene's key light: it shines along its transform's +z and casts shadows. Ambient light comes from
/// a hemisphere: <see cref="ambient"/> from above, <see cref="groundAmbient"/> from below.
/// </summary>
public sealed class Light : Component
{
    /// <summary>The light's colour.</summary>
    public Color color = Color.White;

    /// <summary>The light's strength.</summary>
    public float intensity = 1f;

    /// <summary>Ambient light from above (the sky or ceiling side).</summary>
    public Color ambient = DefaultAmbient;

    /// <summary>Ambient light from below (bounced off the floor); usually cooler and darker.</summary>
    public Color groundAmbient = DefaultGroundAmbient;

    /// <summary>How much of the key light a shadow takes away: 0 no shadows … 1 only ambient left.</summary>
    public float shadowStrength = DefaultShadowStrength;

    /// <summary>How far from the camera shadows are drawn; a shorter reach gives sharper shadows.</summary>
    public float shadowDistance = DefaultShadowDistance;

    /// <summary>Strength of the light rim along silhouettes, which lifts objects off the background.</summary>
    public float rim = DefaultRim;

    internal const float DefaultShadowStrength = 0.7f;

    internal const float DefaultShadowDistance = 16f;

    internal const float DefaultRim = 0.25f;

    /// <summary>The ambient colour of the default light, and of a new light.</summary>
    public static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.4f, 1f);

    /// <summary>The ground-side ambient of the default light, and of a new light.</summary>
    public static readonly Color DefaultGroundAmbient = new(0.22f, 0.22f, 0.28f, 1f);

    /// <summary>The default when a scene has no light: from above, slightly in front and to the left.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    /// <summary>The direction the light shines in: the object's forward axis.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderWorld.Of(SceneObject.Engine).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderWorld.Of(SceneObject.Engine).Remove(this);
}
