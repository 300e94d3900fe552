using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A data asset holding one value per language; the untyped view for authoring tools.</summary>
public abstract class LocalizedAssetBase : DataAsset
{
    /// <summary>The entries, one per language.</summary>
    public abstract LocaleItemBase[] LocaleItems { get; }

    /// <summary>The type of the entries' values.</summary>
    public abstract Type ValueType { get; }
}
