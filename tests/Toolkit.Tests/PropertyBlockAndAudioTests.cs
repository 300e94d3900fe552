/*
 * Covers two small components: PropertyBlockSetter, which overrides the look of one material slot
 * of a renderer, and AudioEvent, which plays a random clip on an AudioSource. The setter tests
 * read the result back through LookOf, which shows what the slot looks like with its block
 * applied. The audio tests inspect the source's clip, volume, pitch and play count after Play.
 */
using System.Numerics;
using Host;
using Quorvel.Audio;
using Quorvel.Extensions;
using Quorvel.Other;

namespace Toolkit.Tests;

public class PropertyBlockAndAudioTests
{
    /// <summary>
    /// Two materials give slot 1 something to address and leave a neighbour to compare with. A null
    /// property leaves the setter's own default name in place, which is what the colour test relies
    /// on.
    /// </summary>
    static (MeshRenderer renderer, PropertyBlockSetter setter) Setter(HeadlessHost host, string? property = null, int slot = 0)
    {
        return host.Build(() =>
        {
            var o = new SceneObject("sticker");
            var r = o.AddComponent<MeshRenderer>();
            r.materials = [Assets.Create<Material>(), Assets.Create<Material>()];
            var s = o.AddComponent<PropertyBlockSetter>();
            if (property is not null) s.Set("m_propertyName", property);
            s.Set("m_materialId", slot);
            return (r, s);
        });
    }

    [Fact]
    public void ADefaultSetterTintsTheColourOfItsSlot()
    {
        using var host = new HeadlessHost();
        var (renderer, setter) = Setter(host, slot: 1);
        setter.SetColor(Color.Red);
        Assert.Equal(Color.Red, renderer.LookOf(1).Color);
        Assert.Equal(Color.White, renderer.LookOf(0).Color);
        // The tint lives in the renderer's block for that slot, so the material itself keeps its
        // white and other users of it would not change.
        Assert.Equal(Color.White, renderer.materials[1]!.color);
    }

    [Fact]
    public void EachSetReappliesTheWholeBlockAndTheLaterCallWins()
    {
        using var host = new HeadlessHost();
        var (renderer, setter) = Setter(host, "_Blend");
        // Writing to the block does not itself call the setter; the SetFloat below applies the
        // block as a whole, which is why the green shows up together with the blend.
        setter.PropertyBlock.SetColor(Shader.ColorId, Color.Green);
        setter.SetFloat(0.4f);
        Assert.Equal(0.4f, renderer.LookOf(0).Blend);
        Assert.Equal(Color.Green, renderer.LookOf(0).Color);
        // The setter writes under its one property name, here _Blend, whatever the type. The
        // colour therefore displaces the float stored there, and the next SetFloat takes the name
        // back.
        setter.SetColor(Color.Blue);
        Assert.False(setter.PropertyBlock.TryGetFloat(Shader.BlendId, out _));
        setter.SetFloat(0.9f);
        Assert.Equal(0.9f, renderer.LookOf(0).Blend);
    }

    [Fact]
    public void AReusedCopysSetterAndRendererStartWithNoneOfTheValuesOfItsFirstUse()
    {
        using var host = new HeadlessHost();
        var (renderer, _) = Setter(host, "_Blend");
        var template = SceneObjects.Template(renderer.SceneObject);
        SceneObjects.ReuseCopies(template);
        var first = SceneObjects.Copy(template);
        var setter = first.GetComponent<PropertyBlockSetter>()!;
        setter.PropertyBlock.SetColor(Shader.ColorId, Color.Green);
        setter.SetFloat(0.7f);
        host.Step();
        // The copy is destroyed and a frame runs before the next Copy, which then hands back the
        // same object with the same components. Anything left in their fields would leak into the
        // second use.
        HostObject.Destroy(first);
        host.Step();

        var reused = SceneObjects.Copy(template);
        Assert.Same(first, reused);
        Assert.Same(setter, reused.GetComponent<PropertyBlockSetter>());
        var look = reused.GetComponent<MeshRenderer>()!;
        Assert.False(look.HasPropertyBlock(0));
        // Applying the setter again is the real test of its own block: if the green from the first
        // use were still in it, this call would bring it back.
        setter.SetFloat(0.2f);
        Assert.Equal(0.2f, look.LookOf(0).Blend);
        Assert.Equal(Color.White, look.LookOf(0).Color);
        Assert.False(look.HasPropertyBlock(1));
    }

    [Fact]
    public void ASetterWithoutARendererFailsNamingTheField()
    {
        using var host = new HeadlessHost();
        var setter = new SceneObject("lonely").AddComponent<PropertyBlockSetter>();
        var e = Assert.Throws<MissingReferenceException>(() => setter.SetColor(Color.Red));
        Assert.Contains("m_renderer", e.Message);
    }

    static AudioClip Clip(string name)
    {
        var c = Assets.Create<AudioClip>(name);
        c.length = 0.2f;
        return c;
    }

    [Fact]
    public void AnEventPlaysOneOfItsClipsWithinItsRanges()
    {
        using var host = new HeadlessHost();
        var clips = new[] { Clip("a"), Clip("b"), Clip("c") };
        // The pitch range is given with its larger end first, so the event must cope with either
        // order; the loop expects 0.5 to 1.5 all the same.
        var sound = Assets.Create<AudioEvent>().Set("m_clips", clips).Set("m_volume", new Vector2(0.2f, 0.4f)).Set("m_pitch", new Vector2(1.5f, 0.5f));
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        var picked = new System.Collections.Generic.HashSet<AudioClip>();
        // A fixed seed makes the draws repeatable, so that finding all three clips within 60 plays
        // does not hang on luck.
        CollectionExt.Seed(7);
        for (int i = 0; i < 60; i++)
        {
            sound.Play(source);
            picked.Add(source.clip!);
            Assert.InRange(source.volume, 0.2f, 0.4f);
            Assert.InRange(source.pitch, 0.5f, 1.5f);
        }
        Assert.Equal(3, picked.Count);
        Assert.Equal(60, source.PlayCount);
        Assert.True(sound.hasClips);
    }

    /// <summary>
    /// The false case leaves m_clips as the asset is created, the true case sets an empty array;
    /// Play must return before touching the source in both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEventWithoutClipsChangesNothing(bool emptyArray)
    {
        using var host = new HeadlessHost();
        var sound = Assets.Create<AudioEvent>();
        if (emptyArray) sound.Set("m_clips", System.Array.Empty<AudioClip>());
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        var before = Clip("before");
        source.clip = before;
        source.volume = 0.7f;
        sound.Play(source);
        Assert.False(sound.hasClips);
        Assert.Null(sound.clip);
        Assert.Same(before, source.clip);
        Assert.Equal(0.7f, source.volume);
        Assert.Equal(0, source.PlayCount);
    }
}
