using Host;

namespace Quorvel.Other;

/// <summary>Asks the host for a frame rate when its scene loads; the rate stays in force until something sets it again.</summary>
public sealed class FramerateAdjuster : Component
{
    [Serialized] int targetFramerate = 60;

    /// <inheritdoc/>
    protected override void OnCreate() => Time.TargetFrameRate = targetFramerate;
}
