/*
 * Drives a video player on a headless host with a fixed frame time, so each expected picture
 * follows from steps times frame time times frame rate. The first three tests build clip and
 * player in code through the two helpers, then alternate host steps or playback calls with checks
 * of the player's index and of the texture on the renderer. The last two write JSON assets and a
 * scene into a temporary content folder and install it on the host: one loads the scene and plays
 * it, the other runs the content check and compares its problem list.
 */
using System;
using System.IO;
using System.Linq;

namespace Host.Tests;

public class VideoPlayerTests
{
    /// <summary>
    /// Each frame is its own texture object, so Assert.Same can tell which index is on show even
    /// where sizes match. The red channel also rises by 0.1 per index: frame 2 has red 0.2.
    /// </summary>
    static VideoClip Clip(int frames, float frameRate)
    {
        var clip = Assets.Create<VideoClip>("clip");
        clip.frames = Enumerable.Range(0, frames).Select(i => (Texture?)Texture.Create(1, 1, new Color(i / 10f, 0, 0, 1))).ToArray();
        clip.frameRate = frameRate;
        return clip;
    }

    /// <summary>
    /// Runs inside host.Build and takes a null clip for a player with nothing to show. The image
    /// sits on a second object, so the player reaches it through targetImage and not as a
    /// neighbouring component.
    /// </summary>
    static (VideoPlayer player, MeshRenderer screen, Image image) Player(HeadlessHost host, VideoClip? clip, bool loop = true) => host.Build(() =>
    {
        var obj = new SceneObject("screen");
        var r = obj.AddComponent<MeshRenderer>();
        // Slot 0 must exist, because the tests read the shown texture back with LookOf(0).
        r.materials = [Assets.Create<Material>()];
        var image = new SceneObject("picture").AddComponent<Image>();
        var p = obj.AddComponent<VideoPlayer>();
        p.clip = clip;
        p.loop = loop;
        p.targetImage = image;
        return (p, r, image);
    });

    /// <summary>
    /// The index is elapsed time times frame rate, rounded down, then wrapped or held at the last
    /// frame. Three frames at 4 per second last 0.75 s: 5 steps of 0.125 s give 0.625 × 4 = 2.5, so
    /// index 2; 6 steps reach exactly 0.75 s, which wraps to 0 when looping and stays on 2
    /// otherwise. In the last row a step is as long as the whole clip, so three steps are three
    /// full rounds.
    /// </summary>
    [Theory]
    // frame time, frames, frame rate, loop, frames stepped, index shown then
    [InlineData(0.125f, 3, 4f, true, 1, 0)]
    [InlineData(0.125f, 3, 4f, true, 2, 1)]
    [InlineData(0.125f, 3, 4f, true, 5, 2)]
    [InlineData(0.125f, 3, 4f, true, 6, 0)]
    [InlineData(0.125f, 3, 4f, false, 6, 2)]
    [InlineData(0.125f, 3, 4f, false, 40, 2)]
    [InlineData(0.25f, 2, 8f, true, 3, 0)]
    public void TheFrameShownFollowsGameTimeOnTheRendererAndTheImage(float frameTime, int frames, float frameRate, bool loop, int stepped, int expected)
    {
        using var host = new HeadlessHost(frameTime);
        var clip = Clip(frames, frameRate);
        var (player, screen, image) = Player(host, clip, loop);
        Assert.Equal(0, player.frame);
        // No step has run yet: the first picture must be up as soon as the player is built.
        Assert.Same(clip.frames[0], screen.LookOf(0).Texture);
        // The first frame after creation plays the first frame time.
        host.Step(stepped);

        Assert.Equal(expected, player.frame);
        Assert.Same(clip.frames[expected], player.texture);
        Assert.Same(clip.frames[expected], screen.LookOf(0).Texture);
        Assert.Same(clip.frames[expected], image.sprite!.Texture);
        // Reaching the exact end already counts as finished: 6 × 0.125 is not less than 3 / 4, so
        // a clip that doesn't loop has stopped. These values are exact in binary, so the
        // comparison has no rounding error.
        Assert.Equal(loop || stepped * frameTime < frames / frameRate, player.isPlaying);
        host.AssertNoErrors();
    }

    [Fact]
    public void PauseHoldsTheFrameStopRewindsAndPlayAfterTheEndStartsOver()
    {
        using var host = new HeadlessHost(0.25f);
        // One step of 0.25 s at 4 frames per second advances exactly one frame, and the clip lasts
        // 1 s.
        var clip = Clip(4, 4f);
        var (player, screen, _) = Player(host, clip, loop: false);
        host.Step(2);
        Assert.Equal(2, player.frame);
        player.Pause();
        host.Step(3);
        Assert.Equal(2, player.frame);
        Assert.False(player.isPlaying);
        player.Play();
        // Four steps add a full second, the clip's whole length, so it ends held on its last
        // index, 3, and no longer playing.
        host.Step(4);
        Assert.Equal(3, player.frame);
        Assert.False(player.isPlaying);

        player.Play();
        // No step runs from here on, so Play and Stop must take effect within the call itself,
        // including the texture on the screen.
        Assert.Equal(0, player.frame);
        Assert.True(player.isPlaying);
        player.Stop();
        Assert.Equal(0d, player.time);
        Assert.Same(clip.frames[0], screen.LookOf(0).Texture);
    }

    [Fact]
    public void ANewClipPlaysFromItsStartAndATintOnTheSlotStays()
    {
        using var host = new HeadlessHost(0.25f);
        var (player, screen, _) = Player(host, null);
        Assert.False(player.isPlaying);
        // Without a clip the index is -1, which keeps it apart from a first frame at 0.
        Assert.Equal(-1, player.frame);
        var block = new MaterialPropertyBlock();
        block.SetColor(Shader.ColorId, Color.Red);
        // The colour goes on the same slot the player puts its texture on, so the player has to
        // keep values already set there.
        screen.SetPropertyBlock(block, 0);

        var first = Clip(4, 4f);
        player.clip = first;
        // A clip assigned to an existing player spends its first step on frame 0, so three steps
        // reach index 2, not 3. The second clip below shows the same: 0 after one step, 1 after
        // two.
        host.Step(3);
        Assert.Equal(2, player.frame);
        var second = Clip(2, 4f);
        player.clip = second;
        host.Step();
        Assert.Equal(0, player.frame);
        host.Step();
        Assert.Equal(1, player.frame);
        Assert.Same(second.frames[1], screen.LookOf(0).Texture);
        Assert.Equal(Color.Red, screen.LookOf(0).Color);
    }

    [Fact]
    public void AClipAuthoredAsPicturesLoadsAndPlays()
    {
        using var folder = new ContentFolder();
        string demo = Path.Combine(AppContext.BaseDirectory, "content", "demo");
        foreach (var name in new[] { "raw", "roasted" })
        {
            Directory.CreateDirectory(Path.Combine(folder.Root, "video"));
            File.Copy(Path.Combine(demo, name + ".png"), Path.Combine(folder.Root, "video", name + ".png"));
        }
        // The clip is named by its file name without the extensions, while pictures are named by
        // path. The scene below refers to "plain" before that file is written, which works because
        // everything is in place before Install.
        folder.Write("assets/sign.asset.jsonc", """
            { "type": "VideoClip", "fields": { "frameRate": 2, "frames": [ { "asset": "video/raw.png" }, { "asset": "video/roasted.png" } ] } }
            """);
        folder.Write("scenes/Shop.scene.jsonc", """
            { "objects": [ { "name": "sign", "components": [
                { "type": "MeshRenderer", "fields": { "materials": [ { "asset": "plain" } ] } },
                { "type": "VideoPlayer", "fields": { "clip": { "asset": "sign" } } } ] } ] }
            """);
        folder.Write("assets/plain.asset.jsonc", """{ "type": "Material" }""");
        using var host = new HeadlessHost(0.25f);
        folder.Install(host);
        host.LoadScene("Shop");
        var player = Scenes.Active.RootObjects[0].GetComponent<VideoPlayer>()!;
        var screen = Scenes.Active.RootObjects[0].GetComponent<MeshRenderer>()!;
        Assert.Equal(new[] { "video/raw.png", "video/roasted.png" }, player.clip!.frames.Select(f => f!.path));
        Assert.True(player.clip.frames.All(f => f!.Width > 0));
        Assert.Equal("video/raw.png", screen.LookOf(0).Texture!.path);
        // Two steps make 0.5 s, which at 2 frames per second is exactly index 1.
        host.Step(2);
        Assert.Equal("video/roasted.png", screen.LookOf(0).Texture!.path);
        host.AssertNoErrors();
    }
    [Fact]
    public void TheContentCheckRefusesClipsThatCannotPlayAndTexturesTheShaderLacks()
    {
        using var folder = new ContentFolder();
        Directory.CreateDirectory(Path.Combine(folder.Root, "video"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "demo", "raw.png"), Path.Combine(folder.Root, "video", "raw.png"));
        folder.Write("assets/empty.asset.jsonc", """{ "type": "VideoClip", "fields": { "frameRate": 0 } }""");
        folder.Write("assets/gap.asset.jsonc", """{ "type": "VideoClip", "fields": { "frames": [ { "asset": "video/raw.png" }, null ] } }""");
        // A valid clip with one frame and no frame rate given; it must add nothing to the report,
        // so the scene's only problem is the property name.
        folder.Write("assets/good.asset.jsonc", """{ "type": "VideoClip", "fields": { "frames": [ { "asset": "video/raw.png" } ] } }""");
        folder.Write("scenes/Shop.scene.jsonc", """
            { "objects": [ { "name": "sign", "components": [
                { "type": "VideoPlayer", "fields": { "clip": { "asset": "good" }, "targetMaterialProperty": "_Glow" } } ] } ] }
            """);
        using var host = new HeadlessHost();
        var report = folder.Install(host).CheckAll();

        // The whole list is compared, so an extra problem fails the test as much as a missing one.
        // The empty clip yields two entries, showing that the check goes on after the first.
        // Sorting by file and then path makes the result independent of the order in which
        // problems are found.
        Assert.Equal(new[]
        {
            ("assets/empty.asset.jsonc", "$", "frames: a video clip needs at least one frame"),
            ("assets/empty.asset.jsonc", "$.fields.frameRate", "the frame rate must be a positive number of frames per second, not 0"),
            ("assets/gap.asset.jsonc", "$.fields.frames[1]", "a frame needs a picture"),
            ("scenes/Shop.scene.jsonc", "$.objects[0].components[0].fields.targetMaterialProperty", "the lit shader declares no texture property \"_Glow\"; it has _MainTex, _RoastedTex"),
        }, report.Problems.Select(p => (p.File, p.JsonPath, p.Reason)).OrderBy(p => p.File).ThenBy(p => p.JsonPath));
    }
}
