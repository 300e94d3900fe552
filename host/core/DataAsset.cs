namespace Host;

/// <summary>
/// A shared data asset: loaded once per run, shared by reference, never written back to its file.
/// </summary>
public abstract class DataAsset : HostObject
{
    /// <summary>The content path the asset was loaded from, or null for one made in code.</summary>
    public string? Path { get; internal set; }

    /// <summary>Runs once, after the asset's content fields are set.</summary>
    protected internal virtual void OnLoaded() { }
}
