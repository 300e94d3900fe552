using System;
using System.Numerics;
using Raylib_cs;

namespace Host;

/// <summary>The shadow pass's program (single or instanced draws): positions only, depth only.</summary>
sealed unsafe class DepthProgram : IDisposable
{
    readonly Raylib_cs.Shader shader;
    Raylib_cs.Material material;
    readonly int locMvp, locViewProjection;

    public DepthProgram(bool instanced)
    {
        shader = Raylib.LoadShaderFromMemory(instanced ? LitShader.InstancedDepthVertex : LitShader.DepthVertex, LitShader.DepthFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The shadow shader did not compile; see the raylib lines above in the log");
        locMvp = Raylib.GetShaderLocation(shader, "u_mvp");
        locViewProjection = Raylib.GetShaderLocation(shader, "u_viewProjection");
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Draws one mesh; the matrix is the engine's (row vectors), mesh to the light's clip space.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 meshToClip)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(locMvp, Matrix4x4.Transpose(meshToClip));
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    /// <summary>Draws copies of a mesh; <paramref name="transposedModels"/> are already transposed for the shader.</summary>
    public void DrawInstanced(Raylib_cs.Mesh mesh, Matrix4x4 worldToClip, Span<Matrix4x4> transposedModels)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(locViewProjection, Matrix4x4.Transpose(worldToClip));
        fixed (Matrix4x4* models = transposedModels) Raylib.DrawMeshInstanced(mesh, material, models, transposedModels.Length);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
