namespace Host;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A number.</summary>
    Float = 0,
    /// <summary>A whole number.</summary>
    Int = 1,
    /// <summary>A flag.</summary>
    Bool = 2,
    /// <summary>A flag that stays set until a transition that tests it is taken.</summary>
    Trigger = 3,
}
