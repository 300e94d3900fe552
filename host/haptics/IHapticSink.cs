namespace Host;

/// <summary>Something that renders haptic impulses: a device's vibrator, the desktop's edge pulse, a test recorder.</summary>
public interface IHapticSink
{
    /// <summary>Takes one impact.</summary>
    void Play(HapticImpact impact);
}
