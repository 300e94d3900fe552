using System.Collections.Generic;
using Host;

namespace Quorvel.Singletons;

/// <summary>Initializes the listed asset singletons, in list order, when it is created.</summary>
public sealed class SOSInitializer : MonoSingleton<SOSInitializer>
{
    /// <summary>The asset singletons initialized at creation, in order.</summary>
    public List<SOSBase>? toInitialize = new();

    /// <summary>Kept for the authoring tools; never read while the game runs.</summary>
    public List<HostObject>? editorReferences = new();

    /// <summary>Appends <paramref name="targets"/> to the list; used before the initializer is created.</summary>
    public void AddItems(SOSBase[] targets)
    {
        toInitialize ??= new List<SOSBase>();
        toInitialize.AddRange(targets);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (toInitialize is null) return;
        foreach (var item in toInitialize.ToArray())
        {
            if (!item.Initialize())
                Log.Info("Scriptable Object Singleton of type " + item.GetType().Name + " is already initialized");
        }
    }
}
