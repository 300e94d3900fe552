/*
 * Pins down how command-line arguments become a GameOptions object. Parse has two outcomes: an
 * options object with a null error, or null with a message, and the tests look at both sides. One
 * test reads many options from a single line, one covers the derived WindowFixedStep, and one
 * pairs bad arguments with the exact wording of their message.
 */
using Game.Scripts;

namespace Game.Tests;

public class GameOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // The value -7 starts with a dash yet must be read as the seed, not as another option.
        // Zero is a valid --fps, while a negative one is refused below.
        var o = GameOptions.Parse(new[] { "--data-dir", "/tmp/k", "--headless", "--autoplay", "--levels", "3", "--frames", "600", "--screenshot", "a.png", "--seed", "-7", "--mistakes", "0.25", "--fps", "0", "--window-size", "270x480", "--fixed-step", "--no-analytics", "--reset-progress", "--check-content", "--help", "--version" }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/k", o!.DataDir);
        Assert.True(o.Headless && o.Autoplay && o.NoAnalytics && o.ResetProgress && o.CheckContent && o.Help && o.Version);
        Assert.Equal(3, o.Levels);
        Assert.Equal(600, o.Frames);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(0.25f, o.Mistakes);
        Assert.Equal(0, o.Fps);
        Assert.Equal((270, 480), o.WindowSize);
        Assert.True(o.FixedStep && o.WindowFixedStep);
    }

    /// <summary>
    /// WindowFixedStep can be true without --fixed-step: --screenshots turns it on by itself, but a
    /// single --screenshot does not.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true, "--fixed-step")]
    [InlineData(true, "--screenshots", "album")]
    [InlineData(false, "--screenshot", "last.png", "--fps", "0")]
    public void WindowFramesStepFixedWhenAskedOrWhenAPictureRunNeedsIt(bool fixedStep, params string[] args)
    {
        var o = GameOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(fixedStep, o!.WindowFixedStep);
    }

    /// <summary>
    /// An option followed by another option counts as having no value, so --headless is not
    /// swallowed as the data folder. Blank text counts as missing too, and a zero or negative side
    /// makes a window size invalid.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("--levels needs a whole number", "--levels")]
    [InlineData("--levels needs a whole number", "--levels", "-1")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--data-dir needs a folder", "--data-dir", "--headless")]
    [InlineData("--screenshot needs a file name", "--screenshot")]
    [InlineData("--data-dir needs a folder", "--data-dir", "")]
    [InlineData("--data-dir needs a folder", "--data-dir", "  ")]
    [InlineData("--screenshot needs a file name", "--screenshot", "")]
    [InlineData("--screenshots needs a folder", "--screenshots", " ")]
    [InlineData("--fps needs a whole number", "--fps", "-30")]
    [InlineData("--window-size needs a width and a height such as 270x480", "--window-size", "270")]
    [InlineData("--window-size needs a width and a height such as 270x480", "--window-size", "0x480")]
    [InlineData("--window-size needs a width and a height such as 270x480", "--window-size", "270x-480")]
    [InlineData("--mistakes needs a probability from 0 to 1", "--mistakes")]
    [InlineData("--mistakes needs a probability from 0 to 1", "--mistakes", "1.5")]
    [InlineData("--ship-check goes with --check-content", "--ship-check")]
    [InlineData("--mistakes needs a probability from 0 to 1", "--mistakes", "some")]
    public void MistakesAreNamed(string expected, params string[] args)
    {
        Assert.Null(GameOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }
}
