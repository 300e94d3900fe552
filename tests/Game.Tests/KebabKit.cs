/*
 * Builds kebabs, fillings and sausages from bare scene objects, wiring by name the fields that a
 * template would otherwise fill, and reads back the blend value a renderer ends up with. Tests
 * call the builders inside host.Build and use Blend or BlendOf to see what reached the property
 * block.
 */
using System.Numerics;
using Game.Scripts;
using Host;
using Quorvel.Interactions;
using Quorvel.Other;

namespace Game.Tests;

/// <summary>Code-built kebabs, fillings and sausages.</summary>
public static class KebabKit
{
    /// <summary>
    /// The wrap is the root's first child and the spot is the wrap's first child; tests reach the
    /// spot by those indices, so keep the order. The spot sits 0.1 above the wrap's origin.
    /// </summary>
    public static Kebab Kebab(string name = "kebab")
    {
        var root = new SceneObject(name);
        var wrap = new SceneObject(name + ".wrap");
        wrap.Transform.SetParent(root.Transform);
        var renderer = wrap.AddComponent<MeshRenderer>();
        var blend = wrap.AddComponent<PropertyBlockSetter>().Set("m_propertyName", "_Blend");
        var spot = new SceneObject(name + ".filling spot");
        spot.Transform.SetParent(wrap.Transform);
        spot.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        return root.AddComponent<Kebab>().Set("m_pita", renderer).Set("m_fillingSpot", spot.Transform).Set("m_textureBlend", blend);
    }

    /// <summary>A filling whose collider carries a hitbox owned by the filling, so drops can find it.</summary>
    public static KebabFilling Filling(string name = "filling", Vector3 at = default, float width = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        // Depth follows width: the default width of 1 gives a box 1 by 0.2 by about 0.33.
        obj.AddComponent<BoxCollider>().Size = new Vector3(width, 0.2f, width / 3f);
        var filling = obj.AddComponent<KebabFilling>();
        var toppings = new SceneObject(name + ".toppings");
        toppings.Transform.SetParent(obj.Transform);
        filling.flavoringParent = toppings.Transform;
        obj.AddComponent<Hitbox>().SetOwner(filling);
        return filling;
    }

    public static Sausage Sausage()
    {
        var obj = new SceneObject("sausage");
        obj.AddComponent<MeshRenderer>();
        var blend = obj.AddComponent<PropertyBlockSetter>().Set("m_propertyName", "_Blend");
        return obj.AddComponent<Sausage>().Set("m_textureBlend", blend);
    }

    /// <summary>The blend value the kebab's wrap renderer holds in its property block.</summary>
    public static float Blend(Kebab kebab) => BlendOf(kebab.GetComponentInChildren<MeshRenderer>()!);

    /// <summary>
    /// Copies the renderer's property block into a fresh one and reads it through Shader.BlendId,
    /// so the result is what was handed to the renderer and not a field of the setter.
    /// </summary>
    public static float BlendOf(Renderer renderer)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.GetFloat(Shader.BlendId);
    }
}
