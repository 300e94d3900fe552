namespace Host;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If = 0,
    /// <summary>A bool is false.</summary>
    IfNot = 1,
    /// <summary>The parameter is above the threshold.</summary>
    Greater = 2,
    /// <summary>The parameter is below the threshold.</summary>
    Less = 3,
    /// <summary>The parameter equals the threshold.</summary>
    Equals = 4,
    /// <summary>The parameter differs from the threshold.</summary>
    NotEqual = 5,
}
