namespace Game.WindowTests;

/// <summary>A test that plays keys or the mouse into the real window with xdotool: it needs xvfb-run and the tool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        // Keys are played into a virtual display of the test's own, where no other window takes the focus.
        if (Host.Tests.WindowFactAttribute.XvfbRun is null) Skip = "xvfb-run is not installed";
        else if (Program is null) Skip = "xdotool is not installed";
    }

    /// <summary>The xdotool program, or null when it is not on the path.</summary>
    public static string? Program => Host.Tests.WindowFactAttribute.OnPath("xdotool");
}
