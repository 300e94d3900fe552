using Host;
using Quorvel.Localization;

namespace Game.Scripts;

/// <summary>Shows its mark while the language of the button's <see cref="LanguageProvider"/> is the current one.</summary>
public class LanguageMark : Component
{
    [Serialized] LanguageProvider m_provider = null!;
    [Serialized] RectTransform m_mark = null!;

    protected override void OnEnable()
    {
        LocalizationManager.onLocalizationChanged += Refresh;
        Show();
    }

    protected override void OnDisable() => LocalizationManager.onLocalizationChanged -= Refresh;

    void Refresh(object? sender, LocaleChangedEventArgs args) => Show();

    void Show() =>
        Require(m_mark, nameof(m_mark)).SceneObject.SetActive(LocalizationManager.Exists && Require(m_provider, nameof(m_provider)).Enum == LocalizationManager.CurrentLanguage);
}
