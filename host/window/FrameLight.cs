using System.Numerics;

namespace Host;

/// <summary>The key light and ambient of one frame, as the lit shader takes them.</summary>
readonly record struct FrameLight(Vector3 Direction, Vector3 Color, Vector3 Ambient, Vector3 GroundAmbient, float Rim, float ShadowStrength, float ShadowDistance)
{
    /// <summary>The scene's light, or the default light when there is none.</summary>
    public static FrameLight Of(Light? light)
    {
        if (light is null)
            return new FrameLight(Light.DefaultDirection, Vector3.One, Rgb(Light.DefaultAmbient), Rgb(Light.DefaultGroundAmbient), Light.DefaultRim, Light.DefaultShadowStrength, Light.DefaultShadowDistance);
        var c = light.color;
        return new FrameLight(Vector3.Normalize(light.Direction), new Vector3(c.r, c.g, c.b) * light.intensity, Rgb(light.ambient), Rgb(light.groundAmbient),
            light.rim, System.Math.Clamp(light.shadowStrength, 0f, 1f), System.MathF.Max(1f, light.shadowDistance));
    }

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
