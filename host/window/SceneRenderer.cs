using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Host;

/// <summary>
/// Draws the world with the lit shader: mesh renderers, sprite renderers and particles, seen by the main
/// camera. Matrices are built in the engine's left-handed space and handed to the shader as they are.
/// Meshes that share a mesh, a look and a facing are drawn together in one instanced draw. Each draw uses
/// the program of the features its look needs, and faces turned away from the camera are skipped where that
/// cannot show: every mesh is either closed or has a mirrored back copy, so from outside its bounds only
/// its front faces can be seen. Opaque draws come first, nearest first, so the depth test rejects most hidden
/// pixels before they are shaded; sprites and see-through draws follow, farthest first, so each blends over
/// what lies behind it.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    static readonly Vector4 FullUv = new(0, 0, 1, 1);
    readonly GpuResources gpu;
    readonly Dictionary<(bool instanced, LitFeatures features), LitProgram> programs = new();
    readonly ShadowMap shadows;
    bool shadowsDrawn;
    readonly DrawGroups<(Mesh mesh, SurfaceLook look, Facing facing, bool writesDepth), Batch> batches = new();
    readonly InstanceMatrices<Batch> instances = new();
    readonly List<Batch> opaque = new();
    readonly List<SpriteRenderer> sprites = new();
    readonly List<SeeThrough> seeThrough = new();
    // Ties keep the world's order: sprites first, then batches as they were first met.
    static readonly Comparison<SeeThrough> FarthestFirst = (a, b) => a.distance != b.distance ? b.distance.CompareTo(a.distance) : a.sequence.CompareTo(b.sequence);
    // Ties keep the world's order, so slots of one renderer stay in their order.
    static readonly Comparison<Batch> NearestFirst = (a, b) => a.nearest != b.nearest ? a.nearest.CompareTo(b.nearest) : a.sequence.CompareTo(b.sequence);
    long frame;
    FrameLight light;
    Vector3 cameraPosition;
    Matrix4x4 viewProjection;
    float shadowStrength;
    float nearReach;
    Facing culled;

    /// <summary>Which side of a mesh's triangles faces out, and so which faces a draw may skip.</summary>
    enum Facing
    {
        /// <summary>Either may be seen: the camera may be inside the mesh, or the mesh is flattened; nothing is skipped.</summary>
        BothSides,
        /// <summary>The mesh's own winding: faces wound clockwise on screen are skipped.</summary>
        Unmirrored,
        /// <summary>A mirroring model turns the winding over: faces wound counter-clockwise on screen are skipped.</summary>
        Mirrored,
    }

    /// <summary>A sprite or a batch that may be seen through, to be drawn over what is behind it.</summary>
    readonly record struct SeeThrough(float distance, int sequence, Batch? batch, SpriteRenderer? sprite);

    sealed class Batch : DrawGroup
    {
        public Mesh mesh = null!;
        public SurfaceLook look;
        public Facing facing;
        /// <summary>False for soft particles: their faint edges must not hide the particles behind them.</summary>
        public bool writesDepth;
        /// <summary>The squared distance from the camera to the nearest copy's centre.</summary>
        public float nearest;
        public LitFeatures? features;
        public Texture2D raw, roasted;

        public override void Forget() => (mesh, look, features) = (null!, default, null);
    }

    public SceneRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        shadows = new ShadowMap();
    }

    /// <summary>
    /// The shadow pass of the coming frame, when the player has shadows on and the light casts any; call it
    /// before the frame's own target is bound, since it draws into the shadow map with a viewport of its own.
    /// </summary>
    public void DrawShadows(Engine engine, Camera cam, float aspect)
    {
        var world = RenderWorld.Of(engine);
        var light = FrameLight.Of(world.MainLight);
        shadowsDrawn = world.ShadowsOn && light.ShadowStrength > 0f;
        if (shadowsDrawn) shadows.Render(gpu, world, cam, aspect, light);
    }

    /// <summary>How many times the shadow map was drawn, whole or in part; frames that kept the map they had do not count.</summary>
    public long ShadowMapsDrawn => shadows.Draws;

    /// <summary>How many times the whole shadow map was drawn.</summary>
    public long WholeShadowMapsDrawn => shadows.WholeDraws;

    /// <summary>Draws the world; the shadows are those of the last <see cref="DrawShadows"/> of this frame, if any.</summary>
    public void Draw(Engine engine, Camera cam, float aspect)
    {
        var world = RenderWorld.Of(engine);
        frame++;
        viewProjection = cam.ViewProjection(aspect);
        light = FrameLight.Of(world.MainLight);
        cameraPosition = cam.Transform.Position;
        shadowStrength = shadowsDrawn ? light.ShadowStrength : 0f;
        shadowsDrawn = false;
        // The farthest the camera reaches in front of its near plane: a corner of that plane.
        float t = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        nearReach = cam.nearClip * MathF.Sqrt(1f + t * t * (1f + aspect * aspect));

        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        culled = Facing.BothSides;
        // Indexed loops: the read-only lists' enumerators would be boxed every frame.
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            switch (r)
            {
                case MeshRenderer mr:
                    var (centre, radius) = mr.WorldBoundingSphere;
                    if (!Camera.SphereInView(viewProjection, centre, radius)) break;
                    var mesh = mr.Mesh;
                    var model = mr.MeshToWorld;
                    var facing = FacingSeen(mesh, model, centre, radius);
                    for (int slot = 0; slot < mr.SlotCount; slot++) Add(BatchFor(mesh, mr.LookOf(slot), facing), model);
                    break;
                case SpriteRenderer sr when HostObject.IsAlive(sr.sprite):
                    sprites.Add(sr);
                    break;
            }
        }
        // A pictured particle is a quad standing up to face the camera (the plane mesh lies in xz facing +y).
        var facingCamera = Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateFromQuaternion(cam.Transform.Rotation);
        var systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.IsActiveAndEnabled) continue;
            var picture = ps.texture;
            var particles = ps.Particles;
            for (int k = 0; k < particles.Count; k++)
            {
                var p = particles[k];
                float s = p.size * (1f - 0.5f * p.Progress);
                var place = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(p.position);
                if (picture is null)
                {
                    Add(BatchFor(MeshShapes.Box(), new SurfaceLook(p.color, null, p.color, null, 0f, true), FacingOf(place)), place);
                    continue;
                }
                var model = facingCamera * place;
                Add(BatchFor(MeshShapes.Plane(), new SurfaceLook(p.color, picture, p.color, null, 0f, true), FacingOf(model), writesDepth: false), model);
            }
        }
        DrawBatches();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// The facing of a mesh as the camera sees it: both sides while the camera may be inside the mesh, or so
    /// close that the near plane cuts into it and opens its inside to view.
    /// </summary>
    Facing FacingSeen(Mesh mesh, Matrix4x4 model, Vector3 centre, float radius)
    {
        float reach = radius + nearReach;
        if (Vector3.DistanceSquared(cameraPosition, centre) > reach * reach) return FacingOf(model);
        // Within the sphere: measure against the mesh's own box. A world distance d is at most d times the
        // inverse's (Frobenius) norm in the mesh's space, so a gap wider than that keeps the camera out of reach.
        if (!Matrix4x4.Invert(model, out var inverse)) return Facing.BothSides;
        var local = Vector3.Transform(cameraPosition, inverse);
        var gap = Vector3.Abs(local - mesh.Bounds.center) - mesh.Bounds.extents;
        float norm = MathF.Sqrt(new Vector3(inverse.M11, inverse.M12, inverse.M13).LengthSquared()
            + new Vector3(inverse.M21, inverse.M22, inverse.M23).LengthSquared() + new Vector3(inverse.M31, inverse.M32, inverse.M33).LengthSquared());
        float margin = nearReach * norm;
        return gap.X > margin || gap.Y > margin || gap.Z > margin ? FacingOf(model) : Facing.BothSides;
    }

    /// <summary>Which faces of a mesh under <paramref name="model"/> are its back, seen from outside.</summary>
    static Facing FacingOf(Matrix4x4 model)
    {
        float det = model.GetDeterminant();
        return det > 0f ? Facing.Unmirrored : det < 0f ? Facing.Mirrored : Facing.BothSides;
    }

    Batch BatchFor(Mesh mesh, SurfaceLook look, Facing facing, bool writesDepth = true)
    {
        var b = batches.For((mesh, look, facing, writesDepth), frame, out bool fresh);
        if (fresh) (b.mesh, b.look, b.facing, b.writesDepth) = (mesh, look, facing, writesDepth);
        return b;
    }

    void Add(Batch b, in Matrix4x4 model)
    {
        float distance = Vector3.DistanceSquared(model.Translation, cameraPosition);
        b.nearest = b.count == 0 ? distance : MathF.Min(b.nearest, distance);
        instances.Add(b, model);
    }

    void DrawBatches()
    {
        instances.Arrange();
        foreach (var b in instances.Order)
        {
            b.raw = gpu.TextureOf(b.look.Texture) ?? gpu.White;
            b.roasted = gpu.TextureOf(b.look.RoastedTexture) ?? b.raw;
            b.features = Features(b.look, b.raw, b.roasted);
            if (b.features is { } f && IsOpaque(f, b.look)) opaque.Add(b);
        }
        opaque.Sort(NearestFirst);
        // Nothing shows through an opaque draw, so it writes its colour without reading what it covers.
        Rlgl.DisableColorBlend();
        foreach (var b in opaque) Draw(b);
        Rlgl.EnableColorBlend();
        for (int i = 0; i < sprites.Count; i++)
            seeThrough.Add(new SeeThrough(Vector3.DistanceSquared(sprites[i].QuadToWorld.Translation, cameraPosition), i, null, sprites[i]));
        foreach (var b in instances.Order)
        {
            // The opaque ones were drawn and emptied above.
            if (b.count > 0) seeThrough.Add(new SeeThrough(b.nearest, sprites.Count + b.sequence, b, null));
        }
        seeThrough.Sort(FarthestFirst);
        foreach (var t in seeThrough)
        {
            if (t.batch is { } b) Draw(b);
            else DrawSprite(t.sprite!);
        }
        instances.Clear();
        seeThrough.Clear();
        sprites.Clear();
        opaque.Clear();
    }

    void Draw(Batch b)
    {
        if (b.features is { } features)
        {
            var mesh = gpu.MeshOf(b.mesh);
            Cull(b.facing);
            if (!b.writesDepth) Rlgl.DisableDepthMask();
            var models = instances.Of(b);
            if (models.Length == 1)
            {
                DrawOne(features, mesh, models[0], b.look, FullUv, b.raw, b.roasted);
            }
            else
            {
                for (int i = 0; i < models.Length; i++) models[i] = Matrix4x4.Transpose(models[i]);
                var program = Program(instanced: true, features);
                program.SetSurface(b.look, FullUv, b.raw, b.roasted);
                program.DrawInstanced(mesh, models);
            }
            if (!b.writesDepth) Rlgl.EnableDepthMask();
        }
        b.count = 0;
    }

    /// <summary>Whether a draw covers what is behind it wherever it is drawn: no texture (which may be see-through) and full opacity.</summary>
    static bool IsOpaque(LitFeatures features, SurfaceLook look) =>
        (features & (LitFeatures.RawTexture | LitFeatures.RoastTexture)) == 0 && look.Color.a >= 1f && ((features & LitFeatures.Roast) == 0 || look.RoastedColor.a >= 1f);

    /// <summary>The features a look needs, or null when nothing of it would show (an untextured surface with no opacity).</summary>
    LitFeatures? Features(SurfaceLook look, Texture2D raw, Texture2D roasted)
    {
        var features = LitFeatures.None;
        uint white = gpu.White.Id;
        if (raw.Id != white) features |= LitFeatures.RawTexture;
        if (look.Blend > 0f)
        {
            features |= LitFeatures.Roast;
            if (roasted.Id != white) features |= LitFeatures.RoastTexture;
        }
        if ((features & (LitFeatures.RawTexture | LitFeatures.RoastTexture)) == 0)
        {
            // The shader discards what is all but transparent; without a texture that is the whole draw.
            float alpha = (features & LitFeatures.Roast) != 0 ? look.Color.a + (look.RoastedColor.a - look.Color.a) * look.Blend : look.Color.a;
            if (alpha < 0.01f) return null;
        }
        if (look.Unlit) return features | LitFeatures.Unlit;
        if (look.Gloss > 0f) features |= LitFeatures.Gloss;
        if (shadowStrength > 0f) features |= LitFeatures.Shadows;
        return features;
    }

    /// <summary>The program for a kind of draw, with this frame's light, camera and shadows set on it.</summary>
    LitProgram Program(bool instanced, LitFeatures features)
    {
        if (!programs.TryGetValue((instanced, features), out var program))
        {
            program = new LitProgram(instanced, features);
            programs[(instanced, features)] = program;
        }
        program.Use();
        if (program.Frame != frame)
        {
            program.Frame = frame;
            program.SetFrame(light, cameraPosition);
            if ((features & LitFeatures.Shadows) != 0) program.SetShadows(shadows, shadowStrength);
            if (instanced) program.SetMatrix(program.LocViewProjection, viewProjection);
        }
        return program;
    }

    void Cull(Facing facing)
    {
        if (facing == culled) return;
        if (facing == Facing.BothSides) Rlgl.DisableBackfaceCulling();
        else
        {
            if (culled == Facing.BothSides) Rlgl.EnableBackfaceCulling();
            // 1 skips the back (clockwise) faces, 0 the front ones.
            Rlgl.SetCullFace(facing == Facing.Unmirrored ? 1 : 0);
        }
        culled = facing;
    }

    void DrawSprite(SpriteRenderer sr)
    {
        var sprite = sr.sprite!;
        var tex = sprite.Texture;
        if (tex is null || tex.Width == 0 || gpu.TextureOf(tex) is not { } native) return;
        var px = sprite.PixelRect;
        // The plane mesh lies in xz facing +y: stand it up in xy facing -z for the sprite.
        var stand = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        var uv = new Vector4(px.x / tex.Width, px.y / tex.Height, px.width / tex.Width, px.height / tex.Height);
        var look = sr.LookOf(0);
        var tint = new Color(sr.color.r * look.Color.r, sr.color.g * look.Color.g, sr.color.b * look.Color.b, sr.color.a * look.Color.a);
        var spriteLook = look with { Color = tint, Texture = tex, RoastedTexture = null, Blend = 0f, Unlit = true };
        var model = stand * sr.QuadToWorld;
        if (Features(spriteLook, native, native) is not { } features) return;
        // The plane has a mirrored back copy, so one side of it always faces the camera.
        Cull(FacingOf(model));
        DrawOne(features, gpu.MeshOf(MeshShapes.Plane()), model, spriteLook, uv, native, native);
    }

    void DrawOne(LitFeatures features, Raylib_cs.Mesh mesh, Matrix4x4 model, SurfaceLook look, Vector4 uvRect, Texture2D raw, Texture2D roasted)
    {
        var single = Program(instanced: false, features);
        single.SetMatrix(single.LocMvp, model * viewProjection);
        single.SetMatrix(single.LocModel, model);
        // The normal matrix is the inverse transpose; the transpose that uploading adds cancels the one here.
        single.SetMatrix(single.LocNormal, Matrix4x4.Transpose(Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity));
        single.SetSurface(look, uvRect, raw, roasted);
        single.Draw(mesh);
    }

    public void Dispose()
    {
        shadows.Dispose();
        foreach (var program in programs.Values) program.Dispose();
        programs.Clear();
    }
}
