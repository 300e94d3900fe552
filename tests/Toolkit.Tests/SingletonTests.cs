/*
 * Checks two kinds of singleton: scene components, which register when they are created, and
 * assets, which an initializer component registers or an authoring run looks up. The small nested
 * classes supply concrete types, and two of them expose the registered instance to the tests.
 * Destruction takes effect during a host step, so tests step before checking that an object is
 * gone.
 */
using Host;
using Quorvel.Singletons;

namespace Toolkit.Tests;

public class SingletonTests
{
    public sealed class First : MonoSingleton<First>
    {
        /// <summary>
        /// Opens the inherited instance to the tests, so they can check which object holds the slot
        /// and not just that one does.
        /// </summary>
        public static First? Registered => instance;
    }

    public sealed class Second : MonoSingleton<Second>
    {
    }

    public sealed class Service : SOSingleton<Service>
    {
        public static Service? Current => GetInstance();
    }

    public sealed class OtherService : SOSingleton<OtherService>
    {
    }

    /// <summary>
    /// Both objects come from one Build call and a, added first, takes the slot. The loser's whole
    /// scene object is destroyed, not just its component. Second has a slot of its own, so "other"
    /// is untouched.
    /// </summary>
    [Fact]
    public void TheFirstComponentRegistersAndALaterOneDestroysItsObject()
    {
        using var host = new HeadlessHost();
        var (a, b) = host.Build(() => (new SceneObject("a").AddComponent<First>(), new SceneObject("b").AddComponent<First>()));
        var other = new SceneObject("other").AddComponent<Second>();
        host.Step();
        Assert.Same(a, First.Registered);
        Assert.True(First.IsOnScene);
        Assert.True(Second.IsOnScene);
        Assert.False(HostObject.IsAlive(b.SceneObject));
        Assert.True(HostObject.IsAlive(other));
    }

    [Fact]
    public void DestroyingTheRegisteredOneFreesTheSlot()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").AddComponent<First>();
        HostObject.Destroy(a.SceneObject);
        host.Step();
        Assert.False(First.IsOnScene);
        // Outside Build the component is created within AddComponent, so c is registered without
        // another step.
        var c = new SceneObject("c").AddComponent<First>();
        Assert.Same(c, First.Registered);
    }

    [Fact]
    public void APersistentSingletonSurvivesASceneLoadAndTheSceneCopyRemovesItself()
    {
        using var host = new HeadlessHost();
        host.RegisterScene("Level", _ => new SceneObject("copy").AddComponent<First>().Set("persistent", true));
        // Build delays creation until the callback has finished, so "persistent" is already set
        // when the component registers.
        var a = host.Build(() => new SceneObject("a").AddComponent<First>().Set("persistent", true));
        host.LoadScene("Level");
        host.Step();
        Assert.Same(a, First.Registered);
        Assert.True(a.SceneObject.Scene.IsPersistent);
        // The copy was marked persistent as well, but the slot was taken, so it had to remove
        // itself instead of joining the persistent scene.
        Assert.DoesNotContain(Scenes.Active.RootObjects, o => o.ObjectName == "copy");
    }

    /// <summary>
    /// Creating the assets registers nothing; the initializer does. Of its four entries the first
    /// two register, one per type. The third is the same asset again and the fourth another asset
    /// of the same type, and each brings one "already initialized" message, hence two log entries.
    /// </summary>
    [Fact]
    public void AssetSingletonsInitializeOnceInListOrder()
    {
        using var host = new HeadlessHost();
        var service = Assets.Create<Service>();
        var duplicate = Assets.Create<Service>();
        var other = Assets.Create<OtherService>();
        Assert.Null(Service.Current);
        host.Build(() =>
        {
            var init = new SceneObject("init").AddComponent<SOSInitializer>();
            init.AddItems(new SOSBase[] { service, other, service, duplicate });
        });
        Assert.Same(service, Service.Current);
        Assert.True(OtherService.Exists);
        Assert.Equal(2, host.Log.Entries.Count);
        Assert.All(host.Log.Entries, e => Assert.Equal(new LogEntry(LogSeverity.Info, "Scriptable Object Singleton of type Service is already initialized"), e));
    }

    /// <summary>
    /// In an authoring run, GetInstance searches the assets without an initializer. No asset gives
    /// null and an error; two assets give the first one created and an error.
    /// </summary>
    [Fact]
    public void AnAuthoringRunFindsTheOneAssetAndComplainsAboutMissingOrDuplicates()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var engine = new Engine(new HeadlessBackend()) { IsAuthoring = true };
            Assert.Null(OtherService.GetInstance());
            Assert.Contains("Scriptable Object Singleton of type OtherService not exists in your project, create one", log.Messages(LogSeverity.Error));
            var first = engine.Assets.Create<Service>();
            engine.Assets.Create<Service>();
            Assert.Same(first, Service.Current);
            Assert.Contains("Scriptable Object Singleton of type Service has more than one instances, delete them from your project", log.Messages(LogSeverity.Error));
        }
        finally
        {
            // Log sinks are shared by the whole process, so this one is removed even when an
            // assertion fails.
            Log.RemoveSink(log);
        }
    }
}
