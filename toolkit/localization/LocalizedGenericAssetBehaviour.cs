using System;
using System.Collections.Generic;
using Host;

namespace Quorvel.Localization;

/// <summary>Writes the value of a <typeparamref name="TLocalizedAsset"/> into the named property of <see cref="LocalizedGenericAssetBehaviourBase.m_Component"/>.</summary>
public abstract class LocalizedGenericAssetBehaviour<TLocalizedAsset, TValue> : LocalizedGenericAssetBehaviourBase
    where TLocalizedAsset : LocalizedAsset<TValue>
    where TValue : class
{
    /// <summary>The localized asset whose current value is written.</summary>
    [Serialized] protected TLocalizedAsset? m_LocalizedAsset;

    /// <summary>The asset applied; setting it applies its value at once.</summary>
    public virtual TLocalizedAsset? LocalizedAsset
    {
        get => m_LocalizedAsset;
        set
        {
            m_LocalizedAsset = value;
            UpdateComponentValue();
        }
    }

    /// <inheritdoc/>
    public override PropertyHandle? FindProperty(Component component, string name) =>
        PropertyRegistry.Find(component.GetType(), name, GetValueType());

    /// <inheritdoc/>
    public override List<PropertyHandle> FindProperties(Component component) =>
        PropertyRegistry.FindAssignable(component.GetType(), GetValueType());

    /// <inheritdoc/>
    public override void UpdateComponentValue()
    {
        if (IsAlive(m_LocalizedAsset) && m_PropertyInfo is not null && IsAlive(m_Component))
            m_PropertyInfo.SetValue(m_Component, GetLocalizedValue());
    }

    /// <summary>The type of the value written into the property.</summary>
    protected virtual Type GetValueType() => typeof(TValue);

    /// <summary>The value written into the property.</summary>
    protected virtual object? GetLocalizedValue() => GetValueOrDefault(m_LocalizedAsset);
}
