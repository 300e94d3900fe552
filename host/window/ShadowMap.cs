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
    readonly DrawGroups<(Mesh mesh, bool closed), Casters> casters = new();
    readonly InstanceMatrices<Casters> instances = new();
    // What the map holds now: each caster it was drawn with, where, and the part of the map it may cover.
    readonly Dictionary<MeshRenderer, Drawn> drawn = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> gone = new();
    // Records of casters that went, for those that come: copies of models come and go while the game plays.
    readonly Stack<Drawn> spareDrawn = new();
    int pass;
    // The part of the map (in the light's x and y) to draw again, because a caster there moved, came or went.
    Box stale = Box.Empty;

    sealed class Drawn
    {
        public Mesh mesh = null!;
        public Matrix4x4 model;
        public Box footprint;
        public int pass;
    }

    sealed class Casters : DrawGroup
    {
        public Mesh mesh = null!;
        public bool closed;

        public override void Forget() => mesh = null!;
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

    /// <summary>How many times <see cref="Render"/> drew the map, whole or in part; a call that kept the map it had does not count.</summary>
    public long Draws { get; private set; }

    /// <summary>How many of the <see cref="Draws"/> drew the whole map.</summary>
    public long WholeDraws { get; private set; }

    /// <summary>
    /// Fits the light's box to the view and draws every lit mesh that may cast into it. While the box stays,
    /// only the part of the map where a caster moved, came or went is drawn again, and nothing when no caster
    /// changed.
    /// </summary>
    public void Render(GpuResources gpu, RenderWorld world, Camera cam, float aspect, in FrameLight light)
    {
        pass++;
        stale = Box.Empty;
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
            Meet(mr, model, Box.Empty.With(c, radius));
            instances.Add(CastersOf(mr.Mesh, IsClosed(mr.shape) && model.GetDeterminant() > 0f), model);
        }
        foreach (var (r, d) in drawn)
            if (d.pass != pass) gone.Add(r);
        foreach (var r in gone)
        {
            var d = drawn[r];
            stale = stale.With(d.footprint);
            drawn.Remove(r);
            d.mesh = null!;
            spareDrawn.Push(d);
        }
        gone.Clear();
        // A coarse grid keeps the box, and so the map, as it is while things move a little inside it.
        float step = MathF.Pow(2f, MathF.Floor(MathF.Log2(MathF.Max(MathF.Max(view.Max.X - view.Min.X, view.Max.Y - view.Min.Y) / 16f, 1e-3f))));
        fit = new Box(Snap(fit.Min, step, MathF.Floor), Snap(fit.Max, step, MathF.Ceiling));
        nearest = MathF.Floor(nearest / step) * step;
        // Whole texels keep the box from swimming as the camera glides.
        float texel = MathF.Max(fit.Max.X - fit.Min.X, fit.Max.Y - fit.Min.Y) / Size;
        texel = MathF.Max(texel, 1e-4f);
        float x0 = MathF.Floor(fit.Min.X / texel) * texel, y0 = MathF.Floor(fit.Min.Y / texel) * texel;
        float side = texel * Size;
        TexelWorldSize = texel;
        var worldToClip = lightView * Orthographic(x0, x0 + side, y0, y0 + side, nearest - 0.1f, fit.Max.Z + 0.1f);
        bool whole = worldToClip != WorldToClip;
        WorldToClip = worldToClip;
        // The texels to draw again, with a margin for the filter's reach; the whole map when the box moved.
        int left = 0, bottom = 0, right = Size, top = Size;
        if (!whole)
        {
            if (stale.IsEmpty)
            {
                instances.Clear();
                return;
            }
            left = Math.Clamp((int)MathF.Floor((stale.Min.X - x0) / texel) - 3, 0, Size);
            bottom = Math.Clamp((int)MathF.Floor((stale.Min.Y - y0) / texel) - 3, 0, Size);
            right = Math.Clamp((int)MathF.Ceiling((stale.Max.X - x0) / texel) + 3, 0, Size);
            top = Math.Clamp((int)MathF.Ceiling((stale.Max.Y - y0) / texel) + 3, 0, Size);
            whole = (right - left) * (top - bottom) > Size * Size / 2;
        }

        Draws++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        if (whole) WholeDraws++;
        else
        {
            // Clearing and drawing stay inside the stale part; every caster is drawn, the rest is cut away.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(left, bottom, right - left, top - bottom);
        }
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        instances.Arrange();
        foreach (var c in instances.Order)
        {
            // The side of a closed shape turned away from the light lies behind its lit side, so only the lit
            // side is drawn: the same depths at half the cost, which counts for the room's big boxes. Open
            // shapes (planes, wraps) and mirrored copies cast from either side.
            if (c.closed) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
            var mesh = gpu.MeshOf(c.mesh);
            var models = instances.Of(c);
            if (models.Length == 1) single.Draw(mesh, models[0] * WorldToClip);
            else
            {
                for (int i = 0; i < models.Length; i++) models[i] = Matrix4x4.Transpose(models[i]);
                instanced.DrawInstanced(mesh, WorldToClip, models);
            }
        }
        instances.Clear();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>At most how far a point of <paramref name="mesh"/> moves in the world from one world matrix (row vectors) to the other.</summary>
    static float Shift(Mesh mesh, in Matrix4x4 a, in Matrix4x4 b)
    {
        var bounds = mesh.Bounds;
        var far = Vector3.Max(Vector3.Abs(bounds.Min), Vector3.Abs(bounds.Max));
        return Vector3.Distance(a.Translation, b.Translation)
            + far.X * Row(a.M11 - b.M11, a.M12 - b.M12, a.M13 - b.M13)
            + far.Y * Row(a.M21 - b.M21, a.M22 - b.M22, a.M23 - b.M23)
            + far.Z * Row(a.M31 - b.M31, a.M32 - b.M32, a.M33 - b.M33);
    }

    static float Row(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);

    static Vector3 Snap(Vector3 v, float step, Func<float, float> round) => new(round(v.X / step) * step, round(v.Y / step) * step, round(v.Z / step) * step);

    static bool LitAnywhere(MeshRenderer mr)
    {
        for (int slot = 0; slot < mr.SlotCount; slot++)
            if (!mr.LookOf(slot).Unlit) return true;
        return false;
    }

    /// <summary>
    /// Notes a caster met this frame; where it came, moved or changed its mesh, the map there is stale (where it
    /// was too). A move that shifts no point of it by a tenth of a texel from where the map has it is let be.
    /// </summary>
    void Meet(MeshRenderer renderer, Matrix4x4 model, Box footprint)
    {
        var mesh = renderer.Mesh;
        if (!drawn.TryGetValue(renderer, out var d))
        {
            if (!spareDrawn.TryPop(out d)) d = new Drawn();
            (d.mesh, d.model, d.footprint) = (mesh, model, footprint);
            drawn[renderer] = d;
            stale = stale.With(footprint);
        }
        else if (!ReferenceEquals(d.mesh, mesh) || Shift(mesh, d.model, model) > 0.1f * TexelWorldSize)
        {
            stale = stale.With(d.footprint).With(footprint);
            (d.mesh, d.model, d.footprint) = (mesh, model, footprint);
        }
        d.pass = pass;
    }

    /// <summary>Shapes whose surface has no holes, so every line through them crosses a side that faces it.</summary>
    static bool IsClosed(PrimitiveShape shape) => shape is PrimitiveShape.Box or PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Cone or PrimitiveShape.Capsule;

    Casters CastersOf(Mesh mesh, bool closed)
    {
        var c = casters.For((mesh, closed), pass, out bool fresh);
        if (fresh) (c.mesh, c.closed) = (mesh, closed);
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

        public Box With(Box other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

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
