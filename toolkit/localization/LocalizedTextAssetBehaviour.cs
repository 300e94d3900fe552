using System;
using Host;

namespace Quorvel.Localization;

/// <summary>Writes the text of a <see cref="LocalizedTextAsset"/>'s current file into a string property.</summary>
public sealed class LocalizedTextAssetBehaviour : LocalizedGenericAssetBehaviour<LocalizedTextAsset, TextAsset>
{
    /// <inheritdoc/>
    protected override Type GetValueType() => typeof(string);

    /// <inheritdoc/>
    protected override object? GetLocalizedValue() => IsAlive(m_LocalizedAsset) ? m_LocalizedAsset.Value?.text : null;
}
