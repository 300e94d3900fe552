using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A data asset holding one value per language; the untyped view for authoring tools.</summary>
public abstract class LocalizedAssetBase : DataAsset
{
    public abstract LocaleItemBase[] LocaleItems { get; }

    public abstract Type ValueType { get; }
}
