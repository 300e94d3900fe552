/*
 * Builds a fixed showcase scene and keeps references to the parts a test wants to inspect. Build
 * runs Create inside one engine creation batch; Create places the camera and light, then the
 * meshes, sprite and particles, and last the canvas with its label, bar and slider. Mesh, Paint
 * and Element are the shared building steps, and Element also serves AtlasScene. Positions, sizes
 * and colours are constants, so changing one moves what a test expects to find on screen.
 */
using System.Numerics;
using Host;

namespace WindowSmoke;

/// <summary>
/// A scene that shows one of everything the window draws: lit meshes, a raw-to-roasted texture blend at
/// 0.5, a sprite, a particle burst, a text label, an image filled to 0.3 and a slider at 0.7.
/// Built the same way headless and in the window, so a test can compute where each thing lands.
/// </summary>
public sealed class DemoScene
{
    /// <summary>
    /// Mixes plain, accented Latin and Cyrillic letters, so drawing it needs glyphs beyond ASCII.
    /// </summary>
    public const string Caption = "Kebab Counter: Ünïcødé Привет";

    /// <summary>
    /// Create fills this and the other properties. An instance made with new instead of Build has
    /// them null, and Pearls holding three nulls.
    /// </summary>
    public Camera Camera { get; private set; } = null!;

    public MeshRenderer BlendedBox { get; private set; } = null!;

    /// <summary>Three spheres of one material, drawn together in one instanced draw.</summary>
    public MeshRenderer[] Pearls { get; } = new MeshRenderer[3];

    public SpriteRenderer Sprite { get; private set; } = null!;

    public ParticleSystem Burst { get; private set; } = null!;

    public Text Label { get; private set; } = null!;

    public Image Fill { get; private set; } = null!;

    public Slider Slider { get; private set; } = null!;

    public static DemoScene Build(Engine engine)
    {
        var demo = new DemoScene();
        // The batch is closed before the scene is returned, so callers get it only after the batch
        // has ended.
        using (engine.CreationBatch()) demo.Create();
        return demo;
    }

    /// <summary>
    /// Makes a new material on each call. Objects that are to share one must be given the same
    /// result, as the pearls are.
    /// </summary>
    internal static Material Paint(Color c)
    {
        var m = Assets.Create<Material>("paint");
        m.color = c;
        return m;
    }

    void Create()
    {
        var camObject = new SceneObject("Camera");
        Camera = camObject.AddComponent<Camera>();
        camObject.Transform.Position = new Vector3(0f, 3f, -7f);
        // The position has to be set first, since the direction depends on it: from height 3 to
        // 1.2 over a distance of 7, a view about 14 degrees downwards.
        camObject.Transform.LookAt(new Vector3(0f, 1.2f, 0f));

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);

        Mesh("Floor", PrimitiveShape.Plane, new Vector3(0, 0, 0), new Vector3(10, 1, 10), Paint(new Color(0.45f, 0.45f, 0.5f)));
        Mesh("Red box", PrimitiveShape.Box, new Vector3(-1.6f, 0.5f, 0.5f), Vector3.One, Paint(new Color(0.9f, 0.15f, 0.1f)));
        Mesh("Blue sphere", PrimitiveShape.Sphere, new Vector3(1.6f, 0.6f, 0.5f), new Vector3(1.2f), Paint(new Color(0.15f, 0.3f, 0.95f)));
        Mesh("Cylinder", PrimitiveShape.Cylinder, new Vector3(-1.5f, 0.75f, 2.5f), new Vector3(0.8f, 1.5f, 0.8f), Paint(new Color(0.95f, 0.85f, 0.2f)));
        Mesh("Cone", PrimitiveShape.Cone, new Vector3(1.5f, 0.75f, 2.5f), new Vector3(0.9f, 1.5f, 0.9f), Paint(new Color(0.6f, 0.2f, 0.8f)));
        Mesh("Capsule", PrimitiveShape.Capsule, new Vector3(0f, 1f, 3.5f), new Vector3(0.8f, 0.8f, 0.8f), Paint(new Color(0.2f, 0.8f, 0.8f)));
        var wrap = Mesh("Pita", PrimitiveShape.Wrap, new Vector3(0f, 0.02f, -1.6f), new Vector3(1.6f, 1f, 1f), Paint(new Color(0.95f, 0.9f, 0.75f)));
        wrap.curl = 0.6f;

        var pink = Paint(new Color(1f, 0.4f, 0.7f));
        // Centres land at x 0.75, 1.15 and 1.55; the 0.4 step equals the sphere size, so
        // neighbours just touch. The material is created once outside the loop because a shared
        // draw depends on it.
        for (int i = 0; i < Pearls.Length; i++) Pearls[i] = Mesh("Pearl " + i, PrimitiveShape.Sphere, new Vector3(0.75f + 0.4f * i, 0.2f, -2.2f), new Vector3(0.4f), pink);

        var roast = Assets.Create<Material>("roast");
        roast.texture = Assets.Load<Texture>("demo/raw.png");
        roast.roastedTexture = Assets.Load<Texture>("demo/roasted.png");
        roast.roastedColor = Color.White;
        BlendedBox = Mesh("Roasting box", PrimitiveShape.Box, new Vector3(0f, 1.1f, 0.5f), new Vector3(1.3f, 1.3f, 1.3f), roast);
        // The blend is set on this renderer through a property block, not on the roast material,
        // which holds only the two textures and the tint.
        var block = new MaterialPropertyBlock();
        block.SetFloat(Shader.BlendId, 0.5f);
        BlendedBox.SetPropertyBlock(block, 0);

        var sticker = Assets.Create<Sprite>("sticker");
        sticker.texture = "demo/sticker.png";
        // At 64 pixels to a unit, a picture 128 pixels wide would span 2 world units.
        sticker.pixelsPerUnit = 64f;
        var spriteObject = new SceneObject("Sticker");
        spriteObject.Transform.Position = new Vector3(0f, 2.7f, 0.5f);
        Sprite = spriteObject.AddComponent<SpriteRenderer>();
        Sprite.sprite = sticker;

        var burstObject = new SceneObject("Burst");
        burstObject.Transform.Position = new Vector3(1.6f, 2.2f, 0.5f);
        Burst = burstObject.AddComponent<ParticleSystem>();
        Burst.startColor = new Color(1f, 0.55f, 0f);
        Burst.count = 60;
        Burst.lifetime = 30f;
        Burst.speed = 1.2f;
        Burst.gravity = 0f;
        Burst.spread = 180f;
        Burst.size = 0.12f;

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // Anchored at the top centre, with y pointing up: the centre is 120 below the top edge,
        // and a height of 160 makes the label span 40 to 200 below it.
        Label = Element<Text>("Caption", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1000f, 160f));
        Label.text = Caption;
        Label.fontSize = 64f;
        Label.color = Color.White;

        // Anchored at the bottom centre, this bar covers heights 315 to 405. The slider below
        // covers 170 to 230, so the two do not overlap.
        var barBack = Element<Image>("Bar back", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 360f), new Vector2(800f, 90f));
        barBack.color = new Color(0.1f, 0.1f, 0.1f, 1f);
        // A child of the dark bar with the same size and centre, so the part left unfilled shows
        // the dark colour behind it.
        Fill = Element<Image>("Bar fill", barBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 90f));
        Fill.color = new Color(0.95f, 0.1f, 0.1f, 1f);
        Fill.fillAmount = 0.3f;

        var sliderBack = Element<Image>("Slider", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(800f, 60f));
        sliderBack.color = new Color(0.15f, 0.15f, 0.2f, 1f);
        Slider = sliderBack.SceneObject.AddComponent<Slider>();
        // The zero anchor, position and size are only placeholders for Element's parameters;
        // Stretch on the next line sets the real layout against the slider's background.
        var fillArea = Element<Image>("Slider fill", sliderBack.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fillArea.RectTransform.Stretch();
        fillArea.color = new Color(0.1f, 0.85f, 0.3f, 1f);
        Slider.fillRect = fillArea.RectTransform;
        Slider.targetGraphic = sliderBack;
        // Set last, when the slider already has its fill rectangle and target graphic.
        Slider.normalizedValue = 0.7f;
    }

    internal static MeshRenderer Mesh(string name, PrimitiveShape shape, Vector3 position, Vector3 size, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.size = size;
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>An element of <paramref name="parent"/> with its centre at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    internal static T Element<T>(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        var rt = o.AddComponent<RectTransform>();
        // Both anchors are the same point, so sizeDelta is the element's full size rather than a
        // difference from its parent's.
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return o.AddComponent<T>();
    }
}
