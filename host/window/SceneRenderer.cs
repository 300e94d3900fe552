using System;
using System.Numerics;
using Raylib_cs;

namespace Host;

/// <summary>
/// Draws the world with the lit shader: mesh renderers, sprite renderers and particles, seen by the main
/// camera. Matrices are built in the engine's left-handed space and handed to the shader as they are.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    readonly GpuResources gpu;
    readonly Raylib_cs.Shader shader;
    Raylib_cs.Material material;
    readonly int locMvp, locModel, locNormal, locUvRect, locColor, locRoastedColor, locBlend, locUnlit;
    readonly int locLightDirection, locLightColor, locAmbient, locCameraPosition;

    public SceneRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The lit shader did not compile; see the raylib lines above in the log");
        locMvp = Loc("u_mvp");
        locModel = Loc("u_model");
        locNormal = Loc("u_normal");
        locUvRect = Loc("u_uvRect");
        locColor = Loc("u_color");
        locRoastedColor = Loc("u_roastedColor");
        locBlend = Loc("u_blend");
        locUnlit = Loc("u_unlit");
        locLightDirection = Loc("u_lightDirection");
        locLightColor = Loc("u_lightColor");
        locAmbient = Loc("u_ambient");
        locCameraPosition = Loc("u_cameraPosition");
        // Texture units 0 and 1 take the raw and roasted textures of each draw.
        shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Loc("texture0");
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("texture1");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    public void Draw(Engine engine, Camera cam, float aspect)
    {
        var world = RenderWorld.Of(engine);
        var viewProjection = cam.ViewProjection(aspect);
        var light = world.MainLight;
        Rlgl.EnableShader(shader.Id);
        SetVec3(locLightDirection, light is null ? Light.DefaultDirection : Vector3.Normalize(light.Direction));
        var lc = light is null ? Color.White : light.color;
        float li = light?.intensity ?? 1f;
        SetVec3(locLightColor, new Vector3(lc.r, lc.g, lc.b) * li);
        var amb = light?.ambient ?? Light.DefaultAmbient;
        SetVec3(locAmbient, new Vector3(amb.r, amb.g, amb.b));
        SetVec3(locCameraPosition, cam.Transform.Position);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var r in world.Renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            switch (r)
            {
                case MeshRenderer mr:
                    var mesh = gpu.MeshOf(mr.Mesh);
                    var model = mr.MeshToWorld;
                    for (int slot = 0; slot < mr.SlotCount; slot++) DrawSurface(mesh, model, viewProjection, mr.LookOf(slot), new Vector4(0, 0, 1, 1), Color.White);
                    break;
                case SpriteRenderer sr when IsAlive(sr.sprite):
                    DrawSprite(sr, viewProjection);
                    break;
            }
        }
        DrawParticles(world, viewProjection);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    static bool IsAlive(HostObject? o) => HostObject.IsAlive(o);

    void DrawSprite(SpriteRenderer sr, Matrix4x4 viewProjection)
    {
        var sprite = sr.sprite!;
        var tex = sprite.Texture;
        if (tex is null || tex.Width == 0) return;
        var px = sprite.PixelRect;
        // The plane mesh lies in xz facing +y: stand it up in xy facing -z for the sprite.
        var stand = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        var uv = new Vector4(px.x / tex.Width, px.y / tex.Height, px.width / tex.Width, px.height / tex.Height);
        var look = sr.LookOf(0);
        var tint = new Color(sr.color.r * look.Color.r, sr.color.g * look.Color.g, sr.color.b * look.Color.b, sr.color.a * look.Color.a);
        var spriteLook = look with { Color = tint, Texture = tex, RoastedTexture = null, Blend = 0f, Unlit = true };
        DrawSurface(gpu.MeshOf(MeshShapes.Plane()), stand * sr.QuadToWorld, viewProjection, spriteLook, uv, Color.White);
    }

    void DrawParticles(RenderWorld world, Matrix4x4 viewProjection)
    {
        var cube = gpu.MeshOf(MeshShapes.Box());
        foreach (var ps in world.ParticleSystems)
        {
            if (!ps.IsActiveAndEnabled) continue;
            foreach (var p in ps.Particles)
            {
                float s = p.size * (1f - 0.5f * p.Progress);
                var model = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(p.position);
                DrawSurface(cube, model, viewProjection, new SurfaceLook(p.color, null, p.color, null, 0f, true), new Vector4(0, 0, 1, 1), Color.White);
            }
        }
    }

    void DrawSurface(Raylib_cs.Mesh mesh, Matrix4x4 model, Matrix4x4 viewProjection, SurfaceLook look, Vector4 uvRect, Color tint)
    {
        Rlgl.EnableShader(shader.Id);
        // The shader multiplies column vectors; the engine's matrices act on row vectors, hence the transposes.
        Rlgl.SetUniformMatrix(locMvp, Matrix4x4.Transpose(model * viewProjection));
        Rlgl.SetUniformMatrix(locModel, Matrix4x4.Transpose(model));
        Rlgl.SetUniformMatrix(locNormal, Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity);
        var c = look.Color;
        SetVec4(locColor, new Vector4(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a));
        var rc = look.RoastedColor;
        SetVec4(locRoastedColor, new Vector4(rc.r, rc.g, rc.b, rc.a));
        SetFloat(locBlend, look.Blend);
        SetFloat(locUnlit, look.Unlit ? 1f : 0f);
        SetVec4(locUvRect, uvRect);
        var raw = gpu.TextureOf(look.Texture) ?? gpu.White;
        var roasted = gpu.TextureOf(look.RoastedTexture) ?? raw;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = raw;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = roasted;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    void SetVec4(int loc, Vector4 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);

    void SetFloat(int loc, float v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);

    public void Dispose()
    {
        // The material's maps point at textures owned by the resource cache; only the shader is ours.
        Raylib.UnloadShader(shader);
    }
}
