using System.Numerics;
using Host;

namespace WindowSmoke;

/// <summary>
/// For telling how world canvases meet the world: a camera looks at a sign, green text on a world canvas
/// just in front of a white board, and a blue box stands nearer the camera over the text's left part. A
/// second world canvas, a yellow tag, hangs nearer than the box; a screen canvas's red patch lies over the box.
/// </summary>
public sealed class WorldTextScene
{
    public Camera Camera { get; private set; } = null!;

    /// <summary>The sign's text.</summary>
    public Text Text { get; private set; } = null!;

    /// <summary>The box in front of the text's left part.</summary>
    public MeshRenderer Box { get; private set; } = null!;

    /// <summary>The yellow tag on its own world canvas between the box and the camera.</summary>
    public Image Tag { get; private set; } = null!;

    /// <summary>The screen canvas's patch over the box.</summary>
    public Image Patch { get; private set; } = null!;

    public static WorldTextScene Build(Engine engine)
    {
        var scene = new WorldTextScene();
        using (engine.CreationBatch()) scene.Create();
        return scene;
    }

    static Material Unlit(Color c)
    {
        var m = DemoScene.Paint(c);
        m.unlit = true;
        return m;
    }

    /// <summary>A world canvas of <paramref name="size"/> units at 1 cm each, and a child filling it.</summary>
    static SceneObject WorldCanvasChild(string name, Vector3 position, Vector2 size, string childName)
    {
        var sign = new SceneObject(name);
        sign.Transform.Position = position;
        sign.Transform.LocalScale = new Vector3(0.01f);
        var canvas = sign.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.sizeDelta = size;
        var child = new SceneObject(childName);
        child.Transform.SetParent(sign.Transform, false);
        child.AddComponent<RectTransform>().Stretch();
        return child;
    }

    void Create()
    {
        var camObject = new SceneObject("Camera");
        Camera = camObject.AddComponent<Camera>();
        Camera.backgroundColor = new Color(0.5f, 0.5f, 0.5f);
        camObject.Transform.LookAt(new Vector3(0f, 0f, 1f));

        // The board's face lies 5 mm behind the text, as the kitchen's sign does.
        DemoScene.Mesh("Board", PrimitiveShape.Box, new Vector3(0f, 0f, 5.015f), new Vector3(3.2f, 1.4f, 0.02f), Unlit(new Color(1f, 1f, 1f)));
        Text = WorldCanvasChild("Sign", new Vector3(0f, 0f, 5f), new Vector2(300f, 120f), "Name").AddComponent<Text>();
        Text.text = "WWWWW\nWWWWW";
        Text.fontSize = 50f;
        Text.color = new Color(0f, 0.8f, 0f);
        Text.alignment = TextAnchor.MiddleCenter;

        Box = DemoScene.Mesh("Box", PrimitiveShape.Box, new Vector3(-0.8f, 0f, 4f), new Vector3(1f, 1.6f, 0.2f), Unlit(new Color(0.1f, 0.2f, 0.9f)));

        // Drawn right after the sign, yet at its own plane's depth.
        Tag = WorldCanvasChild("TagSign", new Vector3(-0.8f, 0.3f, 3.5f), new Vector2(30f, 30f), "Tag").AddComponent<Image>();
        Tag.color = new Color(0.95f, 0.9f, 0.1f);

        var screen = new SceneObject("Screen").AddComponent<Canvas>();
        var patch = new SceneObject("Patch");
        patch.Transform.SetParent(screen.Transform, false);
        var rt = patch.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(-190f, -150f);
        rt.sizeDelta = new Vector2(80f, 80f);
        Patch = patch.AddComponent<Image>();
        Patch.color = new Color(0.95f, 0.1f, 0.1f);
    }
}
