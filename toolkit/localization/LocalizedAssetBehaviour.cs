using Host;

namespace Quorvel.Localization;

/// <summary>
/// A component that applies a localized value to the scene: when enabled and on every language change
/// while it stays enabled.
/// </summary>
public abstract class LocalizedAssetBehaviour : Component
{
    /// <summary>The authoring menu path of all localization behaviours.</summary>
    public const string ComponentMenuRoot = "Localization/";

    bool subscribed;
    // Made once: texts are shown and hidden, and so subscribe and leave, all the time while the game plays.
    System.EventHandler<LocaleChangedEventArgs>? changed;

    /// <summary>Applies the value of the current language now.</summary>
    public abstract void UpdateComponentValue();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        UpdateComponentValue();
        if (!App.IsPlaying || subscribed) return;
        LocalizationManager.onLocalizationChanged += changed ??= OnLocalizationChanged;
        subscribed = true;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (!subscribed) return;
        LocalizationManager.onLocalizationChanged -= changed;
        subscribed = false;
    }

    void OnLocalizationChanged(object? sender, LocaleChangedEventArgs args) => UpdateComponentValue();

    /// <summary>The asset's value; null when the asset is missing or destroyed.</summary>
    protected static T? GetValueOrDefault<T>(LocalizedAsset<T>? localizedAsset) where T : class =>
        IsAlive(localizedAsset) ? localizedAsset.Value : null;
}
