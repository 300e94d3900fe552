using System;
using System.Reflection;

namespace Host;

/// <summary>
/// A writable public value of a type, found by name: a property with a public setter or a public field
/// (host components keep their editable values in fields). Got from <see cref="PropertyRegistry"/>.
/// </summary>
public sealed class PropertyHandle
{
    readonly PropertyInfo? property;
    readonly FieldInfo? field;

    internal PropertyHandle(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        ValueType = property.PropertyType;
    }

    internal PropertyHandle(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        ValueType = field.FieldType;
    }

    /// <summary>The property's or field's name.</summary>
    public string Name { get; }

    /// <summary>The declared type of the value.</summary>
    public Type ValueType { get; }

    /// <summary>The value on <paramref name="target"/>.</summary>
    public object? GetValue(object target) => property is not null ? property.GetValue(target) : field!.GetValue(target);

    /// <summary>Writes <paramref name="value"/>, which must fit <see cref="ValueType"/>.</summary>
    public void SetValue(object target, object? value)
    {
        if (property is not null) property.SetValue(target, value);
        else field!.SetValue(target, value);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{ValueType.Name} {Name}";
}
