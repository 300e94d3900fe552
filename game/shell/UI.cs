using System.Globalization;
using Game.Scripts;
using Host;
using Quorvel.Localization;
using Quorvel.SceneManagment;
using Quorvel.Singletons;
using Quorvel.UI;

/// <summary>
/// The level overlay: level number, a status bar with the current minigame's name and progress, and the
/// win screen's line. It follows the cooking cycle through the class-wide minigame announcement.
/// </summary>
public class UI : MonoSingleton<UI>, IContentCheck
{
    [Serialized] RectTransform? m_gameScreen;
    [Serialized] RectTransform? m_winScreen;
    [Serialized] ProgressBar m_progressBar = null!;
    [Serialized] Text m_minigameName = null!;
    [Serialized] RectTransform m_statusBar = null!;
    [Serialized] Text m_levelCompletedText = null!;
    [Serialized] Text m_levelNumber = null!;

    // Optional: the win line's format in every shipped language ("Level {0} completed!" when absent).
    [Serialized] LocalizedText? m_levelCompletedFormat;

    // Optional: in the tutorial the badge shows its own caption instead of "Level" and the number, and the
    // win line reads as the tutorial's ("Tutorial completed!" when absent).
    [Serialized] SceneObject? m_levelCaption;
    [Serialized] SceneObject? m_tutorialCaption;
    [Serialized] LocalizedText? m_tutorialCompletedText;
    int? m_shownLevel;
    bool m_shownTutorial;

    /// <summary>The in-level screen, shown and hidden by wiring.</summary>
    public RectTransform? GameScreen => m_gameScreen;

    /// <summary>The win screen, shown by wiring when the level is complete.</summary>
    public RectTransform? WinScreen => m_winScreen;

    protected override void OnCreate()
    {
        base.OnCreate();
        Require(m_statusBar, nameof(m_statusBar)).SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        Minigame.onNewMinigameStart += UpdateMinigameName;
        LocalizationManager.onLocalizationChanged += Relocalize;
    }

    protected override void OnDisable()
    {
        Minigame.onNewMinigameStart -= UpdateMinigameName;
        LocalizationManager.onLocalizationChanged -= Relocalize;
    }

    protected override void OnFirstFrame() => UpdateLevelNumbers();

    protected override void OnFrame()
    {
        if (Minigame.current is not null) Require(m_progressBar, nameof(m_progressBar)).UpdateValueNonInterpolate(Minigame.current.ShownProgress);
    }

    /// <summary>Writes the win line and the level number from the count of completed levels; in the tutorial, the tutorial's texts.</summary>
    public void UpdateLevelNumbers() => ShowLevel(SceneManager.levelsCompleted + 1, SceneManager.currentLevelId < 0);

    void ShowLevel(int n, bool tutorial)
    {
        m_shownLevel = n;
        m_shownTutorial = tutorial;
        Require(m_levelCompletedText, nameof(m_levelCompletedText)).text =
            tutorial ? TutorialCompletedText : LocalizedFormat.Apply(LevelCompletedFormat, [n], SceneObject.ObjectName);
        Require(m_levelNumber, nameof(m_levelNumber)).text = n.ToString(CultureInfo.InvariantCulture);
        if (!IsAlive(m_tutorialCaption)) return;
        m_tutorialCaption.SetActive(tutorial);
        m_levelNumber.SceneObject.SetActive(!tutorial);
        if (IsAlive(m_levelCaption)) m_levelCaption.SetActive(!tutorial);
    }

    /// <summary>The win line is formatted with one number, the level, in every language.</summary>
    public void CheckContent(ContentCheckContext check)
    {
        if (!IsAlive(m_levelCompletedFormat)) return;
        foreach (var problem in LocalizedFormat.Problems(m_levelCompletedFormat, 1))
            check.Problem(nameof(m_levelCompletedFormat), problem);
    }

    string TutorialCompletedText =>
        m_tutorialCompletedText is not null && LocalizationManager.Exists && m_tutorialCompletedText.Value is { } text ? text : "Tutorial completed!";

    string LevelCompletedFormat =>
        m_levelCompletedFormat is not null && LocalizationManager.Exists && m_levelCompletedFormat.Value is { } format ? format : "Level {0} completed!";

    void Relocalize(object? sender, LocaleChangedEventArgs args)
    {
        // The count has moved on once the level is completed; the win screen keeps the level it showed.
        if (m_shownLevel is { } shown) ShowLevel(shown, m_shownTutorial);
        if (Minigame.current is not null) Require(m_minigameName, nameof(m_minigameName)).text = Minigame.current.Name;
    }

    void UpdateMinigameName(Minigame minigame)
    {
        Require(m_statusBar, nameof(m_statusBar)).SceneObject.SetActive(minigame.UsesProgressBar);
        Require(m_minigameName, nameof(m_minigameName)).text = minigame.Name;
    }
}
