namespace Host;

/// <summary>The kinds of short vibration the game plays.</summary>
public enum HapticImpact
{
    /// <summary>A light tap.</summary>
    Light,
    /// <summary>A medium tap.</summary>
    Medium,
    /// <summary>A heavy tap.</summary>
    Heavy,
}
