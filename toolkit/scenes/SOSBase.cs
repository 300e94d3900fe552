using Host;

namespace Quorvel.Singletons;

/// <summary>The common base of asset singletons, so that assets of different singleton types can be initialized from one list.</summary>
public abstract class SOSBase : DataAsset
{
    /// <summary>Makes this asset the instance of its type; false when one is registered already.</summary>
    public abstract bool Initialize();
}
