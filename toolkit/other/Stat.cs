using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;

namespace Characters;

/// <summary>
/// A numeric character attribute: a base value changed by modifiers. The final <see cref="Value"/> is computed
/// on demand and kept until the base value or the modifiers change.
/// </summary>
[Serializable]
public class Stat
{
    /// <summary>The value before modifiers; may be changed at any time.</summary>
    public float baseValue;

    bool m_isDirty = true;
    float m_lastBaseValue;
    float m_value;
    readonly List<StatModifier> m_statModifiers = new();

    /// <summary>A stat with base 0 and no modifiers.</summary>
    public Stat() { }

    /// <summary>A stat with a base value and the given modifiers, added in order.</summary>
    public Stat(float baseValue, params StatModifier[]? initialModifiers) : this()
    {
        this.baseValue = baseValue;
        if (initialModifiers is null) return;
        foreach (var mod in initialModifiers) AddModifier(mod);
    }

    /// <summary>The final value: the base value with every modifier applied, rounded to 4 decimal places.</summary>
    public virtual float Value
    {
        get
        {
            if (m_isDirty || baseValue != m_lastBaseValue)
            {
                m_lastBaseValue = baseValue;
                m_value = CalculateFinalValue();
                m_isDirty = false;
            }
            return m_value;
        }
    }

    /// <summary>The modifiers, in the order of the last calculation, then in the order added.</summary>
    public ReadOnlyCollection<StatModifier> StatModifiers => m_statModifiers.AsReadOnly();

    /// <summary>Adds a modifier (the same one may be added twice) and returns it.</summary>
    public virtual StatModifier AddModifier(StatModifier mod)
    {
        ArgumentNullException.ThrowIfNull(mod);
        m_isDirty = true;
        m_statModifiers.Add(mod);
        return mod;
    }

    /// <summary>Removes one occurrence of <paramref name="mod"/>; false when it was not there.</summary>
    public virtual bool RemoveModifier(StatModifier mod)
    {
        if (!m_statModifiers.Remove(mod)) return false;
        m_isDirty = true;
        return true;
    }

    /// <summary>Removes every modifier applied by <paramref name="source"/> (the same object); false when there was none.</summary>
    public virtual bool RemoveAllModifiersFromSource(object? source)
    {
        if (m_statModifiers.RemoveAll(m => ReferenceEquals(m.source, source)) == 0) return false;
        m_isDirty = true;
        return true;
    }

    /// <summary>Orders modifiers by <see cref="StatModifier.order"/>, lower first.</summary>
    protected virtual int CompareModifierOrder(StatModifier a, StatModifier b) => a.order.CompareTo(b.order) switch
    {
        < 0 => -1,
        > 0 => 1,
        _ => 0,
    };

    /// <summary>
    /// Applies the modifiers in calculation order: flat ones add, a run of adjacent added percentages applies once
    /// with their sum, multiplying percentages multiply. The list stays sorted afterwards.
    /// </summary>
    protected virtual float CalculateFinalValue()
    {
        m_statModifiers.Sort(CompareModifierOrder);
        float final = baseValue;
        float sum = 0f;
        for (int i = 0; i < m_statModifiers.Count; i++)
        {
            var mod = m_statModifiers[i];
            switch (mod.type)
            {
                case StatModifier.Type.Flat:
                    final += mod.value;
                    break;
                case StatModifier.Type.PercentAdd:
                    sum += mod.value;
                    if (i + 1 >= m_statModifiers.Count || m_statModifiers[i + 1].type != StatModifier.Type.PercentAdd)
                    {
                        final *= 1f + sum;
                        sum = 0f;
                    }
                    break;
                case StatModifier.Type.PercentMult:
                    final *= 1f + mod.value;
                    break;
            }
        }
        return (float)(Math.Round((double)final * 10000d, MidpointRounding.ToEven) / 10000d);
    }
}
