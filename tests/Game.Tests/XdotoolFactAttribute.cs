using Host;

namespace Game.Tests;

/// <summary>A test that plays keys or the mouse into the real window with xdotool: it needs a display and the tool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!Display.IsAvailable) Skip = "no display: DISPLAY and WAYLAND_DISPLAY are unset (run the tests under xvfb-run)";
        else if (Program is null) Skip = "xdotool is not installed";
    }

    /// <summary>The xdotool program, or null when it is not on the path.</summary>
    public static string? Program => Host.Tests.WindowFactAttribute.OnPath("xdotool");
}
