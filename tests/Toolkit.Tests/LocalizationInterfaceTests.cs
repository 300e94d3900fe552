/*
 * Plays a language choice through from a tap to the stored preference. An initializer component
 * readies the manager, a prefs component is added, and a canvas gets a localized title and a
 * button wired to ChangeLanguage. One tap must then change the title and save the language, with
 * no direct call to the manager from the test.
 */
using System.Numerics;
using Host;
using Quorvel.Localization;
using Quorvel.Singletons;
using static Toolkit.Tests.LocalizationFixture;

namespace Toolkit.Tests;

public class LocalizationInterfaceTests
{
    static T Element<T>(Transform parent, string name, Vector2 position) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = position;
        rect.sizeDelta = new Vector2(200f, 100f);
        return obj.AddComponent<T>();
    }

    [Fact]
    public void ALanguageButtonSwitchesTheLabelsAndTheChoiceIsKept()
    {
        using var host = new HeadlessHost();
        // Left uninitialized on purpose: the initializer object built next has to do it, before
        // the label asks for its text.
        var manager = UninitializedManager(SystemLanguage.English, SystemLanguage.English, SystemLanguage.Russian, SystemLanguage.Ukrainian);
        host.Build(() => new SceneObject("init").AddComponent<SOSInitializer>().AddItems(new SOSBase[] { manager }));
        host.Build(() => new SceneObject("prefs").AddComponent<LocalizationPrefs>());
        var title = Text((SystemLanguage.English, "Next level"), (SystemLanguage.Russian, "Следующий уровень"));
        var label = host.Build(() =>
        {
            var canvas = new SceneObject("canvas").AddComponent<Canvas>();
            var text = Element<Text>(canvas.Transform, "title", new Vector2(0f, 200f));
            // Neither target component nor property is set here; FillIn has to find them, or the
            // title would not follow the language.
            text.SceneObject.AddComponent<LocalizedTextBehaviour>().Set("m_LocalizedAsset", title).FillIn();
            var button = Element<Image>(canvas.Transform, "russian", Vector2.Zero).SceneObject.AddComponent<Button>();
            var provider = button.SceneObject.AddComponent<LanguageProvider>();
            provider.Enum = SystemLanguage.Russian;
            // The provider component stands as the constant argument, and its Enum supplies the
            // language.
            button.onClick.calls.Add(new EditorCall(manager, nameof(LocalizationManager.ChangeLanguage), EventArgumentKind.Constant, provider));
            return text;
        });
        Assert.Equal("Next level", label.text);

        // Hits the button, which is centred on the canvas; the title sits 200 units higher and is
        // 100 tall, so it is clear of the tap.
        host.Tap(new Vector2(270f, 480f));

        Assert.Equal("Следующий уровень", label.text);
        Assert.Equal((int)SystemLanguage.Russian, KeyValueStore.GetInt("GameLanguage"));
        host.AssertNoErrors();
    }
}
