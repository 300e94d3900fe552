using System.Numerics;

namespace Host;

/// <summary>The scene's directional light: it shines along its transform's +z, plus an ambient colour everywhere.</summary>
public sealed class Light : Component
{
    public Color color = Color.White;

    public float intensity = 1f;

    public Color ambient = DefaultAmbient;

    /// <summary>The ambient colour of the default light, and of a new light.</summary>
    public static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.4f, 1f);

    /// <summary>The default when a scene has no light: from above, slightly in front and to the left.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderWorld.Of(SceneObject.Engine).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(SceneObject.Engine).Remove(this);
}
