using System.Collections.Generic;

namespace Host;

/// <summary>
/// Material property names and their numeric identifiers. The lit shader knows "_Color", "_Blend",
/// "_MainTex", "_RoastedColor" and "_RoastedTex"; identifiers are stable across runs.
/// </summary>
public static class Shader
{
    /// <summary>The id of the main colour property.</summary>
    public static readonly int ColorId = PropertyToID("_Color");
    /// <summary>The id of "_Blend", the mix from the main to the roasted texture.</summary>
    public static readonly int BlendId = PropertyToID("_Blend");
    /// <summary>The id of the main texture property.</summary>
    public static readonly int MainTexId = PropertyToID("_MainTex");
    /// <summary>The id of the roasted colour property.</summary>
    public static readonly int RoastedColorId = PropertyToID("_RoastedColor");
    /// <summary>The id of the roasted texture property.</summary>
    public static readonly int RoastedTexId = PropertyToID("_RoastedTex");

    /// <summary>The texture properties the lit shader declares.</summary>
    public static IReadOnlyList<string> TextureProperties { get; } = ["_MainTex", "_RoastedTex"];

    /// <summary>Why a texture set under <paramref name="name"/> would never show, or null when the shader declares that texture.</summary>
    public static string? TexturePropertyProblem(string? name)
    {
        foreach (var declared in TextureProperties)
            if (declared == name) return null;
        return $"the lit shader declares no texture property \"{name}\"; it has {string.Join(", ", TextureProperties)}";
    }

    /// <summary>The identifier of a property name (the same in every run).</summary>
    public static int PropertyToID(string name) => NameHash.Of(name);
}
