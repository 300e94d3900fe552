namespace Characters;

/// <summary>One change to a <see cref="Stat"/>: a flat amount, or a percentage that adds up with its neighbours or multiplies.</summary>
public class StatModifier
{
    /// <summary>How a modifier changes the value; the numbers are also the default calculation order.</summary>
    public enum Type
    {
        /// <summary>Adds <see cref="value"/>.</summary>
        Flat = 100,

        /// <summary>Adds up with the adjacent ones of its kind, then multiplies by 1 + the sum.</summary>
        PercentAdd = 200,

        /// <summary>Multiplies by 1 + <see cref="value"/>.</summary>
        PercentMult = 300,
    }

    /// <summary>The amount: added for <see cref="Type.Flat"/>, a fraction (0.1 for 10%) for the percentages.</summary>
    public readonly float value;

    /// <summary>The kind of change.</summary>
    public readonly Type type;

    /// <summary>Position in the calculation, lower first.</summary>
    public readonly int order;

    /// <summary>Who applied the modifier, so that all of one source's modifiers can be removed at once.</summary>
    public readonly object? source;

    /// <summary>A modifier at an explicit calculation position, from a source.</summary>
    public StatModifier(float value, Type type, int order, object? source)
    {
        this.value = value;
        this.type = type;
        this.order = order;
        this.source = source;
    }

    /// <summary>A modifier at its kind's default position, without a source.</summary>
    public StatModifier(float value, Type type) : this(value, type, (int)type, null) { }

    /// <summary>A modifier at an explicit position, without a source.</summary>
    public StatModifier(float value, Type type, int order) : this(value, type, order, null) { }

    /// <summary>A modifier at its kind's default position, from a source.</summary>
    public StatModifier(float value, Type type, object? source) : this(value, type, (int)type, source) { }
}
