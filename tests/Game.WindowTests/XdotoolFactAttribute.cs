using Host;

namespace Game.WindowTests;

/// <summary>A test that plays keys or the mouse into the real window with xdotool: it needs a display (or xvfb-run for one) and the tool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!Display.IsAvailable && Host.Tests.WindowFactAttribute.XvfbRun is null) Skip = "no display: DISPLAY and WAYLAND_DISPLAY are unset and xvfb-run is not installed";
        else if (Program is null) Skip = "xdotool is not installed";
    }

    /// <summary>The xdotool program, or null when it is not on the path.</summary>
    public static string? Program => Host.Tests.WindowFactAttribute.OnPath("xdotool");
}
