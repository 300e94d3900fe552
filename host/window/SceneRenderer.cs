using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Host;

/// <summary>
/// Draws the world with the lit shader: mesh renderers, sprite renderers and particles, seen by the main
/// camera. Matrices are built in the engine's left-handed space and handed to the shader as they are.
/// Meshes that share a mesh and a look are drawn together in one instanced draw.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    static readonly Vector4 FullUv = new(0, 0, 1, 1);
    readonly GpuResources gpu;
    readonly LitProgram single;
    readonly LitProgram instanced;
    readonly ShadowMap shadows;
    bool shadowsDrawn;
    readonly Dictionary<(Mesh mesh, SurfaceLook look), Batch> batches = new();
    readonly List<Batch> order = new();

    sealed class Batch
    {
        public Mesh mesh = null!;
        public SurfaceLook look;
        public Matrix4x4[] models = new Matrix4x4[16];
        public int count;

        public void Add(Matrix4x4 model)
        {
            if (count == models.Length) Array.Resize(ref models, count * 2);
            models[count++] = model;
        }
    }

    public SceneRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        single = new LitProgram(LitShader.Vertex, LitShader.Fragment, instanced: false);
        instanced = new LitProgram(LitShader.InstancedVertex, LitShader.Fragment, instanced: true);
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

    /// <summary>How many times the shadow map was drawn; frames that kept the map they had do not count.</summary>
    public long ShadowMapsDrawn => shadows.Draws;

    /// <summary>Draws the world; the shadows are those of the last <see cref="DrawShadows"/> of this frame, if any.</summary>
    public void Draw(Engine engine, Camera cam, float aspect)
    {
        var world = RenderWorld.Of(engine);
        var viewProjection = cam.ViewProjection(aspect);
        var light = FrameLight.Of(world.MainLight);
        foreach (var program in new[] { single, instanced })
        {
            program.SetFrame(light, cam.Transform.Position);
            program.SetShadows(shadows, shadowsDrawn ? light.ShadowStrength : 0f);
        }
        shadowsDrawn = false;
        instanced.SetMatrix(instanced.LocViewProjection, viewProjection);

        Rlgl.EnableDepthTest();
        // Every face is drawn and lit from the side that faces the camera, so nothing is culled.
        Rlgl.DisableBackfaceCulling();
        foreach (var r in world.Renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            switch (r)
            {
                case MeshRenderer mr:
                    var (centre, radius) = mr.WorldBoundingSphere;
                    if (!Camera.SphereInView(viewProjection, centre, radius)) break;
                    var mesh = mr.Mesh;
                    var model = mr.MeshToWorld;
                    for (int slot = 0; slot < mr.SlotCount; slot++) BatchFor(mesh, mr.LookOf(slot)).Add(model);
                    break;
                case SpriteRenderer sr when HostObject.IsAlive(sr.sprite):
                    DrawSprite(sr, viewProjection);
                    break;
            }
        }
        foreach (var ps in world.ParticleSystems)
        {
            if (!ps.IsActiveAndEnabled) continue;
            foreach (var p in ps.Particles)
            {
                float s = p.size * (1f - 0.5f * p.Progress);
                BatchFor(MeshShapes.Box(), new SurfaceLook(p.color, null, p.color, null, 0f, true)).Add(Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(p.position));
            }
        }
        DrawBatches(viewProjection);
        Rlgl.DisableDepthTest();
    }

    Batch BatchFor(Mesh mesh, SurfaceLook look)
    {
        if (!batches.TryGetValue((mesh, look), out var b))
        {
            b = new Batch { mesh = mesh, look = look };
            batches[(mesh, look)] = b;
        }
        if (b.count == 0) order.Add(b);
        return b;
    }

    void DrawBatches(Matrix4x4 viewProjection)
    {
        foreach (var b in order)
        {
            var mesh = gpu.MeshOf(b.mesh);
            var raw = gpu.TextureOf(b.look.Texture) ?? gpu.White;
            var roasted = gpu.TextureOf(b.look.RoastedTexture) ?? raw;
            if (b.count == 1)
            {
                DrawOne(mesh, b.models[0], viewProjection, b.look, FullUv, raw, roasted);
            }
            else
            {
                for (int i = 0; i < b.count; i++) b.models[i] = Matrix4x4.Transpose(b.models[i]);
                instanced.Use();
                instanced.SetSurface(b.look, FullUv, raw, roasted);
                instanced.DrawInstanced(mesh, b.models, b.count);
            }
            b.count = 0;
        }
        order.Clear();
        // Changing colours (fading particles, tints) make new looks; forget them now and then.
        if (batches.Count > 1024) batches.Clear();
    }

    void DrawSprite(SpriteRenderer sr, Matrix4x4 viewProjection)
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
        DrawOne(gpu.MeshOf(MeshShapes.Plane()), stand * sr.QuadToWorld, viewProjection, spriteLook, uv, native, native);
    }

    void DrawOne(Raylib_cs.Mesh mesh, Matrix4x4 model, Matrix4x4 viewProjection, SurfaceLook look, Vector4 uvRect, Texture2D raw, Texture2D roasted)
    {
        single.Use();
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
        single.Dispose();
        instanced.Dispose();
    }
}
