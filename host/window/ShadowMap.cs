using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Host;

/// <summary>
/// The key light's shadow map: the depth of everything that casts, seen along the light through an
/// orthographic box fitted around what the camera sees (up to the light's shadow distance). Drawn before
/// the frame's own target is bound, so it never disturbs the frame's viewport.
/// </summary>
sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;
    readonly uint framebuffer;
    readonly uint depth;
    readonly DepthProgram single = new(instanced: false);
    readonly DepthProgram instanced = new(instanced: true);
    readonly Dictionary<Mesh, Casters> casters = new(ReferenceEqualityComparer.Instance);
    readonly List<Casters> order = new();
    // What the map holds now: the casters it was drawn from, in the order they were met, and its light box.
    readonly List<(Mesh mesh, Matrix4x4 model)> drawn = new();
    int met;
    bool changed = true;

    sealed class Casters
    {
        public Mesh mesh = null!;
        public Matrix4x4[] models = new Matrix4x4[16];
        public int count;

        public void Add(Matrix4x4 model)
        {
            if (count == models.Length) Array.Resize(ref models, count * 2);
            models[count++] = model;
        }
    }

    public ShadowMap()
    {
        framebuffer = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.EnableFramebuffer(framebuffer);
        NativeGl.DepthOnlyBuffers();
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The shadow map's framebuffer is incomplete on this graphics driver");
        NativeGl.MakeComparingDepthTexture(depth);
    }

    /// <summary>From world space to the light's clip space (row vectors), as of the last <see cref="Render"/>.</summary>
    public Matrix4x4 WorldToClip { get; private set; }

    /// <summary>The width of one shadow-map texel in world units, as of the last <see cref="Render"/>.</summary>
    public float TexelWorldSize { get; private set; }

    public Texture2D DepthTexture => new() { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>How many times <see cref="Render"/> drew the map; a call that kept the map it had does not count.</summary>
    public long Draws { get; private set; }

    /// <summary>
    /// Fits the light's box to the view and draws every lit mesh that may cast into it, unless the map already
    /// holds exactly that: the same box and the same casters with the same world matrices.
    /// </summary>
    public void Render(GpuResources gpu, RenderWorld world, Camera cam, float aspect, in FrameLight light)
    {
        met = 0;
        var lightView = LightView(light.Direction);
        var viewProjection = cam.ViewProjection(aspect);
        var view = ViewSlice(cam, aspect, light.ShadowDistance, lightView);
        // What the camera sees of the lit meshes, cut down to the slice in front of it.
        var seen = Box.Empty;
        // Indexed loops: the read-only list's enumerator would be boxed every frame.
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.IsActiveAndEnabled || !LitAnywhere(mr)) continue;
            var (centre, radius) = mr.WorldBoundingSphere;
            if (!Camera.SphereInView(viewProjection, centre, radius)) continue;
            seen = seen.With(Vector3.Transform(centre, lightView), radius);
        }
        var fit = seen.Meet(view);
        if (fit.IsEmpty) fit = view;
        // Casters between the light and the fitted box also throw shadows into it.
        float nearest = fit.Min.Z;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.IsActiveAndEnabled || !LitAnywhere(mr)) continue;
            var (centre, radius) = mr.WorldBoundingSphere;
            var c = Vector3.Transform(centre, lightView);
            if (c.X + radius < fit.Min.X || c.X - radius > fit.Max.X || c.Y + radius < fit.Min.Y || c.Y - radius > fit.Max.Y || c.Z - radius > fit.Max.Z) continue;
            nearest = MathF.Min(nearest, c.Z - radius);
            var model = mr.MeshToWorld;
            Meet(mr.Mesh, model);
            CastersOf(mr.Mesh).Add(model);
        }
        if (met != drawn.Count)
        {
            drawn.RemoveRange(met, drawn.Count - met);
            changed = true;
        }
        // Whole texels keep the box from swimming as the camera glides.
        float texel = MathF.Max(fit.Max.X - fit.Min.X, fit.Max.Y - fit.Min.Y) / Size;
        texel = MathF.Max(texel, 1e-4f);
        float x0 = MathF.Floor(fit.Min.X / texel) * texel, y0 = MathF.Floor(fit.Min.Y / texel) * texel;
        float side = texel * Size;
        TexelWorldSize = texel;
        var worldToClip = lightView * Orthographic(x0, x0 + side, y0, y0 + side, nearest - 0.1f, fit.Max.Z + 0.1f);
        bool redraw = changed || worldToClip != WorldToClip;
        WorldToClip = worldToClip;
        changed = false;
        if (!redraw)
        {
            foreach (var c in order) c.count = 0;
            order.Clear();
            return;
        }

        Draws++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        // Open shapes (planes, wraps) cast from either side; the lit pass draws without culling too.
        Rlgl.DisableBackfaceCulling();
        foreach (var c in order)
        {
            var mesh = gpu.MeshOf(c.mesh);
            if (c.count == 1) single.Draw(mesh, c.models[0] * WorldToClip);
            else
            {
                for (int i = 0; i < c.count; i++) c.models[i] = Matrix4x4.Transpose(c.models[i]);
                instanced.DrawInstanced(mesh, WorldToClip, c.models, c.count);
            }
            c.count = 0;
        }
        order.Clear();
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
    }

    static bool LitAnywhere(MeshRenderer mr)
    {
        for (int slot = 0; slot < mr.SlotCount; slot++)
            if (!mr.LookOf(slot).Unlit) return true;
        return false;
    }

    /// <summary>Notes the next caster met this frame, and whether it differs from the one the map was drawn with at that place.</summary>
    void Meet(Mesh mesh, Matrix4x4 model)
    {
        if (met == drawn.Count)
        {
            drawn.Add((mesh, model));
            changed = true;
        }
        else if (!ReferenceEquals(drawn[met].mesh, mesh) || drawn[met].model != model)
        {
            drawn[met] = (mesh, model);
            changed = true;
        }
        met++;
    }

    Casters CastersOf(Mesh mesh)
    {
        if (!casters.TryGetValue(mesh, out var c)) casters[mesh] = c = new Casters { mesh = mesh };
        if (c.count == 0) order.Add(c);
        return c;
    }

    /// <summary>World to the light's own axes (x right, y up, z along the light), at the world origin.</summary>
    static Matrix4x4 LightView(Vector3 forward)
    {
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        return new Matrix4x4(
            right.X, up.X, forward.X, 0,
            right.Y, up.Y, forward.Y, 0,
            right.Z, up.Z, forward.Z, 0,
            0, 0, 0, 1);
    }

    /// <summary>The box around the camera's view from its near plane out to <paramref name="distance"/>, in the light's axes.</summary>
    static Box ViewSlice(Camera cam, float aspect, float distance, Matrix4x4 lightView)
    {
        float tan = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        var box = Box.Empty;
        foreach (float d in stackalloc[] { cam.nearClip, MathF.Min(distance, cam.farClip) })
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sy = -1; sy <= 1; sy += 2)
                {
                    var corner = cam.Transform.Position + Vector3.Transform(new Vector3(sx * tan * aspect * d, sy * tan * d, d), cam.Transform.Rotation);
                    box = box.With(Vector3.Transform(corner, lightView), 0f);
                }
        return box;
    }

    /// <summary>Maps the box to clip space −1 … 1 on every axis (row vectors).</summary>
    static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, 0,
        0, 2f / (top - bottom), 0, 0,
        0, 0, 2f / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public static Box Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

        public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;

        public Box With(Vector3 centre, float radius) => new(Vector3.Min(Min, centre - new Vector3(radius)), Vector3.Max(Max, centre + new Vector3(radius)));

        /// <summary>The overlap in x and y; the depth range stays this box's own.</summary>
        public Box Meet(Box other) => new(new Vector3(MathF.Max(Min.X, other.Min.X), MathF.Max(Min.Y, other.Min.Y), Min.Z), new Vector3(MathF.Min(Max.X, other.Max.X), MathF.Min(Max.Y, other.Max.Y), Max.Z));
    }

    public void Dispose()
    {
        single.Dispose();
        instanced.Dispose();
        // Unloading the framebuffer also frees the depth texture attached to it.
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}
