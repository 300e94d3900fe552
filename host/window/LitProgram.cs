using System;
using System.Numerics;
using Raylib_cs;

namespace Host;

/// <summary>One compiled variant of the lit shader (single or instanced draws, and a set of features) with its uniform locations and draw material.</summary>
sealed unsafe class LitProgram : IDisposable
{
    readonly Raylib_cs.Shader shader;
    Raylib_cs.Material material;
    readonly int locUvRect, locColor, locRoastedColor, locBlend, locGloss;
    readonly int locLightDirection, locLightColor, locAmbient, locGroundAmbient, locRim, locCameraPosition;
    readonly int locShadowMatrix, locShadowStrength, locShadowTexel;

    public LitProgram(bool instanced, LitFeatures features)
    {
        shader = LitShader.Load(instanced, features);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The lit shader did not compile; see the raylib lines above in the log");
        LocMvp = Loc("u_mvp");
        LocModel = Loc("u_model");
        LocNormal = Loc("u_normal");
        LocViewProjection = Loc("u_viewProjection");
        locUvRect = Loc("u_uvRect");
        locColor = Loc("u_color");
        locRoastedColor = Loc("u_roastedColor");
        locBlend = Loc("u_blend");
        locGloss = Loc("u_gloss");
        locLightDirection = Loc("u_lightDirection");
        locLightColor = Loc("u_lightColor");
        locAmbient = Loc("u_ambient");
        locGroundAmbient = Loc("u_groundAmbient");
        locRim = Loc("u_rim");
        locCameraPosition = Loc("u_cameraPosition");
        locShadowMatrix = Loc("u_shadowMatrix");
        locShadowStrength = Loc("u_shadowStrength");
        locShadowTexel = Loc("u_shadowTexel");
        // Texture units 0 and 1 take the raw and roasted textures of each draw, unit 2 the shadow map.
        shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Loc("texture0");
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("texture1");
        shader.Locs[(int)ShaderLocationIndex.MapNormal] = Loc("u_shadowMap");
        // Instanced draws feed each copy's matrix through the attribute the model-matrix slot names.
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>The frame whose light, camera and shadows the program holds (see <see cref="SetFrame"/>).</summary>
    public long Frame { get; set; } = -1;

    public int LocMvp { get; }

    public int LocModel { get; }

    public int LocNormal { get; }

    public int LocViewProjection { get; }

    int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    public void Use() => Rlgl.EnableShader(shader.Id);

    /// <summary>Light and camera for the frame; uniforms stay set on the program between draws.</summary>
    public void SetFrame(in FrameLight light, Vector3 cameraPosition)
    {
        Use();
        Set(locLightDirection, light.Direction);
        Set(locLightColor, light.Color);
        Set(locAmbient, light.Ambient);
        Set(locGroundAmbient, light.GroundAmbient);
        Raylib.SetShaderValue(shader, locRim, light.Rim, ShaderUniformDataType.Float);
        Set(locCameraPosition, cameraPosition);
    }

    /// <summary>The shadow map for the frame, for a program that samples it.</summary>
    public void SetShadows(ShadowMap map, float strength)
    {
        Use();
        material.Maps[(int)MaterialMapIndex.Normal].Texture = map.DepthTexture;
        Raylib.SetShaderValue(shader, locShadowStrength, strength, ShaderUniformDataType.Float);
        SetMatrix(locShadowMatrix, map.WorldToClip);
        Raylib.SetShaderValue(shader, locShadowTexel, new Vector2(1f / ShadowMap.Size, map.TexelWorldSize), ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Sets one matrix uniform. The shader multiplies column vectors and the engine's matrices act on row
    /// vectors, so the engine's matrix goes in transposed.
    /// </summary>
    public void SetMatrix(int loc, Matrix4x4 rowVectorMatrix) => Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(rowVectorMatrix));

    /// <summary>Colours, blend and textures of a surface, ready for the next draw.</summary>
    public void SetSurface(SurfaceLook look, Vector4 uvRect, Texture2D raw, Texture2D roasted)
    {
        var c = look.Color;
        Set(locColor, new Vector4(c.r, c.g, c.b, c.a));
        var rc = look.RoastedColor;
        Set(locRoastedColor, new Vector4(rc.r, rc.g, rc.b, rc.a));
        Raylib.SetShaderValue(shader, locBlend, look.Blend, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locGloss, look.Gloss, ShaderUniformDataType.Float);
        Set(locUvRect, uvRect);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = raw;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = roasted;
    }

    public void Draw(Raylib_cs.Mesh mesh) => Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);

    /// <summary>Draws copies of a mesh; <paramref name="transposedModels"/> are the copies' model matrices, already transposed.</summary>
    public void DrawInstanced(Raylib_cs.Mesh mesh, Span<Matrix4x4> transposedModels)
    {
        fixed (Matrix4x4* models = transposedModels) Raylib.DrawMeshInstanced(mesh, material, models, transposedModels.Length);
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    void Set(int loc, Vector4 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        // The material's maps point at textures owned by the resource cache; only the shader is ours.
        Raylib.UnloadShader(shader);
    }
}
