using System;
using Host;

namespace Quorvel.Localization;

/// <summary>
/// A data asset holding one <typeparamref name="T"/> per language. <see cref="Value"/> is the entry of
/// the current language, or the first entry when that language has none (or only a null value).
/// </summary>
public abstract class LocalizedAsset<T> : LocalizedAssetBase where T : class
{
    /// <inheritdoc/>
    public override Type ValueType => GetValueType();

    /// <summary>The value type, <typeparamref name="T"/>.</summary>
    public static Type GetValueType() => typeof(T);

    // Concrete assets keep their entries in an array of a subclass of LocaleItem<T>, which the array
    // conversion lets through as it stands.
    /// <summary>The entries, typed.</summary>
    public LocaleItem<T>[] TypedLocaleItems => (LocaleItem<T>[])LocaleItems;

    /// <summary>The value for the current language, or the first entry's when that language has none.</summary>
    public T? Value => GetLocaleValue(LocalizationManager.CurrentLanguage) ?? FirstValue;

    /// <summary>The first entry's value; null when there are no entries.</summary>
    public T? FirstValue
    {
        get
        {
            var items = TypedLocaleItems;
            return items.Length > 0 ? items[0]?.Value : null;
        }
    }

    /// <summary>True when an entry exists for <paramref name="language"/>.</summary>
    public bool HasLocale(SystemLanguage language)
    {
        foreach (var item in TypedLocaleItems)
            if (item is not null && item.Language == language) return true;
        return false;
    }

    /// <summary>The value of the first entry for <paramref name="language"/>; null when there is none.</summary>
    public T? GetLocaleValue(SystemLanguage language)
    {
        foreach (var item in TypedLocaleItems)
            if (item is not null && item.Language == language) return item.Value;
        return null;
    }

    /// <summary>The asset's current value; null when the asset is missing or destroyed.</summary>
    public static implicit operator T?(LocalizedAsset<T>? asset) => IsAlive(asset) ? asset.Value : null;
}
