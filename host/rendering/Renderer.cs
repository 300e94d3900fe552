using System;
using System.Collections.Generic;

namespace Host;

/// <summary>
/// Something drawn in the world with materials, one per slot. Each slot may carry a property block that
/// overrides its material's values for this renderer only (see <see cref="SetPropertyBlock(MaterialPropertyBlock, int)"/>).
/// </summary>
public abstract class Renderer : Component
{
    // Made at the first block set: most renderers never get one, and copies of them are made while the game plays.
    Dictionary<int, MaterialPropertyBlock>? blocks;
    // Blocks of an earlier use of a reused renderer, emptied, for the blocks of its next use.
    Stack<MaterialPropertyBlock>? spareBlocks;

    /// <summary>The material of each slot.</summary>
    public Material?[] materials = Array.Empty<Material?>();

    /// <summary>The first slot's material.</summary>
    public Material? sharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0) materials = new Material?[1];
            materials[0] = value;
        }
    }

    /// <summary>The number of slots drawn (at least one: a renderer without materials draws plain white).</summary>
    public int SlotCount => Math.Max(1, materials.Length);

    /// <summary>Applies a copy of the block to every slot.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock block)
    {
        for (int i = 0; i < SlotCount; i++) SetPropertyBlock(block, i);
    }

    /// <summary>Applies a copy of the block to one material slot; an empty block removes the override.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock block, int materialIndex)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (materialIndex < 0 || materialIndex >= SlotCount)
        {
            Log.Warning($"'{SceneObject.ObjectName}' has no material slot {materialIndex}; the property block is ignored");
            return;
        }
        if (block.IsEmpty)
        {
            blocks?.Remove(materialIndex);
            return;
        }
        blocks ??= new Dictionary<int, MaterialPropertyBlock>();
        if (!blocks.TryGetValue(materialIndex, out var own)) blocks[materialIndex] = own = spareBlocks is not null && spareBlocks.TryPop(out var spare) ? spare : new MaterialPropertyBlock();
        own.CopyFrom(block);
    }

    /// <summary>Copies the slot's applied values into <paramref name="into"/> (emptied when the slot has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into, int materialIndex = 0)
    {
        if (blocks is not null && blocks.TryGetValue(materialIndex, out var own)) into.CopyFrom(own);
        else into.Clear();
    }

    /// <summary>True when a property block is set for the material at <paramref name="materialIndex"/>.</summary>
    public bool HasPropertyBlock(int materialIndex = 0) => blocks is not null && blocks.ContainsKey(materialIndex);

    /// <summary>What a slot shows: its material under its property block.</summary>
    public SurfaceLook LookOf(int materialIndex = 0) =>
        SurfaceLook.Of(materialIndex < materials.Length ? materials[materialIndex] : null, blocks?.GetValueOrDefault(materialIndex));

    /// <summary>The state every renderer resets when its type can be reused.</summary>
    private protected void ResetRenderer()
    {
        if (blocks is not { Count: > 0 }) return;
        spareBlocks ??= new Stack<MaterialPropertyBlock>();
        foreach (var block in blocks.Values)
        {
            block.Clear();
            spareBlocks.Push(block);
        }
        blocks.Clear();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderWorld.Of(SceneObject.Engine).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderWorld.Of(SceneObject.Engine).Remove(this);
}
