namespace Host;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,
    /// <summary>A flag that stays set until a transition that tests it is taken.</summary>
    Trigger = 3,
}
