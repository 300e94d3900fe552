namespace Quorvel.Editor;

/// <summary>Authoring helpers; they have no effect while the game runs.</summary>
public static class EditorUtils
{
    /// <summary>Root of the authoring menu entries.</summary>
    public const string parentMenu = "Utils/";

    /// <summary>Clears the authoring console. The game has no such console at run time, so this does nothing there.</summary>
    public static void ClearConsole() { }
}
