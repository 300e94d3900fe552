namespace Host;

/// <summary>Plays one short haptic impulse on the running engine.</summary>
public static class Haptics
{
    public static void Play(HapticImpact impact) => Engine.Require().GetSystem<HapticsSystem>().Play(impact);

    public static void Light() => Play(HapticImpact.Light);

    public static void Medium() => Play(HapticImpact.Medium);

    public static void Heavy() => Play(HapticImpact.Heavy);
}
