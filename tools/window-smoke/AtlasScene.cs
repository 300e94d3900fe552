using System.Numerics;
using Host;

namespace WindowSmoke;

/// <summary>
/// For telling how the interface draws from its atlas: a small red picture drawn fifty times its size, a green
/// picture that lies next to it in the atlas, a plain rectangle and a label, on a screen canvas over black.
/// <see cref="Repaint"/> turns the red picture's pixels yellow.
/// </summary>
public sealed class AtlasScene
{
    /// <summary>The colour of the plain rectangle.</summary>
    public static readonly Color PlainColour = new(0.2f, 0.4f, 0.6f);

    Texture largeTexture = null!;

    /// <summary>The picture drawn far larger than its pixels.</summary>
    public Image Large { get; private set; } = null!;

    /// <summary>The green picture placed after it.</summary>
    public Image Neighbour { get; private set; } = null!;

    /// <summary>A rectangle without a picture.</summary>
    public Image Plain { get; private set; } = null!;

    /// <summary>A white label.</summary>
    public Text Label { get; private set; } = null!;

    public static AtlasScene Build(Engine engine)
    {
        var scene = new AtlasScene();
        using (engine.CreationBatch()) scene.Create();
        return scene;
    }

    /// <summary>Every pixel of the large picture turns yellow.</summary>
    public void Repaint()
    {
        for (int y = 0; y < largeTexture.Height; y++)
            for (int x = 0; x < largeTexture.Width; x++) largeTexture.SetPixel(x, y, new Color(1f, 1f, 0f));
    }

    void Create()
    {
        // Anchored at the canvas's bottom-left; each position is the element's centre.
        var canvas = new SceneObject("Screen").AddComponent<Canvas>().Transform;
        largeTexture = Texture.Create(4, 4, new Color(1f, 0f, 0f));
        Large = DemoScene.Element<Image>("Large", canvas, Vector2.Zero, new Vector2(300f, 300f), new Vector2(400f, 400f));
        Large.sprite = Sprite.Create(largeTexture, new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        Neighbour = DemoScene.Element<Image>("Neighbour", canvas, Vector2.Zero, new Vector2(780f, 180f), new Vector2(160f, 160f));
        Neighbour.sprite = Sprite.Create(Texture.Create(4, 4, new Color(0f, 1f, 0f)), new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        Plain = DemoScene.Element<Image>("Plain", canvas, Vector2.Zero, new Vector2(800f, 500f), new Vector2(200f, 200f));
        Plain.color = PlainColour;
        Label = DemoScene.Element<Text>("Label", canvas, Vector2.Zero, new Vector2(500f, 1100f), new Vector2(800f, 200f));
        Label.text = "ATLAS";
        Label.fontSize = 120f;
        Label.color = Color.White;
    }
}
