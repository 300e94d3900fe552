using Host;
using Quorvel.SceneManagment;

namespace Game.Scripts;

/// <summary>
/// Lets wiring in level and interface scenes reach the level manager's class-wide operations, which a
/// wired call cannot name directly (a level scene cannot reference the manager's object in the first scene).
/// </summary>
public class LevelFlowRelay : Component
{
    public void CompleteLevel() => SceneManager.CompleteLevel();

    public void CompleteTutorial() => SceneManager.CompleteTutorial();

    public void LoadNextLevel() => SceneManager.LoadNextLevel();

    public void ReloadLevel() => SceneManager.ReloadLevel();
}
