namespace Host;

/// <summary>The kinds of short vibration the game plays.</summary>
public enum HapticImpact
{
    Light,
    Medium,
    Heavy,
}
