using System.Collections.Generic;
using System.Numerics;
using Host;

namespace WindowSmoke;

/// <summary>
/// For telling which faces the window may skip: the camera stands inside a closed room box, so only the
/// room's inner faces are around it, and looks at boxes each hiding a small green box inside. Some are
/// mirrored by a negative scale; some share a look (one instanced draw), some are drawn alone.
/// </summary>
public sealed class FacingScene
{
    public Camera Camera { get; private set; } = null!;

    /// <summary>The boxes that hide a green box each, with what each is.</summary>
    public List<(MeshRenderer box, string what)> Hiders { get; } = new();

    public static FacingScene Build(Engine engine)
    {
        var scene = new FacingScene();
        using (engine.CreationBatch()) scene.Create();
        return scene;
    }

    void Create()
    {
        var camObject = new SceneObject("Camera");
        Camera = camObject.AddComponent<Camera>();
        Camera.backgroundColor = new Color(1f, 1f, 1f);
        camObject.Transform.Position = Vector3.Zero;
        camObject.Transform.LookAt(new Vector3(0f, 0f, 1f));

        DemoScene.Mesh("Room", PrimitiveShape.Box, Vector3.Zero, new Vector3(30f, 30f, 30f), DemoScene.Paint(new Color(0.2f, 0.3f, 0.9f)));
        var red = DemoScene.Paint(new Color(0.9f, 0.15f, 0.1f));
        var green = DemoScene.Paint(new Color(0.1f, 0.9f, 0.1f));
        Hide("a mirrored box of a shared look", new Vector3(-1.3f, -1f, 6f), new Vector3(-1.4f, 1.4f, 1.4f), red, green);
        Hide("another mirrored box of that look", new Vector3(1.3f, -1f, 6f), new Vector3(1.4f, 1.4f, -1.4f), red, green);
        Hide("a box drawn alone", new Vector3(-1.3f, 1.3f, 6f), new Vector3(1.4f), DemoScene.Paint(new Color(0.9f, 0.8f, 0.1f)), green);
        Hide("a mirrored box drawn alone", new Vector3(1.3f, 1.3f, 6f), new Vector3(1.4f, -1.4f, 1.4f), DemoScene.Paint(new Color(0.9f, 0.5f, 0.1f)), green);
    }

    void Hide(string what, Vector3 position, Vector3 size, Material outside, Material inside)
    {
        Hiders.Add((DemoScene.Mesh(what, PrimitiveShape.Box, position, size, outside), what));
        DemoScene.Mesh("hidden " + what, PrimitiveShape.Box, position, new Vector3(0.5f), inside);
    }
}
