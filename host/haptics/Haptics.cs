namespace Host;

/// <summary>Plays one short haptic impulse on the running engine.</summary>
public static class Haptics
{
    /// <summary>Plays <paramref name="impact"/> on the current engine's haptics.</summary>
    public static void Play(HapticImpact impact) => Engine.Require().GetSystem<HapticsSystem>().Play(impact);

    /// <summary>Plays a light tap.</summary>
    public static void Light() => Play(HapticImpact.Light);

    /// <summary>Plays a medium tap.</summary>
    public static void Medium() => Play(HapticImpact.Medium);

    /// <summary>Plays a heavy tap.</summary>
    public static void Heavy() => Play(HapticImpact.Heavy);
}
