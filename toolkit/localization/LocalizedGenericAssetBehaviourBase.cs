using System.Collections.Generic;
using Host;

namespace Quorvel.Localization;

/// <summary>
/// Writes a localized value into a named property of another component. The property is resolved once,
/// on creation; a name that does not exist, or whose type is not exactly the value type, leaves the
/// behaviour unresolved and it writes nothing.
/// </summary>
public abstract class LocalizedGenericAssetBehaviourBase : LocalizedAssetBehaviour
{
    /// <summary>The component whose property receives the value.</summary>
    [Serialized] protected Component? m_Component;
    /// <summary>The name of that property.</summary>
    [Serialized] protected string? m_Property;
    /// <summary>The resolved property; absent until it is looked up.</summary>
    protected PropertyHandle? m_PropertyInfo;

    /// <inheritdoc/>
    protected override void OnCreate() => InitializePropertyIfNeeded();

    /// <summary>Looks the property up once, when it has not been.</summary>
    protected virtual void InitializePropertyIfNeeded()
    {
        if (m_PropertyInfo is null && IsAlive(m_Component) && m_Property is not null)
            m_PropertyInfo = FindProperty(m_Component, m_Property);
    }

    /// <summary>The writable public property of <paramref name="component"/> named <paramref name="name"/> whose type is exactly the value type.</summary>
    public abstract PropertyHandle? FindProperty(Component component, string name);

    /// <summary>Every writable public property of <paramref name="component"/> that can hold the value type; for the authoring tools' picker.</summary>
    public abstract List<PropertyHandle> FindProperties(Component component);
}
