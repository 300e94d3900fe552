namespace Game.Scripts;

/// <summary>The executable's entry point.</summary>
public static class Program
{
    public static int Main(string[] args) => GameLauncher.Run(args);
}
