using System;
using System.Collections.Generic;
using System.Numerics;

namespace Host;

/// <summary>
/// A perspective camera looking along its transform's +z. Projections are pure math on the transform
/// and the screen size, so the headless and window backends give identical answers.
/// Viewport coordinates run 0..1 from the bottom-left corner; screen coordinates are pixels from the
/// bottom-left corner; the z of a projected point is its distance along the camera's forward axis.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>The nearest distance drawn.</summary>
    public float nearClip = 0.1f;
    /// <summary>The farthest distance drawn.</summary>
    public float farClip = 200f;
    /// <summary>The colour the picture is cleared to.</summary>
    public Color backgroundColor = new(0.5f, 0.7f, 0.9f, 1f);

    // Enabled cameras in the order they were enabled, so finding the main one never walks the scenes.
    static readonly List<Camera> enabledCameras = new();

    static Camera() => RunStatics.Register(static () => enabledCameras.Clear());

    /// <summary>The enabled camera that was enabled first, or null.</summary>
    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < enabledCameras.Count; i++)
                if (IsAlive(enabledCameras[i])) return enabledCameras[i];
            return null;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => enabledCameras.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => enabledCameras.Remove(this);

    /// <summary>The screen's width over its height.</summary>
    public float Aspect => Screen.Height == 0 ? 1f : Screen.Width / (float)Screen.Height;

    float TanHalf => MathF.Tan(fieldOfView * MathF.PI / 360f);

    /// <summary>The viewport point (0 … 1 across the screen) of <paramref name="world"/>, with its distance as z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => Projector().ToViewport(world);

    /// <summary>The screen point in pixels of <paramref name="world"/>, with its distance as z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Projector().ToScreen(world);

    /// <summary>The camera's pose, lens and screen as they are now, for projecting many points with the same arithmetic.</summary>
    internal ScreenProjector Projector() => new(Transform.Position, Quaternion.Inverse(Transform.Rotation), TanHalf, Aspect, Screen.Width, Screen.Height);

    /// <summary>The world point at viewport (x, y) and distance z along the camera's forward axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float ndcX = viewport.X * 2f - 1f;
        float ndcY = viewport.Y * 2f - 1f;
        var c = new Vector3(ndcX * viewport.Z * TanHalf * Aspect, ndcY * viewport.Z * TanHalf, viewport.Z);
        return Transform.Position + Vector3.Transform(c, Transform.Rotation);
    }

    /// <summary>The world point at the screen point <paramref name="screen"/>, z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z));

    /// <summary>The viewport point of the screen point <paramref name="screen"/>.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z);

    /// <summary>The ray from the camera through the viewport point <paramref name="viewport"/>.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float ndcX = viewport.X * 2f - 1f;
        float ndcY = viewport.Y * 2f - 1f;
        var dir = Vector3.Transform(new Vector3(ndcX * TanHalf * Aspect, ndcY * TanHalf, 1f), Transform.Rotation);
        return new Ray(Transform.Position, dir);
    }

    /// <summary>
    /// World to clip space for a screen of the given aspect (row vectors: v * M), with the engine's axes kept:
    /// clip x and y over w are the viewport's −1 … 1, clip w is the distance along the camera's forward axis,
    /// and depth runs −1 … 1 from the near to the far clip plane. The window draws with exactly this.
    /// </summary>
    public Matrix4x4 ViewProjection(float aspect)
    {
        float f = 1f / TanHalf;
        float n = nearClip, fa = farClip;
        var projection = new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
        var view = Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
        return view * projection;
    }

    /// <summary>
    /// Whether any part of a sphere may be seen through a view-projection (see <see cref="ViewProjection"/>):
    /// false only when it lies wholly outside one of the six planes of the view.
    /// </summary>
    public static bool SphereInView(Matrix4x4 viewProjection, Vector3 center, float radius)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return Inside(w + x) && Inside(w - x) && Inside(w + y) && Inside(w - y) && Inside(w + z) && Inside(w - z);

        bool Inside(Vector4 plane)
        {
            var n = new Vector3(plane.X, plane.Y, plane.Z);
            float length = n.Length();
            return length <= 0f || (Vector3.Dot(n, center) + plane.W) / length >= -radius;
        }
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left corner).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / Screen.Width, screen.Y / Screen.Height));
}
