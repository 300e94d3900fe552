/*
 * Tests how the chosen language is stored under one key and restored on the next start. StartUp
 * builds a manager through the initializer and then the prefs component, and each test reads the
 * outcome from LocalizationManager and KeyValueStore, which are both reached statically. The host
 * therefore has to exist before the store or the manager is touched. A second run is played by a
 * second host over the same data folder, opened after the first one is disposed.
 */
using Host;
using Quorvel.Localization;
using Quorvel.Singletons;
using static Toolkit.Tests.LocalizationFixture;

namespace Toolkit.Tests;

public class LocalizationPrefsTests
{
    const string Key = "GameLanguage";

    /// <summary>Start-up as the game does it: the initializer first, then the prefs.</summary>
    static LocalizationPrefs StartUp(HeadlessHost host, SystemLanguage authored = SystemLanguage.English)
    {
        // The authored language is what the manager starts with, and the three that follow are the
        // languages it offers. The manager goes in with a Build of its own because the prefs need
        // a current manager to restore into.
        var manager = UninitializedManager(authored, SystemLanguage.English, SystemLanguage.Russian, SystemLanguage.Ukrainian);
        host.Build(() => new SceneObject("init").AddComponent<SOSInitializer>().AddItems(new SOSBase[] { manager }));
        return host.Build(() => new SceneObject("prefs").AddComponent<LocalizationPrefs>());
    }

    [Fact]
    public void AFirstStartKeepsTheAuthoredLanguageAndStoresNothing()
    {
        using var host = new HeadlessHost();
        StartUp(host, SystemLanguage.Ukrainian);
        host.Step();
        Assert.Equal(SystemLanguage.Ukrainian, LocalizationManager.CurrentLanguage);
        Assert.False(KeyValueStore.HasKey(Key));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void AChangeIsStoredAtOnceAndRestoredInTheNextRunWithoutWritingItBack()
    {
        using var folder = new TemporaryFolder();
        using (var first = new HeadlessHost(dataFolder: folder.Path))
        {
            StartUp(first);
            // No step follows the change, so the value has to be written and saved inside the call
            // itself.
            LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
            Assert.Equal((int)SystemLanguage.Russian, KeyValueStore.GetInt(Key));
            Assert.False(KeyValueStore.HasUnsavedChanges);
        }
        using var next = new HeadlessHost(dataFolder: folder.Path);
        // Writing the same value back would leave no trace, so a listener forgets the stored value
        // during the restore's announcement: a write-back by the prefs would bring it back.
        int announced = 0;
        // The listener is attached before StartUp because the restore is announced while the prefs
        // are being built.
        LocalizationManager.onLocalizationChanged += (_, _) =>
        {
            announced++;
            KeyValueStore.DeleteKey(Key);
        };
        StartUp(next);
        Assert.Equal(SystemLanguage.Russian, LocalizationManager.CurrentLanguage);
        Assert.Equal(1, announced);
        Assert.False(KeyValueStore.HasKey(Key));
        next.AssertNoErrors();
    }

    /// <summary>
    /// 30 is Russian, which is offered, so it is restored. 15 is German, a language that exists but
    /// is not offered, so English stays and the refusal names it. 99 has no enum name, so the
    /// refusal shows the bare number. The values -1, -50 and 42 leave English in place without an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(-1, SystemLanguage.English, null)]
    [InlineData(-50, SystemLanguage.English, null)]
    [InlineData(42, SystemLanguage.English, null)]
    [InlineData(30, SystemLanguage.Russian, null)]
    [InlineData(15, SystemLanguage.English, "German")]
    [InlineData(99, SystemLanguage.English, "99")]
    public void AStoredValueIsRestoredOnlyWhenItIsAnOfferedLanguage(int stored, SystemLanguage expected, string? refused)
    {
        using var host = new HeadlessHost();
        KeyValueStore.SetInt(Key, stored);
        StartUp(host);
        Assert.Equal(expected, LocalizationManager.CurrentLanguage);
        Assert.Equal(refused is null ? new string[0] : new[] { Refusal(refused) }, host.Log.Messages(LogSeverity.Error));
        // A refused value stays in the store as it was; the start-up neither deletes nor corrects
        // it.
        Assert.Equal(stored, KeyValueStore.GetInt(Key));
    }

    [Fact]
    public void ThePrefsSurviveLevelLoadsAndStopStoringOnceDestroyed()
    {
        using var host = new HeadlessHost();
        host.RegisterScene("Level", _ => new SceneObject("level"));
        var prefs = StartUp(host);
        host.LoadScene("Level");
        Assert.True(HostObject.IsAlive(prefs));
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Ukrainian);
        Assert.Equal((int)SystemLanguage.Ukrainian, KeyValueStore.GetInt(Key));

        // Ukrainian was stored while the prefs lived. The later change to Russian must leave that
        // number alone, which shows that the destroyed prefs no longer listen.
        HostObject.Destroy(prefs.SceneObject);
        host.Step();
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        Assert.Equal((int)SystemLanguage.Ukrainian, KeyValueStore.GetInt(Key));
    }
}
