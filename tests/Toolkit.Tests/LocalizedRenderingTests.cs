/*
 * Exercises the components that push localized assets into materials, renderers, video players,
 * labels and audio sources. Most tests set up the manager, build objects whose behaviours hold a
 * localized asset, check the English result and then switch to Russian and check again. Two tests
 * go through authored JSON content instead, one by loading a scene and one by running the content
 * check. Private fields are filled by name through Set, so renaming a field in a component breaks
 * these tests at run time and not at compile time.
 */
using System.Linq;
using System.IO;
using Host;
using Quorvel.Localization;
using static Toolkit.Tests.LocalizationFixture;

namespace Toolkit.Tests;

/// <summary>Localized textures on materials and renderers, fonts and sounds on their components, and the label wiring.</summary>
public class LocalizedRenderingTests
{
    /// <summary>
    /// English comes first, so it is also the fallback for Ukrainian, which has no entry. The tests
    /// compare textures by reference, which is why the two objects are handed back with the asset.
    /// </summary>
    static (LocalizedTexture asset, Texture english, Texture russian) Posters()
    {
        var english = Texture.Create(2, 2, Color.White);
        var russian = Texture.Create(2, 2, Color.Black);
        var asset = Assets.Create<LocalizedTexture>().Set("m_LocaleItems", new[]
        {
            new LocalizedTexture.TextureLocaleItem(SystemLanguage.English, english),
            new LocalizedTexture.TextureLocaleItem(SystemLanguage.Russian, russian),
        });
        return (asset, english, russian);
    }

    [Fact]
    public void TheMaterialBehaviourChangesTheSharedMaterial()
    {
        using var host = new HeadlessHost();
        // The manager has to be there before the objects are built, because the English texture is
        // expected right after Build, without a step.
        EnglishRussianUkrainian();
        var (posters, english, russian) = Posters();
        var material = Assets.Create<Material>();
        var roasted = Assets.Create<Material>();
        host.Build(() =>
        {
            var obj = new SceneObject("poster");
            obj.AddComponent<LocalizedMaterialBehaviour>().Set("Material", material).Set("LocalizedTexture", posters);
            // The first behaviour leaves PropertyName at its default, which lands in the main
            // texture. This one names _RoastedTex and has a material of its own, so a write to the
            // wrong property shows up as a main texture on that material.
            obj.AddComponent<LocalizedMaterialBehaviour>().Set("Material", roasted).Set("LocalizedTexture", posters).Set("PropertyName", "_RoastedTex");
        });
        Assert.Same(english, material.texture);
        Assert.Same(english, roasted.roastedTexture);
        Assert.Null(roasted.texture);
        // The behaviours write into the material asset itself, so whatever else uses that material
        // changes along with it. The renderer behaviour tested further down avoids this.
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        Assert.Same(russian, material.texture);
        Assert.Same(russian, roasted.roastedTexture);
        host.AssertNoErrors();
    }

    [Fact]
    public void TheMaterialBehaviourWithoutAMaterialOrAssetDoesNothing()
    {
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var (posters, _, _) = Posters();
        var material = Assets.Create<Material>();
        host.Build(() =>
        {
            // Each object lacks one of the two references. Both the first update and the one
            // caused by the language change have to pass silently, so the log is checked for
            // entries of any severity.
            new SceneObject("no material").AddComponent<LocalizedMaterialBehaviour>().Set("LocalizedTexture", posters);
            new SceneObject("no texture").AddComponent<LocalizedMaterialBehaviour>().Set("Material", material);
        });
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        Assert.Null(material.texture);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void TheRendererBehaviourChangesOnlyItsOwnSlot()
    {
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var (posters, english, russian) = Posters();
        var shared = Assets.Create<Material>();
        var (renderer, neighbour) = host.Build(() =>
        {
            var obj = new SceneObject("poster");
            // One material fills both slots here and both slots of the neighbour. If the behaviour
            // wrote to the material and not to its slot, the texture would appear in all four
            // places.
            var r = obj.AddComponent<MeshRenderer>().Set("materials", new Material?[] { shared, shared });
            obj.AddComponent<LocalizedRendererBehaviour>().Set("MaterialIndex", 1).Set("LocalizedTexture", posters);
            var n = new SceneObject("neighbour").AddComponent<MeshRenderer>().Set("materials", new Material?[] { shared, shared });
            return (r, n);
        });
        // LookOf gives the look a slot ends up with, its property block included, so the texture
        // is seen here while the shared material still has none.
        Assert.Same(english, renderer.LookOf(1).Texture);
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        Assert.Same(russian, renderer.LookOf(1).Texture);
        // Slot 0 must not even receive an empty block, so the presence of a block is checked and
        // not just its texture.
        Assert.False(renderer.HasPropertyBlock(0));
        Assert.Null(shared.texture);
        Assert.Null(neighbour.LookOf(1).Texture);
        host.AssertNoErrors();
    }

    [Fact]
    public void ATintOnTheSameSlotKeepsTheLocalizedTextureAndTheTextureKeepsTheTint()
    {
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var (posters, english, russian) = Posters();
        var (renderer, tint) = host.Build(() =>
        {
            var obj = new SceneObject("sticker");
            var r = obj.AddComponent<MeshRenderer>().Set("materials", new Material?[] { Assets.Create<Material>() });
            // MaterialIndex is left unset and means slot 0, the same slot the tint setter writes
            // to.
            obj.AddComponent<LocalizedRendererBehaviour>().Set("LocalizedTexture", posters);
            return (r, obj.AddComponent<Quorvel.Other.PropertyBlockSetter>());
        });
        // The colour goes into a slot that already holds the localized texture. Both components
        // share that slot's property block, so a setter that started from an empty block would
        // wipe out what the other one wrote.
        tint.SetColor(Color.Red);
        Assert.Same(english, renderer.LookOf(0).Texture);
        Assert.Equal(Color.Red, renderer.LookOf(0).Color);

        // The same is repeated with the second texture, so the tint must keep the one written last
        // and not bring back the English texture.
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        tint.SetColor(Color.Blue);
        Assert.Same(russian, renderer.LookOf(0).Texture);
        Assert.Equal(Color.Blue, renderer.LookOf(0).Color);
        host.AssertNoErrors();
    }

    /// <summary>
    /// With two materials the valid indices are 0 and 1. The cases take the first index past the
    /// end, one far beyond it and one below zero.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(-1)]
    public void AnIndexOutsideTheMaterialsWarnsAndChangesNothing(int index)
    {
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var (posters, _, _) = Posters();
        var shared = Assets.Create<Material>();
        var renderer = host.Build(() =>
        {
            var obj = new SceneObject("poster");
            var r = obj.AddComponent<MeshRenderer>().Set("materials", new Material?[] { shared, shared });
            // Setting the field directly leaves -1 as it is, whereas an index that comes from
            // authored content is raised to 0 while loading.
            obj.AddComponent<LocalizedRendererBehaviour>().Set("MaterialIndex", index).Set("LocalizedTexture", posters);
            return r;
        });
        // The comparison takes the whole list, so the warning has to appear exactly once, with the
        // object's name in front.
        Assert.Equal(new[] { "poster: Material index out of bounds!" }, host.Log.Messages(LogSeverity.Warning));
        Assert.False(renderer.HasPropertyBlock(0));
        Assert.False(renderer.HasPropertyBlock(1));
        Assert.Null(shared.texture);
    }

    [Fact]
    public void AuthoredContentRaisesANegativeIndexToTheFirstSlotAndWiresTheLabel()
    {
        using var folder = new TemporaryFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "scenes"));
        // The order of the objects matters: the checks below fetch the poster as root 0 and the
        // title as root 1. The text behaviour names neither a component nor a property, so loading
        // the scene has to find the label beside it.
        File.WriteAllText(Path.Combine(folder.Path, "scenes", "Shop.scene.jsonc"), """
            { "objects": [
                { "name": "poster", "components": [
                    { "type": "MeshRenderer", "fields": { "materials": [ { "asset": "plain" } ] } },
                    { "type": "LocalizedRendererBehaviour", "fields": { "MaterialIndex": -4, "LocalizedTexture": { "asset": "posters" } } } ] },
                { "name": "title", "components": [
                    { "type": "Text" },
                    { "type": "LocalizedTextBehaviour", "fields": { "m_LocalizedAsset": { "asset": "title" } } } ] }
            ] }
            """);
        Directory.CreateDirectory(Path.Combine(folder.Path, "assets"));
        File.WriteAllText(Path.Combine(folder.Path, "assets", "plain.asset.jsonc"), """{ "type": "Material" }""");
        // The only entry has a null texture, so the poster is updated with nothing to show, and
        // that must not cause a warning either.
        File.WriteAllText(Path.Combine(folder.Path, "assets", "posters.asset.jsonc"), """
            { "type": "LocalizedTexture", "fields": { "m_LocaleItems": [ { "m_Language": "English", "m_Value": null } ] } }
            """);
        File.WriteAllText(Path.Combine(folder.Path, "assets", "title.asset.jsonc"), """
            { "type": "LocalizedText", "fields": { "m_LocaleItems": [
                { "m_Language": "English", "m_Value": "Kebab Counter" }, { "m_Language": "Russian", "m_Value": "Кебабная" } ] } }
            """);
        using var host = new HeadlessHost();
        host.UseContent(folder.Path);
        // The manager is set up before the scene is loaded, since its behaviours ask for the
        // current language as they start.
        EnglishRussianUkrainian();
        host.LoadScene("Shop");
        var poster = Scenes.Active.RootObjects[0];
        // The authored -4 has become 0. Without that the renderer behaviour would log its out of
        // bounds warning, and the last check of this test would fail.
        Assert.Equal(0, poster.GetComponent<LocalizedRendererBehaviour>()!.MaterialIndex);
        var title = Scenes.Active.RootObjects[1].GetComponent<Text>()!;
        Assert.Equal("Kebab Counter", title.text);
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        Assert.Equal("Кебабная", title.text);
        host.AssertNoErrors();
        Assert.Empty(host.Log.Messages(LogSeverity.Warning));
    }

    [Fact]
    public void TheVideoBehaviourSwitchesThePlayersClipWithTheLanguage()
    {
        // At 4 frames per second one video frame lasts 0.25 seconds, the same as the host's step,
        // so each step moves a playing clip on by one frame.
        using var host = new HeadlessHost(0.25f);
        EnglishRussianUkrainian();
        VideoClip Clip(string name, Color colour)
        {
            var clip = Assets.Create<VideoClip>(name);
            // The two frames have the same colour but are separate textures, so a check by
            // reference can still tell frame 0 from frame 1.
            clip.frames = [Texture.Create(1, 1, colour), Texture.Create(1, 1, colour)];
            clip.frameRate = 4f;
            return clip;
        }
        var (english, russian) = (Clip("open", Color.White), Clip("otkryto", Color.Black));
        var clips = Assets.Create<LocalizedVideoClip>().Set("m_LocaleItems", new[]
        {
            new LocalizedVideoClip.VideoClipLocaleItem(SystemLanguage.English, english),
            new LocalizedVideoClip.VideoClipLocaleItem(SystemLanguage.Russian, russian),
        });
        var (player, screen) = host.Build(() =>
        {
            var obj = new SceneObject("sign");
            var r = obj.AddComponent<MeshRenderer>().Set("materials", new Material?[] { Assets.Create<Material>() });
            var p = obj.AddComponent<VideoPlayer>();
            var b = obj.AddComponent<LocalizedVideoClipBehaviour>().Set("m_LocalizedAsset", clips);
            // Component and property are not set here, so Reset is called by hand to point the
            // behaviour at the player on its own object. The player has to be added before this
            // call.
            b.Reset();
            return (p, r);
        });
        // The player is enabled before the behaviour gives it the clip, so the clip starts a frame later.
        host.Step(2);
        Assert.Same(english, player.clip);
        Assert.Same(english.frames[1], screen.LookOf(0).Texture);

        // The player gets the new clip within the call, but the screen shows it only after the
        // next step. It begins at frame 0, although the English clip had already reached frame 1.
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        Assert.Same(russian, player.clip);
        host.Step();
        Assert.Same(russian.frames[0], screen.LookOf(0).Texture);
        host.Step();
        Assert.Same(russian.frames[1], screen.LookOf(0).Texture);
        host.AssertNoErrors();
    }

    /// <summary>
    /// Four components are right or wrong on purpose. _RoastedTex is declared and passes, while
    /// _BumpMap and _Emission are refused. The "count" label passes one argument, so "{0} left"
    /// fits and "Осталось {1}" does not, as index 1 would need a second argument. The "raw" label
    /// uses the same texts without arguments and is not reported.
    /// </summary>
    [Fact]
    public void TheContentCheckRefusesUndeclaredTexturesAndTextsThatDoNotFitTheirArguments()
    {
        using var folder = new TemporaryFolder();
        folder.Write("scenes/Shop.scene.jsonc", """
            { "objects": [
                { "name": "posters", "components": [
                    { "type": "MeshRenderer", "fields": { "materials": [ { "asset": "plain" } ] } },
                    { "type": "LocalizedMaterialBehaviour", "fields": { "Material": { "asset": "plain" }, "LocalizedTexture": { "asset": "posters" }, "PropertyName": "_BumpMap" } },
                    { "type": "LocalizedMaterialBehaviour", "fields": { "Material": { "asset": "plain" }, "LocalizedTexture": { "asset": "posters" }, "PropertyName": "_RoastedTex" } },
                    { "type": "LocalizedRendererBehaviour", "fields": { "LocalizedTexture": { "asset": "posters" }, "PropertyName": "_Emission" } } ] },
                { "name": "count", "components": [
                    { "type": "Text" },
                    { "type": "LocalizedTextBehaviour", "fields": { "m_LocalizedAsset": { "asset": "left" }, "m_FormatArgs": ["3"] } } ] },
                { "name": "raw", "components": [
                    { "type": "Text" },
                    { "type": "LocalizedTextBehaviour", "fields": { "m_LocalizedAsset": { "asset": "left" } } } ] }
            ] }
            """);
        folder.Write("assets/plain.asset.jsonc", """{ "type": "Material" }""");
        folder.Write("assets/posters.asset.jsonc", """{ "type": "LocalizedTexture" }""");
        folder.Write("assets/left.asset.jsonc", """
            { "type": "LocalizedText", "fields": { "m_LocaleItems": [
                { "m_Language": "English", "m_Value": "{0} left" }, { "m_Language": "Russian", "m_Value": "Осталось {1}" } ] } }
            """);
        using var host = new HeadlessHost();
        // No manager is created and no scene is loaded. The check reads the files alone, and it
        // finds the faulty Russian text without that language being current.
        var report = host.UseContent(folder.Path).CheckAll();

        const string textures = "; it has _MainTex, _RoastedTex";
        // Problems are sorted by their JSON path so that the comparison does not depend on the
        // order in which the check finds them.
        Assert.Equal(new[]
        {
            ("$.objects[0].components[1].fields.PropertyName", "the lit shader declares no texture property \"_BumpMap\"" + textures),
            ("$.objects[0].components[3].fields.PropertyName", "the lit shader declares no texture property \"_Emission\"" + textures),
            ("$.objects[1].components[1].fields.m_LocalizedAsset", "Russian: the text \"Осталось {1}\" does not fit its 1 format argument(s): "
                + "a stray brace or a placeholder beyond them"),
        }, report.Problems.Select(p => (p.JsonPath, p.Reason)).OrderBy(p => p.JsonPath));
        // The faulty text sits in the asset file, but the problem is reported against the scene,
        // because only the scene tells how many arguments the text receives.
        Assert.All(report.Problems, p => Assert.Equal("scenes/Shop.scene.jsonc", p.File));
    }

    [Fact]
    public void FontsAndSoundsAreWrittenIntoTheirComponents()
    {
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var latin = Assets.Create<Font>("latin");
        var cyrillic = Assets.Create<Font>("cyrillic");
        var hello = Assets.Create<AudioClip>("hello");
        var privet = Assets.Create<AudioClip>("privet");
        var fonts = Assets.Create<LocalizedFont>().Set("m_LocaleItems", new[]
        {
            new LocalizedFont.FontLocaleItem(SystemLanguage.English, latin),
            new LocalizedFont.FontLocaleItem(SystemLanguage.Russian, cyrillic),
        });
        var sounds = Assets.Create<LocalizedAudioClip>().Set("m_LocaleItems", new[]
        {
            new LocalizedAudioClip.AudioClipLocaleItem(SystemLanguage.English, hello),
            new LocalizedAudioClip.AudioClipLocaleItem(SystemLanguage.Russian, privet),
        });
        // These two behaviours are wired by hand: m_Component is the target and m_Property the
        // name of the member to write. The names are plain strings, so renaming font or clip on
        // the components would break the link without a compile error.
        var (label, source) = host.Build(() =>
        {
            var obj = new SceneObject("greeting");
            var text = obj.AddComponent<Text>();
            var audio = obj.AddComponent<AudioSource>();
            obj.AddComponent<LocalizedFontBehaviour>().Set("m_Component", text).Set("m_Property", "font").Set("m_LocalizedAsset", fonts);
            obj.AddComponent<LocalizedAudioClipBehaviour>().Set("m_Component", audio).Set("m_Property", "clip").Set("m_LocalizedAsset", sounds);
            return (text, audio);
        });
        Assert.Same(latin, label.font);
        Assert.Same(hello, source.clip);
        // Both behaviours listen to the same manager, so a single change has to reach the label
        // and the audio source alike.
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        Assert.Same(cyrillic, label.font);
        Assert.Same(privet, source.clip);
    }

    [Fact]
    public void TheResetStepTargetsTheLabelOnItsObject()
    {
        using var host = new HeadlessHost();
        // One object carries a label and the other has nothing the behaviour could write to.
        var (withLabel, without) = host.Build(() =>
        {
            var labelled = new SceneObject("labelled");
            labelled.AddComponent<Text>();
            return (labelled.AddComponent<LocalizedTextBehaviour>(), new SceneObject("bare").AddComponent<LocalizedTextBehaviour>());
        });
        withLabel.Reset();
        without.Reset();
        // Both fields are read by name through FieldAccess. With a label the pair is filled in
        // together, and without one both stay null, so a half wired behaviour never results from
        // Reset here.
        Assert.Same(withLabel.GetComponent<Text>(), FieldAccess.Get(withLabel, "m_Component"));
        Assert.Equal("text", FieldAccess.Get(withLabel, "m_Property"));
        Assert.Null(FieldAccess.Get(without, "m_Component"));
        Assert.Null(FieldAccess.Get(without, "m_Property"));
    }
}
