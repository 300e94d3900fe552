using Host;

namespace Quorvel.Singletons;

/// <summary>
/// Base of data assets of which the project holds one, used as services or configuration.
/// An asset becomes the instance when it is initialized and stays it for the rest of the run.
/// </summary>
public abstract class SOSingleton<T> : SOSBase where T : SOSingleton<T>
{
    static readonly string errorMessagePrefix = "Scriptable Object Singleton of type " + typeof(T).Name;
    static T? instance;

    static SOSingleton() => RunStatics.Register(static () => instance = null);

    /// <summary>The instance; while authoring, the one loaded asset of the type, initialized on first use.</summary>
    protected static T? Instance
    {
        get
        {
            FindOrSpawnInstanceAndInitialize();
            return instance;
        }
    }

    /// <summary>True once an instance is registered.</summary>
    public static bool Exists => instance is not null;

    /// <summary>The instance; null when none is registered.</summary>
    public static T? GetInstance() => Instance;

    /// <summary>Registers this asset as the instance of T unless one is registered; false then, and nothing changes.</summary>
    public override bool Initialize()
    {
        if (instance is not null) return false;
        instance = (T)this;
        return true;
    }

    /// <summary>The lookup for authoring runs: initializes the one loaded asset of T. Does nothing while the game plays.</summary>
    protected static void FindOrSpawnInstanceAndInitialize()
    {
        if (instance is not null || App.IsPlaying || Engine.Current is null) return;
        var found = Assets.All<T>();
        if (found.Count == 0)
        {
            Log.Error(errorMessagePrefix + " not exists in your project, create one");
            return;
        }
        if (found.Count > 1) Log.Error(errorMessagePrefix + " has more than one instances, delete them from your project");
        found[0].Initialize();
    }
}
