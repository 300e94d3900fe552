/*
 * Checks the parts that drawing is built from: generated meshes, material overrides, textures and
 * sprites, particles, camera projection and culling, letterboxing, frame-rate choice and alpha
 * bleeding. Tests that need a scene, assets or the log create a HeadlessHost and dispose it when
 * they end, while the others call the tested code directly. Scene objects are made after the host,
 * some inside host.Build, and time moves only when a test calls Step or StepSeconds. Expected
 * values are mostly worked out in the test from the inputs it sets.
 */
using System;
using System.IO;
using System.Numerics;

namespace Host.Tests;

public class RenderTests
{
    /// <summary>
    /// A row gives the shape, its parameter and the expected size. For the capsule the parameter is
    /// its full height, and the plane and the uncurled wrap are flat, so their y size is 0.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box, 0f, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 0f, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 0f, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cone, 0f, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 2f, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 3f, 1f, 3f, 1f)]
    [InlineData(PrimitiveShape.Plane, 0f, 1f, 0f, 1f)]
    [InlineData(PrimitiveShape.Wrap, 0f, 1f, 0f, 1f)]
    public void PrimitivesHaveTheirDocumentedSizeAndSoundNormals(PrimitiveShape shape, float parameter, float x, float y, float z)
    {
        var mesh = MeshShapes.For(shape, parameter);
        var size = mesh.Bounds.Size;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), size) < 0.02f, $"{shape}: size {size}");
        // Meshes must be centred on the origin, since a renderer's size scales them about that
        // point.
        Assert.True(mesh.Bounds.center.Length() < 0.02f, $"{shape}: centre {mesh.Bounds.center}");
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        // An index past the last vertex would make a triangle read outside the vertex array.
        foreach (var i in mesh.Indices) Assert.InRange(i, 0, mesh.Vertices.Length - 1);
        Assert.True(mesh.TriangleCount > 0);
    }

    [Fact]
    public void TheWrapCurlsFromFlatIntoAClosedTube()
    {
        var flat = MeshShapes.Wrap(0f);
        var half = MeshShapes.Wrap(0.5f);
        var tube = MeshShapes.Wrap(1f);
        Assert.Equal(0f, flat.Bounds.Size.Y, 3);
        // Half curled, the sheet has risen out of its plane and become narrower than its flat
        // width of 1.
        Assert.True(half.Bounds.Size.Y > 0.1f && half.Bounds.Size.X < 1f);
        // Closed: both edges of the sheet meet at the top of a tube of circumference 1.
        var firstEdge = tube.Vertices[0];
        var lastEdge = tube.Vertices[^2];
        Assert.True(Vector3.Distance(firstEdge, lastEdge) < 1e-3f, $"{firstEdge} vs {lastEdge}");
        // A circumference of 1 gives a diameter of 1 / pi, about 0.318, compared to two decimals.
        Assert.Equal(1f / MathF.PI, tube.Bounds.Size.Y, 2);
        // Curl is rounded to one of CurlSteps steps, so a value a tenth of a step away must return
        // the very same mesh object.
        Assert.Same(MeshShapes.Wrap(0.5f), MeshShapes.Wrap(0.5f + 0.1f / MeshShapes.CurlSteps));
    }

    [Fact]
    public void AWrapRendererMadeWithItsSceneHasEveryCurlReadySoRollingItMakesNoMesh()
    {
        using var host = new HeadlessHost();
        // Shape and curl are set inside Build, so the renderer is already a wrap when its scene is
        // made.
        var sheet = host.Build(() =>
        {
            var r = new SceneObject("Sheet").AddComponent<MeshRenderer>();
            r.shape = PrimitiveShape.Wrap;
            r.curl = 0f;
            return r;
        });
        Assert.Same(MeshShapes.Wrap(0f), sheet.Mesh);
        // The counter covers this thread only, so work on other threads can't disturb it. The loop
        // asks for both end positions and all steps between; a single mesh built on demand would
        // make the difference non-zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int step = 0; step <= MeshShapes.CurlSteps; step++) MeshShapes.Wrap(step / (float)MeshShapes.CurlSteps);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void PropertyBlocksOverrideOneSlotAndAreCopiedWhenApplied()
    {
        using var host = new HeadlessHost();
        var material = Assets.Create<Material>();
        material.color = Color.Red;
        var second = Assets.Create<Material>();
        second.color = Color.Blue;
        var r = new SceneObject("r").AddComponent<MeshRenderer>();
        // Two slots with different colours let the asserts tell an override of slot 1 from one
        // that leaks into slot 0.
        r.materials = [material, second];

        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.Green);
        block.SetFloat(Shader.BlendId, 0.5f);
        r.SetPropertyBlock(block, 1);
        // Changed after it was applied: slot 1 must stay green below, which holds only if the
        // renderer took a copy of the block.
        block.SetColor("_Color", Color.White);

        Assert.Equal(Color.Red, r.LookOf(0).Color);
        Assert.Equal(0f, r.LookOf(0).Blend);
        Assert.Equal(Color.Green, r.LookOf(1).Color);
        Assert.Equal(0.5f, r.LookOf(1).Blend);
        // The override lives on the renderer, so the material, which other renderers may share,
        // keeps its own colour.
        Assert.Equal(Color.Blue, second.color);

        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read, 1);
        Assert.True(read.TryGetFloat(Shader.BlendId, out var blend) && blend == 0.5f);

        // Applying an empty block removes the override, and the slot shows its material's blue
        // again.
        r.SetPropertyBlock(new MaterialPropertyBlock(), 1);
        Assert.False(r.HasPropertyBlock(1));
        Assert.Equal(Color.Blue, r.LookOf(1).Color);

        // The renderer has slots 0 and 1 only. A slot out of range is reported as a warning and
        // doesn't throw.
        r.SetPropertyBlock(block, 5);
        Assert.Contains(host.Log.Messages(LogSeverity.Warning), m => m.Contains("no material slot 5"));
    }

    [Fact]
    public void TheLastValueUnderAnIdentifierWinsWhateverItsKind()
    {
        var block = new MaterialPropertyBlock();
        block.SetColor(Shader.ColorId, Color.Red);
        block.SetFloat(Shader.ColorId, 0.25f);
        // One identifier holds one value: storing the float drops the colour, so asking for a
        // colour fails even though one was set first.
        Assert.False(block.TryGetColor(Shader.ColorId, out _));
        Assert.Equal(0.25f, block.GetFloat(Shader.ColorId));
        Assert.Equal(Shader.PropertyToID("_Color"), Shader.ColorId);
        Assert.NotEqual(Shader.PropertyToID("_Color"), Shader.PropertyToID("_Blend"));
    }

    [Fact]
    public void BlendIsClampedAndAMissingMaterialDrawsPlainWhite()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("r").AddComponent<MeshRenderer>();
        // With no material and no block, the look falls back to white, no pictures and a blend of
        // 0.
        Assert.Equal(new SurfaceLook(Color.White, null, Color.White, null, 0f, false), r.LookOf(0));
        var block = new MaterialPropertyBlock();
        // Blend is limited when the look is read: 3 comes out as 1. The block is applied without a
        // slot number and still reaches slot 0, though the renderer has no material.
        block.SetFloat("_Blend", 3f);
        r.SetPropertyBlock(block);
        Assert.Equal(1f, r.LookOf(0).Blend);
    }

    [Fact]
    public void TexturesAndSpritesTakeTheirSizeFromThePngFile()
    {
        using var host = new HeadlessHost();
        var texture = Assets.Load<Texture>("demo/sticker.png");
        Assert.Equal((64, 64), (texture.Width, texture.Height));
        // Loading the same path again returns the texture already loaded, not a second one.
        Assert.Same(texture, Assets.Load<Texture>("demo/sticker.png"));

        var sprite = Assets.Create<Sprite>();
        sprite.texture = "demo/sticker.png";
        // 64 pixels at 32 pixels per unit make the sprite 2 units wide and high.
        sprite.pixelsPerUnit = 32f;
        Assert.Equal(new Rect(0, 0, 64, 64), sprite.PixelRect);
        var sr = new SceneObject("s").AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        Assert.Equal(new Vector2(2f, 2f), sr.Size);

        Assert.False(Assets.TryLoad<Texture>("demo/missing.png", out _));
        // A path that climbs out of the content folder is refused with an exception, unlike a
        // missing file, for which TryLoad returns false.
        Assert.Throws<ArgumentException>(() => ContentFiles.Resolve("../outside.png"));
    }

    [Fact]
    public void ContentMaterialsNamePicturesByTheirFilePath()
    {
        using var folder = new ContentFolder();
        // The first material names a picture that is copied in below, the second one that doesn't
        // exist, so both outcomes of resolving a file path are covered.
        folder.Write("assets/roast.asset.jsonc", """{ "type": "Material", "fields": { "texture": { "asset": "pics/raw.png" }, "blend": 0.5 } }""")
            .Write("assets/broken.asset.jsonc", """{ "type": "Material", "fields": { "texture": { "asset": "pics/none.png" } } }""");
        Directory.CreateDirectory(Path.Combine(folder.Root, "pics"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "demo", "raw.png"), Path.Combine(folder.Root, "pics", "raw.png"));
        using var host = new HeadlessHost();
        // The folder has to be installed before the first load, since the material names are
        // looked up in it.
        folder.Install(host);
        var material = Assets.Load<Material>("roast");
        Assert.Equal((64, 64), (material.texture!.Width, material.texture.Height));
        Assert.Equal(0.5f, material.blend);
        // A missing picture fails the load of the whole material, and the message must name the
        // path so that the content can be corrected.
        var e = Assert.ThrowsAny<Exception>(() => Assets.Load<Material>("broken"));
        Assert.Contains("pics/none.png", e.Message);
    }

    [Fact]
    public void AFileThatIsNotAPngIsReported()
    {
        // A fresh name for each run keeps parallel or aborted runs from sharing files.
        var folder = Path.Combine(Path.GetTempPath(), $"content-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new HeadlessHost();
            ContentFiles.Root = folder;
            File.WriteAllText(Path.Combine(folder, "bad.png"), "not a picture at all, just text");
            var t = Assets.Load<Texture>("bad.png");
            // Loading does not throw here: the caller gets a texture of width 0 and the log gets
            // an error naming the file.
            Assert.Equal(0, t.Width);
            Assert.Contains(host.Log.Messages(LogSeverity.Error), m => m.Contains("bad.png"));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its content
            // folder is deleted.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ABurstEmitsItsCountFliesAndDiesAfterItsLifetime()
    {
        using var host = new HeadlessHost();
        var ps = host.Build(() =>
        {
            var p = new SceneObject("p").AddComponent<ParticleSystem>();
            // With automatic play off, the step below emits nothing, and position and colour can
            // still be set before the burst.
            p.playOnEnable = false;
            p.count = 30;
            p.lifetime = 0.5f;
            p.speed = 2f;
            p.gravity = 10f;
            p.spread = 0f;
            return p;
        });
        host.Step();
        Assert.Equal(0, ps.particleCount);
        ps.Transform.Position = new Vector3(1, 2, 3);
        ps.StartColor = Color.Red;
        ps.Play();
        // The burst comes out within Play itself, so the particles exist, all at the system's
        // position, before time moves on.
        Assert.Equal(30, ps.particleCount);
        Assert.All(ps.Particles, p => Assert.Equal(new Vector3(1, 2, 3), p.position));
        // Gravity of 10 takes about 2 off the upward speed of 2 in 0.2 s, leaving the particle
        // near its peak, roughly 0.2 above the start at y = 2.
        host.StepSeconds(0.2f);
        var first = ps.Particles[0];
        Assert.Equal(Color.Red, first.color);
        Assert.True(first.velocity.Y < 2f, "gravity slows the upward flight");
        Assert.True(first.position.Y > 2f, "straight up with no spread");
        // Now 0.6 s have passed, more than the 0.5 s lifetime. The system doesn't loop, so it
        // stops playing once its particles are gone.
        host.StepSeconds(0.4f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void ALoopingSystemEmitsAtItsRateUntilStoppedAndActivatingPlaysIt()
    {
        using var host = new HeadlessHost();
        var ps = host.Build(() =>
        {
            var o = new SceneObject("smoke");
            // Switched off before the component is added, so that the later SetActive(true) is
            // what starts it.
            o.SetActive(false);
            var p = o.AddComponent<ParticleSystem>();
            p.looping = true;
            p.count = 0;
            p.rate = 60f;
            p.lifetime = 10f;
            return p;
        });
        host.Step();
        Assert.False(ps.isPlaying);
        ps.SceneObject.SetActive(true);
        host.StepSeconds(1f);
        // A rate of 60 over one second gives 60; the margin of 2 allows for rounding at the frame
        // steps. None dies, as the lifetime is 10 s.
        Assert.InRange(ps.particleCount, 58, 62);
        // Stop ends only the emission: living particles stay and isPlaying remains true while they
        // do. Switching the object off is what clears them.
        ps.Stop();
        host.StepSeconds(0.5f);
        Assert.InRange(ps.particleCount, 58, 62);
        Assert.True(ps.isPlaying);
        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void SystemsSwitchedOffAndOnShowOnlyTheirOwnParticles()
    {
        // A switched-off system's list goes to the next system that bursts: neither may see the other's particles.
        using var host = new HeadlessHost();
        ParticleSystem Make(string name, Vector3 at, int count) => host.Build(() =>
        {
            var p = new SceneObject(name).AddComponent<ParticleSystem>();
            p.playOnEnable = false;
            p.count = count;
            p.lifetime = 5f;
            p.Transform.Position = at;
            return p;
        });
        // The systems stand 1 apart on x, so a particle's position tells which system emitted it.
        var a = Make("a", new Vector3(1, 0, 0), 5);
        var b = Make("b", new Vector3(2, 0, 0), 3);
        var c = Make("c", new Vector3(3, 0, 0), 4);
        // The order matters: a must give up its list while it holds 5 particles, just before b
        // bursts.
        a.Play();
        a.SceneObject.SetActive(false);
        b.Play();
        Assert.Equal(0, a.particleCount);
        Assert.Equal(3, b.particleCount);
        // A second round of exchanges, now with a destroyed system as well. Only the 2 and 1
        // particles emitted from here on may count for a, giving 3; its earlier 5 must not come
        // back.
        a.SceneObject.SetActive(true);
        a.Emit(2);
        c.Play();
        b.SceneObject.SetActive(false);
        HostObject.Destroy(c.SceneObject);
        host.Step();
        a.Emit(1);
        b.SceneObject.SetActive(true);
        b.Play();
        Assert.Equal(3, a.particleCount);
        Assert.Equal(3, b.particleCount);
        // The tolerance leaves room for drift but is far below the spacing of 1, so a particle
        // from another system would fail.
        Assert.All(a.Particles, p => Assert.Equal(1f, p.position.X, 0.2f));
        Assert.All(b.Particles, p => Assert.Equal(2f, p.position.X, 0.2f));
        // Checked again after more frames, since a shared list could also show up only when both
        // systems update it.
        host.StepSeconds(0.2f);
        Assert.Equal(3, a.particleCount);
        Assert.Equal(3, b.particleCount);
    }

    [Fact]
    public void TheWindowsViewProjectionAgreesWithTheCameraProjections()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(-2, 3, -5);
        // Turned about all three axes, so a swapped axis or a wrong multiplication order can't
        // cancel out.
        cam.Transform.EulerAngles = new Vector3(20, 15, 5);
        cam.fieldOfView = 50f;
        var m = cam.ViewProjection(cam.Aspect);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 3), new Vector3(-1, 0.5f, 8) })
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), m);
            var viewport = cam.WorldToViewportPoint(p);
            // Dividing by W gives -1 to 1, which is mapped to the viewport's 0 to 1: 0.5 becomes
            // 0.75.
            Assert.Equal(viewport.X, (clip.X / clip.W + 1f) * 0.5f, 4);
            Assert.Equal(viewport.Y, (clip.Y / clip.W + 1f) * 0.5f, 4);
            // Viewport z is the distance along the view direction, which a perspective matrix
            // leaves in W.
            Assert.Equal(viewport.Z, clip.W, 4);
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }

    [Fact]
    public void ShapesOutsideTheViewAreToldApartFromThoseInsideOrAcrossItsEdge()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.farClip = 50f;
        var m = cam.ViewProjection(cam.Aspect);
        // The middle of the view's right edge at depth 10, used as the reference for the two
        // spheres beside it.
        var edge = cam.ViewportToWorldPoint(new Vector3(1f, 0.5f, 10f));
        Assert.True(Camera.SphereInView(m, new Vector3(0, 0, 10), 0.5f));
        // With radius 0.5, a centre 0.4 outside still overlaps the view and one 0.8 outside does
        // not. The side plane slants, so the true distances are a little smaller than these
        // offsets.
        Assert.True(Camera.SphereInView(m, edge + new Vector3(0.4f, 0, 0), 0.5f), "across the right edge");
        Assert.False(Camera.SphereInView(m, edge + new Vector3(0.8f, 0, 0), 0.5f), "just past the right edge");
        Assert.False(Camera.SphereInView(m, new Vector3(0, 0, -3), 1f), "behind the camera");
        Assert.False(Camera.SphereInView(m, new Vector3(0, 0, 60), 1f), "beyond the far plane");
        // The centre is behind the camera, but the radius of 1 reaches half a unit in front of it,
        // so a test of the centre alone would be wrong.
        Assert.True(Camera.SphereInView(m, new Vector3(0, 0, -0.5f), 1f), "around the camera");

        var box = new SceneObject("box").AddComponent<MeshRenderer>();
        box.size = new Vector3(2f, 1f, 1f);
        box.Transform.Position = new Vector3(1, 2, 3);
        box.Transform.LocalScale = new Vector3(3f);
        var (centre, radius) = box.WorldBoundingSphere;
        Assert.Equal(new Vector3(1, 2, 3), centre);
        // Conservative: the unit cube's half diagonal times the largest stretch (2 x 3).
        Assert.Equal(6f * MathF.Sqrt(0.75f), radius, 3);
        // The drawn box measures 6 x 3 x 3, with a half diagonal of about 3.67. The sphere must
        // enclose it, or visible objects would be culled.
        Assert.True(radius >= new Vector3(3f, 1.5f, 1.5f).Length());
    }

    /// <summary>A renderer's mesh, matrix and sphere are kept between reads; each kind of change must still reach them.</summary>
    [Theory]
    [InlineData("parent moved")]
    [InlineData("parent scaled")]
    [InlineData("object turned")]
    [InlineData("size")]
    [InlineData("offset")]
    [InlineData("shape")]
    [InlineData("capsule height")]
    [InlineData("reparented")]
    [InlineData("grandparent turned")]
    public void ARenderersMeshMatrixAndSphereFollowEveryChange(string change)
    {
        using var host = new HeadlessHost();
        var grandparent = new SceneObject("grandparent");
        var parent = new SceneObject("parent");
        parent.Transform.SetParent(grandparent.Transform, false);
        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(-4f, 0f, 0f);
        var r = new SceneObject("capsule").AddComponent<MeshRenderer>();
        r.Transform.SetParent(parent.Transform, false);
        r.shape = PrimitiveShape.Capsule;
        r.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        // Reading all three first fills what the renderer keeps. Without this, the change below
        // would come before the first read and a stale value could never show.
        _ = (r.Mesh, r.MeshToWorld, r.WorldBoundingSphere);
        switch (change)
        {
            case "parent moved": parent.Transform.Position = new Vector3(0f, 5f, 0f); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(2f); break;
            case "object turned": r.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f); break;
            case "size": r.size = new Vector3(1f, 3f, 1f); break;
            case "offset": r.offset = new Vector3(0f, 0f, 2f); break;
            case "shape": r.shape = PrimitiveShape.Box; break;
            case "capsule height": r.shapeParameter = 3f; break;
            case "reparented": r.Transform.SetParent(other.Transform, false); break;
            case "grandparent turned": grandparent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f); break;
        }
        // Row vectors apply the leftmost matrix first: size, then offset, then the object's
        // transform. The offset is therefore not scaled by size, but it is by the object and its
        // parents.
        var expected = Matrix4x4.CreateScale(r.size) * Matrix4x4.CreateTranslation(r.offset) * r.Transform.LocalToWorld;
        var mesh = MeshShapes.For(r.shape, r.shapeParameter);
        Assert.Equal(expected, r.MeshToWorld);
        // Only shape and capsule height select another mesh; in the other cases this must still be
        // the same object as before.
        Assert.Same(mesh, r.Mesh);
        Assert.Equal(Vector3.Transform(mesh.Bounds.center, expected), r.WorldBoundingSphere.center);
    }

    [Fact]
    public void LetterboxingKeepsTheShapeAndMapsTheWindowBackToGamePixels()
    {
        // The height limits the scale: 1080 / 960 = 1.125 against 1920 / 540 = 3.56. The picture
        // is 607.5 wide, leaving bars of 656.25 on the left and right.
        var wide = Letterbox.Fit(540, 960, 1920, 1080);
        Assert.Equal(1080f / 960f, wide.Scale, 4);
        Assert.Equal((1920f - 540f * wide.Scale) / 2f, wide.X, 3);
        Assert.Equal(0f, wide.Y);
        // Window y runs down and game y runs up, so the top edge of the picture is game y 960, and
        // the window's centre is the game's centre.
        Assert.Equal(new Vector2(0f, 960f), wide.WindowToGame(new Vector2(wide.X, 0f)));
        Assert.Equal(new Vector2(270f, 480f), wide.WindowToGame(new Vector2(960f, 540f)));
        // Here the width limits the scale to 1, and the 240 spare rows are split into 120 above
        // and below.
        var tall = Letterbox.Fit(540, 960, 540, 1200);
        Assert.Equal((1f, 0f, 120f), (tall.Scale, tall.X, tall.Y));
    }

    /// <summary>
    /// A row gives the option, fixed step, the game's rate and the expected result, where 0 means
    /// uncapped. A set option wins even over fixed step, and a negative one counts as 0; without an
    /// option, fixed step gives 0 and a game rate of -1 falls back to 60.
    /// </summary>
    [Theory]
    [InlineData(null, false, -1, 60)]
    [InlineData(null, false, 30, 30)]
    [InlineData(null, true, 30, 0)]
    [InlineData(0, false, 30, 0)]
    [InlineData(144, true, 30, 144)]
    [InlineData(-5, false, 30, 0)]
    public void TheWindowsFrameRateOptionBeatsTheGamesAndFixedStepRunsUncapped(int? option, bool fixedStep, int gameRate, int expected)
    {
        var window = new WindowOptions { FrameRate = option, FixedStep = fixedStep ? 1f / 60f : null };
        Assert.Equal(expected, window.FramesPerSecond(gameRate));
    }

    /// <summary>A red dot in a 4 × 1 transparent row: its two neighbouring rings take its colour, alpha stays 0, the third pixel away stays black.</summary>
    [Fact]
    public void TransparentPixelsBesideAPictureTakeItsColourSoFilteringLeavesNoDarkFringe()
    {
        var rgba = new byte[]
        {
            200, 40, 10, 255,
            0, 0, 0, 0,
            0, 0, 0, 0,
            0, 0, 0, 0,
        };
        // Fill works in place on a picture 4 wide and 1 high, so the same array is compared
        // afterwards.
        AlphaBleed.Fill(rgba, 4, 1);
        Assert.Equal(new byte[] { 200, 40, 10, 255, 200, 40, 10, 0, 200, 40, 10, 0, 0, 0, 0, 0 }, rgba);
    }
}
