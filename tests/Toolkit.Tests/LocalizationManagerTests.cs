/*
 * Checks the manager that holds the current language and announces its changes. Tests obtain an
 * initialized manager from the fixture, change the language through the instance or the static
 * entry point, and compare what handlers heard, what was logged and which language is in force. A
 * refused language is reported as an error line in the log, not as an exception, whereas use
 * before initialization throws. The remaining tests cover language codes, calls wired to a button
 * and the search for loaded localized assets.
 */
using System;
using System.Collections.Generic;
using Host;
using Quorvel.Localization;
using static Toolkit.Tests.LocalizationFixture;

namespace Toolkit.Tests;

public class LocalizationManagerTests
{
    [Fact]
    public void AChangeIsAnnouncedToCodeHandlersThenToTheWiredEvent()
    {
        using var host = new HeadlessHost();
        var manager = EnglishRussianUkrainian();
        var heard = new List<string>();
        object? sender = null;
        EventHandler<LocaleChangedEventArgs> handler = (s, e) =>
        {
            sender = s;
            heard.Add($"code {e.PreviousLanguage}->{e.CurrentLanguage}");
        };
        LocalizationManager.onLocalizationChanged += handler;
        // The wired event is reached through its field by name. Its listener also reads
        // CurrentLanguage, which proves that the new language is already in force when the
        // announcement goes out.
        FieldAccess.Get<EditorEvent<LocaleChangedEventArgs>>(manager, "onLocalizationChangedEvent")
            .AddListener(e => heard.Add($"wired {e.PreviousLanguage}->{e.CurrentLanguage} now {LocalizationManager.CurrentLanguage}"));

        manager.ChangeLanguage(SystemLanguage.Russian);
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Ukrainian);
        // From here on only the wired listener remains, so the change to English adds a single
        // line to the list.
        LocalizationManager.onLocalizationChanged -= handler;
        manager.ChangeLanguage(SystemLanguage.English);

        // The static call passes the manager as sender too, since the last change that the handler
        // heard came through it.
        Assert.Same(manager, sender);
        Assert.Equal(new[]
        {
            "code English->Russian", "wired English->Russian now Russian",
            "code Russian->Ukrainian", "wired Russian->Ukrainian now Ukrainian",
            "wired Ukrainian->English now English",
        }, heard);
        Assert.Equal(SystemLanguage.English, LocalizationManager.CurrentLanguage);
        host.AssertNoErrors();
    }

    /// <summary>As with a combined delegate: each subscription hears once, one leave ends one subscription, and who joins or leaves during an announcement does so from the next one.</summary>
    [Fact]
    public void SubscriptionsHearInOrderAndJoinsAndLeavesDuringAnAnnouncementCountFromTheNext()
    {
        using var host = new HeadlessHost();
        var manager = EnglishRussianUkrainian();
        var heard = new List<string>();
        EventHandler<LocaleChangedEventArgs> twice = (_, e) => heard.Add($"twice {e.CurrentLanguage}");
        EventHandler<LocaleChangedEventArgs> late = (_, e) => heard.Add($"late {e.CurrentLanguage}");
        EventHandler<LocaleChangedEventArgs> leaving = (_, e) => heard.Add($"leaving {e.CurrentLanguage}");
        EventHandler<LocaleChangedEventArgs> middle = (_, e) => heard.Add($"middle {e.CurrentLanguage}");
        EventHandler<LocaleChangedEventArgs> first = (_, e) =>
        {
            heard.Add($"first {e.CurrentLanguage}");
            // Limits the leave and the join to the first announcement. In that round "leaving" is
            // still heard and "late" is not; the second round shows the opposite.
            if (e.CurrentLanguage != SystemLanguage.Russian) return;
            LocalizationManager.onLocalizationChanged -= leaving;
            LocalizationManager.onLocalizationChanged += late;
        };
        LocalizationManager.onLocalizationChanged += first;
        LocalizationManager.onLocalizationChanged += twice;
        LocalizationManager.onLocalizationChanged += leaving;
        LocalizationManager.onLocalizationChanged += middle;
        LocalizationManager.onLocalizationChanged += twice;

        manager.ChangeLanguage(SystemLanguage.Russian);
        // This handler was added second and fifth. One removal ends the later subscription, as
        // with delegates, so in the Ukrainian round it is heard between first and where leaving
        // stood, and not after middle.
        LocalizationManager.onLocalizationChanged -= twice;
        manager.ChangeLanguage(SystemLanguage.Ukrainian);

        Assert.Equal(new[]
        {
            "first Russian", "twice Russian", "leaving Russian", "middle Russian", "twice Russian",
            "first Ukrainian", "twice Ukrainian", "middle Ukrainian", "late Ukrainian",
        }, heard);
    }

    [Fact]
    public void TheSameLanguageAnnouncesNothing()
    {
        using var host = new HeadlessHost();
        var manager = EnglishRussianUkrainian();
        int calls = 0;
        LocalizationManager.onLocalizationChanged += (_, _) => calls++;
        manager.ChangeLanguage(SystemLanguage.English);
        Assert.Equal(0, calls);
        // Asking for the current language is no mistake either: the log stays empty, without even
        // a warning.
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void ALanguageThatIsNotOfferedIsRefusedWithTheErrorLine()
    {
        using var host = new HeadlessHost();
        var manager = EnglishRussianUkrainian();
        int calls = 0;
        LocalizationManager.onLocalizationChanged += (_, _) => calls++;

        manager.ChangeLanguage(SystemLanguage.German);
        // Makes the system report a language that is not offered, so SetSystemLanguage must end in
        // the same refusal as a direct change.
        SystemLocale.Override(SystemLanguage.Japanese);
        manager.SetSystemLanguage();
        // A number without a name in the enum is refused like any other language, and the message
        // shows it as 77.
        LocalizationManager.ChangeLanguage_Static((SystemLanguage)77);

        Assert.Equal(new[] { Refusal("German"), Refusal("Japanese"), Refusal("77") }, host.Log.Messages(LogSeverity.Error));
        Assert.Equal(SystemLanguage.English, LocalizationManager.CurrentLanguage);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void TheSystemLanguageIsTakenWhenItIsOffered()
    {
        using var host = new HeadlessHost();
        var manager = EnglishRussianUkrainian();
        SystemLocale.Override(SystemLanguage.Ukrainian);
        manager.SetSystemLanguage();
        Assert.Equal(SystemLanguage.Ukrainian, LocalizationManager.CurrentLanguage);
        host.AssertNoErrors();
    }

    [Fact]
    public void TheDefaultLanguageIsTheFirstOfferedAndAnEmptyListAsksForAfrikaans()
    {
        using (var host = new HeadlessHost())
        {
            // Russian is listed first although English is in force, so the result can only come
            // from the order of the list.
            var manager = Manager(SystemLanguage.English, SystemLanguage.Russian, SystemLanguage.English);
            manager.SetDefaultLanguage();
            Assert.Equal(SystemLanguage.Russian, LocalizationManager.CurrentLanguage);
            host.AssertNoErrors();
        }
        // A second host gives this case its own manager and an empty log.
        using (var host = new HeadlessHost())
        {
            // No languages are offered here, yet initialization succeeds with English in force.
            // SetDefaultLanguage then asks for Afrikaans, which is refused, and English stays.
            var manager = Manager(SystemLanguage.English);
            manager.SetDefaultLanguage();
            Assert.Equal(new[] { Refusal("Afrikaans") }, host.Log.Messages(LogSeverity.Error));
            Assert.Equal(SystemLanguage.English, LocalizationManager.CurrentLanguage);
            Assert.Empty(LocalizationManager.AvailableLanguages);
        }
    }

    [Fact]
    public void AButtonsWiredCallChangesToItsProvidersLanguage()
    {
        using var host = new HeadlessHost();
        var manager = EnglishRussianUkrainian();
        var provider = host.Build(() => new SceneObject("russian").AddComponent<LanguageProvider>());
        provider.Enum = SystemLanguage.Russian;
        var click = new EditorEvent();
        // The method is named by string and its argument comes from the provider, which is a
        // component and not an enum value; the call has to read the language from it.
        click.calls.Add(new EditorCall(manager, nameof(LocalizationManager.ChangeLanguage), EventArgumentKind.Constant, provider));
        click.Invoke();
        Assert.Equal(SystemLanguage.Russian, LocalizationManager.CurrentLanguage);
        host.AssertNoErrors();
    }

    /// <summary>
    /// Several languages may share a code, as the three Chinese values do. Unknown and the unnamed
    /// values -3 and 43 give an empty string instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, "zh")]
    [InlineData(SystemLanguage.ChineseSimplified, "zh")]
    [InlineData(SystemLanguage.ChineseTraditional, "zh")]
    [InlineData(SystemLanguage.SerboCroatian, "hr")]
    [InlineData(SystemLanguage.Russian, "ru")]
    [InlineData(SystemLanguage.Unknown, "")]
    [InlineData((SystemLanguage)(-3), "")]
    [InlineData((SystemLanguage)43, "")]
    public void LanguageCodes(SystemLanguage language, string code) => Assert.Equal(code, LocalizationManager.GetLanguageCode(language));

    [Fact]
    public void BeforeInitializationTheOperationsFail()
    {
        using var host = new HeadlessHost();
        // Creating the asset is not enough. Reading the language, changing it and reading a text's
        // Value, which depends on the current language, must all throw until Initialize has run.
        Assets.Create<LocalizationManager>();
        Assert.Throws<InvalidOperationException>(() => LocalizationManager.CurrentLanguage);
        Assert.Throws<InvalidOperationException>(() => LocalizationManager.ChangeLanguage_Static(SystemLanguage.English));
        Assert.Throws<InvalidOperationException>(() => Text((SystemLanguage.English, "hi")).Value);
    }

    [Fact]
    public void AuthoringToolsFindTheLoadedLocalizedAssets()
    {
        using var host = new HeadlessHost();
        var text = Text((SystemLanguage.English, "hi"));
        var sprite = Assets.Create<LocalizedSprite>();
        Assets.Create<StubAsset>();
        // No manager exists in this test, so the search must work without one. It returns the
        // assets in order of creation and leaves out the stub.
        Assert.Equal(new LocalizedAssetBase[] { text, sprite }, LocalizationManager.FindAllLocalizedAssets());
        Assert.Equal(new[] { sprite }, LocalizationManager.FindAllLocalizedAssets<LocalizedSprite>());
    }

    /// <summary>
    /// A data asset that is not localized, which gives the search something to leave out.
    /// </summary>
    public sealed class StubAsset : DataAsset
    {
    }
}
