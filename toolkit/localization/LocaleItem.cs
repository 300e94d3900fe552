using System;
using Host;

namespace Quorvel.Localization;

/// <summary>An entry holding a value of type <typeparamref name="T"/> for one language.</summary>
[Serializable]
public class LocaleItem<T> : LocaleItemBase where T : class
{
    [Serialized] T? m_Value;

    /// <summary>An empty entry, as content creates it.</summary>
    public LocaleItem() { }

    /// <summary>The entry of <paramref name="value"/> for <paramref name="language"/>.</summary>
    public LocaleItem(SystemLanguage language, T? value)
    {
        Language = language;
        m_Value = value;
    }

    /// <summary>The entry's value; null when it has none.</summary>
    public T? Value
    {
        get => m_Value;
        set => m_Value = value;
    }

    /// <exception cref="InvalidCastException">The value written is neither null nor a <typeparamref name="T"/>.</exception>
    public override object? ObjectValue
    {
        get => m_Value;
        set => Value = value is null or T
            ? (T?)value
            : throw new InvalidCastException($"A {typeof(T).Name} entry cannot hold a {value.GetType().Name}");
    }
}
