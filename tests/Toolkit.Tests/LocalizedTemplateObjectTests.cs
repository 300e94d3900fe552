/*
 * Tests the behaviour that keeps a copy of a language's template as a child of its object. Signs
 * writes two templates and a localized asset to a temporary folder and loads the asset through the
 * host, so the folder must outlive the host; declaring it first ensures that, as it is then
 * disposed last. The tests change the language, step the host and compare the names of the
 * children that are left.
 */
using System;
using System.IO;
using System.Linq;
using System.Numerics;
using Host;
using Quorvel.Localization;
using static Toolkit.Tests.LocalizationFixture;

namespace Toolkit.Tests;

public class LocalizedTemplateObjectTests
{
    /// <summary>
    /// The relative path may contain folders that do not exist yet, so they are created first;
    /// creating an existing folder does no harm.
    /// </summary>
    static void Write(string root, string path, string text)
    {
        string full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Two signs as content templates and the localized asset that picks one by language.</summary>
    static LocalizedTemplateObject Signs(HeadlessHost host, TemporaryFolder folder)
    {
        // Both signs have the same position but only the English one is turned, so the rotation
        // check below cannot pass by accident with an unrotated copy.
        Write(folder.Path, "templates/signs/en.template.jsonc", """{ "root": { "name": "Sign EN", "position": [1, 2, 3], "rotation": [0, 90, 0] } }""");
        Write(folder.Path, "templates/signs/ru.template.jsonc", """{ "root": { "name": "Sign RU", "position": [1, 2, 3] } }""");
        Write(folder.Path, "assets/signs.asset.jsonc", """
            // The shop sign in each language; Ukrainian has none and falls back to the first entry.
            { "type": "LocalizedTemplateObject", "fields": { "m_LocaleItems": [
                { "m_Language": "English", "m_Value": { "template": "signs/en" } },
                { "m_Language": "Russian", "m_Value": { "template": "signs/ru" } },
            ] } }
            """);
        host.UseContent(folder.Path);
        return Assets.Load<LocalizedTemplateObject>("signs");
    }

    /// <summary>
    /// Returns the names in child order, so comparing the array checks the number of children as
    /// well as who they are.
    /// </summary>
    static string[] Children(SceneObject obj) => obj.Transform.Children.Select(c => c.SceneObject.ObjectName).ToArray();

    [Fact]
    public void EachUpdateReplacesTheCopyAndLeavesExactlyOne()
    {
        using var folder = new TemporaryFolder();
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var signs = Signs(host, folder);
        var shop = host.Build(() =>
        {
            var obj = new SceneObject("shop");
            // The shop stands away from the origin to show how the copy is placed. The sign ends
            // up at the template's own (1, 2, 3) in the world and not at (6, 2, 3), which its
            // position relative to the shop would give.
            obj.Transform.Position = new Vector3(5, 0, 0);
            obj.AddComponent<LocalizedTemplateObjectBehaviour>().LocalizedTemplateObject = signs;
            return obj;
        });
        host.Step();
        Assert.Equal(new[] { "Sign EN" }, Children(shop));
        var english = shop.Transform.Children[0];
        Assert.Equal(new Vector3(1, 2, 3), english.Position);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared. It is 1 for equal rotations, and the margin allows for rounding.
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.Euler(0, 90, 0), english.Rotation)) > 0.9999f);

        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        // The step lets the destruction of the old copy take effect before the children are
        // counted.
        host.Step();
        Assert.Equal(new[] { "Sign RU" }, Children(shop));
        Assert.False(HostObject.IsAlive(english));

        // Ukrainian has no entry, so the first one is used and the English sign returns as a new
        // copy.
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Ukrainian);
        host.Step();
        Assert.Equal(new[] { "Sign EN" }, Children(shop));
        host.AssertNoErrors();
    }

    [Fact]
    public void WithoutAnAssetNothingIsCopiedOrRemoved()
    {
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var shop = host.Build(() =>
        {
            var obj = new SceneObject("shop");
            // This child was not made by the behaviour, so it must survive an update that has
            // nothing to put in its place.
            new SceneObject("own child").Transform.SetParent(obj.Transform);
            obj.AddComponent<LocalizedTemplateObjectBehaviour>();
            return obj;
        });
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        host.Step();
        Assert.Equal(new[] { "own child" }, Children(shop));
    }
}
