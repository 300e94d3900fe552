using Host;

namespace Quorvel.Singletons;

/// <summary>
/// Base of components of which only one may live at a time: the first of type T that is created
/// registers itself; any later one destroys its own scene object.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    /// <summary>When true, the registered instance's object survives scene changes.</summary>
    [Serialized] protected bool persistent;

    /// <summary>The registered instance; null while there is none.</summary>
    protected static T? instance;

    static MonoSingleton() => RunStatics.Register(static () => instance = null);

    /// <summary>True while an instance of T is registered.</summary>
    public static bool IsOnScene => HostObject.IsAlive(instance);

    /// <inheritdoc/>
    protected override void OnCreate() => Register_Internal();

    /// <summary>Registers this component as the instance of T, or destroys its object when one is registered already.</summary>
    protected bool Register_Internal()
    {
        if (HostObject.IsAlive(instance))
        {
            Destroy(SceneObject);
            return false;
        }
        instance = (T)this;
        if (persistent) SceneObject.MarkPersistent();
        return true;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
