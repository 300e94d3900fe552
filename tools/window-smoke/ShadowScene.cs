using System.Numerics;
using Host;

namespace WindowSmoke;

/// <summary>
/// A box held above a floor under a key light, for telling whether shadows are drawn: the floor where the
/// box's shadow falls, a spot beside it and a lit face are computed from the same scene headless.
/// </summary>
public sealed class ShadowScene
{
    /// <summary>How far the box is moved in the scene where it moves (<c>--shadow-scene moved</c>): further than its own width.</summary>
    public static readonly Vector3 Move = new(0f, 0f, 1.8f);

    public Camera Camera { get; private set; } = null!;

    public Light Light { get; private set; } = null!;

    public MeshRenderer Box { get; private set; } = null!;

    /// <summary>A second box of the same look, standing on the floor.</summary>
    public MeshRenderer FarBox { get; private set; } = null!;

    /// <summary>The middle of the far box's lit front, which no shadow reaches.</summary>
    public Vector3 FarBoxFront => FarBox.Transform.Position + new Vector3(0f, 0f, -0.3f);

    /// <summary>Where the light through the box's centre meets the floor.</summary>
    public Vector3 UnderBox
    {
        get
        {
            var d = Light.Direction;
            var c = Box.Transform.Position;
            return c + d * (-c.Y / d.Y);
        }
    }

    /// <summary>A floor spot well clear of the box's shadow, as far from the camera as <see cref="UnderBox"/>.</summary>
    public Vector3 BesideBox => UnderBox + new Vector3(2.5f, 0f, 0f);

    public static ShadowScene Build(Engine engine, bool shadowsOn)
    {
        var scene = new ShadowScene();
        using (engine.CreationBatch()) scene.Create();
        RenderWorld.Of(engine).ShadowsOn = shadowsOn;
        return scene;
    }

    void Create()
    {
        var camObject = new SceneObject("Camera");
        Camera = camObject.AddComponent<Camera>();
        camObject.Transform.Position = new Vector3(0f, 6f, -6f);
        camObject.Transform.LookAt(new Vector3(0f, 0f, 0.5f));

        Light = new SceneObject("Sun").AddComponent<Light>();
        Light.Transform.EulerAngles = new Vector3(60f, 20f, 0f);

        var floor = DemoScene.Paint(new Color(0.8f, 0.78f, 0.72f));
        DemoScene.Mesh("Floor", PrimitiveShape.Plane, Vector3.Zero, new Vector3(12f, 1f, 12f), floor);
        var brick = DemoScene.Paint(new Color(0.7f, 0.3f, 0.2f));
        Box = DemoScene.Mesh("Box", PrimitiveShape.Box, new Vector3(-0.8f, 1.4f, 0.5f), new Vector3(1.2f, 0.3f, 1.2f), brick);
        // A second box of the same look makes both passes draw boxes as copies of one mesh in one draw.
        FarBox = DemoScene.Mesh("Far box", PrimitiveShape.Box, new Vector3(2.2f, 0.3f, 2.5f), new Vector3(0.6f), brick);
    }
}
