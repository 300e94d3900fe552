using System.Numerics;
using Host;

namespace WindowSmoke;

/// <summary>
/// For telling how pictured particles are drawn: a camera looks at two still red particles of one system on
/// a white ground, the second behind the first, farther off and emitted after it. Their picture is
/// an opaque disc in a half-transparent ring, clear in the corners.
/// </summary>
public sealed class ParticleScene
{
    /// <summary>World size of each particle's square.</summary>
    public const float Size = 2f;

    public Camera Camera { get; private set; } = null!;

    /// <summary>The nearer particle's centre.</summary>
    public static readonly Vector3 Near = new(0f, 0f, 5f);

    /// <summary>The farther particle's centre: its opaque disc lies behind the nearer one's ring on the +x side.</summary>
    public static readonly Vector3 Far = new(1.08f, 0f, 9f);

    public static ParticleScene Build(Engine engine)
    {
        var scene = new ParticleScene();
        using (engine.CreationBatch()) scene.Create();
        return scene;
    }

    /// <summary>The picture's opacity at a distance from its centre, as a share of half its side.</summary>
    public static float Alpha(float radius) => radius < 0.5f ? 1f : radius < 0.9f ? 0.5f : 0f;

    void Create()
    {
        var camObject = new SceneObject("Camera");
        Camera = camObject.AddComponent<Camera>();
        Camera.backgroundColor = new Color(1f, 1f, 1f);
        camObject.Transform.LookAt(new Vector3(0f, 0f, 1f));

        const int side = 64;
        var picture = Texture.Create(side, side, new Color(1f, 1f, 1f, 0f));
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                float r = new Vector2(x + 0.5f - side / 2f, y + 0.5f - side / 2f).Length() / (side / 2f);
                picture.SetPixel(x, y, new Color(1f, 1f, 1f, Alpha(r)));
            }
        var emitter = new SceneObject("Particles");
        var particles = emitter.AddComponent<ParticleSystem>();
        particles.playOnEnable = false;
        particles.texture = picture;
        particles.startColor = new Color(0.9f, 0.1f, 0.1f);
        particles.size = Size;
        particles.speed = 0f;
        particles.gravity = 0f;
        particles.lifetime = 1000f;
        emitter.Transform.Position = Near;
        particles.Emit(1);
        emitter.Transform.Position = Far;
        particles.Emit(1);
    }
}
