using System.Collections.Generic;
using Host;
using Quorvel.Other;
using Quorvel.SceneManagment;

namespace Game.Scripts;

/// <summary>
/// Short hints in the first levels: a hint shown by <see cref="StartTutorial"/> (wired to station events)
/// is completed by the player's next tap and hidden a fixed delay later.
/// </summary>
public class Tutorials : Component, IContentCheck
{
    [Serialized] float m_tutorialFadeDelay = 2f;
    [Serialized] int m_disableIfLevelsCompleted;
    [Serialized] Transform[] m_tutorials = System.Array.Empty<Transform>();
    int m_currentTutorialId;
    bool m_tutorialStarted;
    TimedEvent m_delayedTutorialDisable = null!;

    // The enabled ones on active objects, so that stations can ask about them every frame without a search.
    static readonly List<Tutorials> enabled = new();

    static Tutorials() => RunStatics.Register(enabled.Clear);

    /// <summary>The tutorials enabled on active objects of loaded scenes, in the order they were enabled.</summary>
    public static IReadOnlyList<Tutorials> AllEnabled => enabled;

    /// <summary>Whether a hint is shown and waits for the player's tap.</summary>
    public bool HintShowing => m_tutorialStarted;

    protected override void OnCreate()
    {
        m_delayedTutorialDisable = new TimedEvent(this, m_tutorialFadeDelay);
        foreach (var hint in m_tutorials) hint.SceneObject.SetActive(false);
    }

    protected override void OnEnable() => enabled.Add(this);

    protected override void OnDisable() => enabled.Remove(this);

    protected override void OnFirstFrame()
    {
        if (SceneManager.levelsCompleted >= m_disableIfLevelsCompleted) SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (m_tutorialStarted && Input.PointerPressed()) CompleteTutorial();
    }

    /// <summary>Shows hint <paramref name="id"/> and hides the one shown before at once.</summary>
    public void StartTutorial(int id)
    {
        // A bad index kept as the current hint would make every later hint of the level throw.
        if (id < 0 || id >= m_tutorials.Length)
        {
            Log.Error($"{SceneObject.ObjectName}: there is no hint {id} to start; the {m_tutorials.Length} hints are numbered from 0");
            return;
        }
        m_delayedTutorialDisable.Stop();
        m_tutorials[m_currentTutorialId].SceneObject.SetActive(false);
        m_tutorialStarted = true;
        m_currentTutorialId = id;
        m_tutorials[id].SceneObject.SetActive(true);
    }

    /// <summary>Every wired StartTutorial must name one of the hints.</summary>
    public void CheckContent(ContentCheckContext check)
    {
        foreach (var call in check.CallsTo(this))
            if (call.Operation == nameof(StartTutorial) && call.Argument is int id && (id < 0 || id >= m_tutorials.Length))
                call.Problem($"StartTutorial({id}) names no hint of '{SceneObject.ObjectName}': it has {m_tutorials.Length}, numbered from 0");
    }

    /// <summary>Completes the current hint; it is hidden after the fade delay.</summary>
    public void CompleteTutorial()
    {
        m_tutorialStarted = false;
        if (m_currentTutorialId >= m_tutorials.Length) return;
        var hint = m_tutorials[m_currentTutorialId];
        m_delayedTutorialDisable.Start(m_tutorialFadeDelay, () => hint.SceneObject.SetActive(false));
    }
}
