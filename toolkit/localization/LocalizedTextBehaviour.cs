using System;
using Host;

namespace Quorvel.Localization;

/// <summary>
/// Writes a <see cref="LocalizedText"/> into a string property, such as a label's text, with its
/// numbered placeholders ({0}, {1}, …) filled from <see cref="FormatArgs"/> when there are any.
/// </summary>
public sealed class LocalizedTextBehaviour : LocalizedGenericAssetBehaviour<LocalizedText, string>, IContentFillIn, IContentCheck
{
    [Serialized] string[]? m_FormatArgs = Array.Empty<string>();

    /// <summary>The placeholder values; setting them applies the text at once.</summary>
    public string[] FormatArgs
    {
        get => m_FormatArgs ??= Array.Empty<string>();
        set
        {
            m_FormatArgs = value ?? Array.Empty<string>();
            UpdateComponentValue();
        }
    }

    /// <summary>The authoring reset: targets the text of the label on the same scene object.</summary>
    public void Reset()
    {
        m_Component = GetComponent<Text>();
        if (m_Component is not null) m_Property = "text";
    }

    /// <summary>A behaviour authored without a target takes the label next to it.</summary>
    public void FillIn()
    {
        if (m_Component is null) Reset();
    }

    /// <summary>With authored format arguments, every language's text must fit them (arguments set by code are not known here).</summary>
    public void CheckContent(ContentCheckContext check)
    {
        if (FormatArgs.Length == 0 || !IsAlive(m_LocalizedAsset)) return;
        foreach (var problem in LocalizedFormat.Problems(m_LocalizedAsset, FormatArgs))
            check.Problem(nameof(m_LocalizedAsset), problem);
    }

    /// <inheritdoc/>
    protected override object? GetLocalizedValue()
    {
        var text = GetValueOrDefault(m_LocalizedAsset);
        if (FormatArgs.Length == 0 || string.IsNullOrEmpty(text)) return text;
        return LocalizedFormat.Apply(text, FormatArgs, SceneObject.ObjectName);
    }
}
