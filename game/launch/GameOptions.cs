/*
 * Turns the argument list into one object of settings in a single pass from left to right. Parse
 * fills a fresh instance through the private setters, reading values with its local functions and
 * wording errors with the static helpers at the end. The first mistake is kept while the pass goes
 * on, and the caller gets either the options or that error, not both. A nullable setting stays
 * null when its option is absent, which leaves the choice of a default to the reader.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Game.Scripts;

/// <summary>The command line of the game, parsed.</summary>
public sealed class GameOptions
{
    /// <summary>
    /// Parse refuses a blank path, so a value here holds more than white space.
    /// </summary>
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Null when no limit was given, as distinct from 0, which Parse accepts; negative counts are
    /// refused.
    /// </summary>
    public int? Levels { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Screenshots { get; private set; }
    /// <summary>
    /// May be negative, unlike the counts; 0 is a seed like any other, and null means none was
    /// given.
    /// </summary>
    public int? Seed { get; private set; }
    /// <summary>
    /// Lies within 0 to 1, both ends included; leaving the option out reads the same as giving 0.
    /// </summary>
    public float Mistakes { get; private set; }
    public int? Fps { get; private set; }

    /// <summary>The window's size for this run (<c>--window-size WxH</c>) instead of the remembered one.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }
    /// <summary>
    /// Holds the explicit option alone; read WindowFixedStep to include the runs that --screenshots
    /// makes fixed.
    /// </summary>
    public bool FixedStep { get; private set; }
    public bool NoAnalytics { get; private set; }
    public bool ResetProgress { get; private set; }
    public bool CheckContent { get; private set; }

    /// <summary>A level to play this run only (name, 0-based id or "tutorial"), on a copy of the stored state.</summary>
    public string? Level { get; private set; }

    /// <summary>Reload content while the game runs (<c>--watch</c>).</summary>
    public bool Watch { get; private set; }

    /// <summary>The content folder to play (and watch) instead of the one next to the executable.</summary>
    public string? Content { get; private set; }

    /// <summary>With <c>--check-content</c>: answer check requests on standard input (the checker <c>--watch</c> keeps beside the game).</summary>
    public bool Serve { get; private set; }

    /// <summary>With <c>--check-content</c>: when the content passes, also write the record a package ships beside it.</summary>
    public bool ShipCheck { get; private set; }

    /// <summary>A recording to play back (<c>--replay FILE</c>) instead of playing.</summary>
    public string? Replay { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>
    /// Written by hand apart from the switch in Parse, so a new option has to be added in both
    /// places. Parse also accepts --serve and -h, which this text does not list.
    /// </summary>
    public const string Usage =
        "Usage: kebab-counter [options]\n" +
        "  --data-dir DIR      keep progress, saves and logs in DIR\n" +
        "  --headless          run without a window (fixed frame time of 1/60 s, as fast as possible)\n" +
        "  --autoplay          let a bot play through the pointer\n" +
        "  --levels N          stop after N more levels are completed\n" +
        "  --frames N          stop after N frames\n" +
        "  --screenshot FILE   save the last frame as PNG (window only)\n" +
        "  --screenshots DIR   save a PNG of every station a moment after it starts, and of each win screen (window only;\n" +
        "                      the window is drawn only for these pictures)\n" +
        "  --seed N            seed every random source\n" +
        "  --mistakes P        the autoplay bot serves a wrong dish with probability P (0 to 1)\n" +
        "  --fps N             frames per second in the window (0: as fast as possible); beats the game's own rate\n" +
        "  --window-size WxH   open the window at this size for this run (the remembered size is kept for later)\n" +
        "  --fixed-step        each window frame advances 1/60 s of game time, drawn as fast as possible (implied by --screenshots)\n" +
        "  --no-analytics      write no analytics events\n" +
        "  --reset-progress    forget the stored progress and saves before starting\n" +
        "  --check-content     check every content file, list the problems and exit\n" +
        "  --ship-check        with --check-content: when the content passes, write content-check.shipped beside it;\n" +
        "                      a package ships that record, so its first start skips the check\n" +
        "  --level NAME|ID     start at this level (a name of the level list, its 0-based id, or tutorial) for this\n" +
        "                      run only, on a copy of the stored progress: nothing the run does is stored\n" +
        "  --watch             reload content while the game runs: a changed file is checked and the level starts\n" +
        "                      again with it (watches the checkout's content/ folder, or the one --content names)\n" +
        "  --content DIR       play the content in DIR instead of the copy next to the executable\n" +
        "  --replay FILE       play a recording from the replays folder back (headless with --headless), on a\n" +
        "                      scratch copy of the stored state it was made from, and compare its end state\n" +
        "  --version           print the version\n" +
        "  --help              show this text";

    /// <summary>Whether window frames advance a fixed 1/60 s of game time: asked for, or a picture run that must show the same moments at any drawing speed.</summary>
    public bool WindowFixedStep => FixedStep || Screenshots is not null;

    /// <summary>Parses the arguments; on a mistake returns null and says what was wrong in <paramref name="error"/>.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new GameOptions();
        error = null;
        // The index moves in two places: here, and in Value when it takes an argument. With
        // "--levels 3 --headless", Value steps from 0 to 1 to read the 3, and the loop goes on at
        // 2.
        for (int i = 0; i < args.Count; i++)
        {
            // Copied before Value can move the index, so errors name the option and not its value.
            string arg = args[i];
            string? Value()
            {
                // An argument starting with two dashes is left for the loop as the next option:
                // "--data-dir --headless" reports the missing folder and still sets Headless. A
                // single dash passes, which is what lets "--seed -5" work.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            // A blank path names no place at all.
            string? PathValue() => Value() is { } v && !string.IsNullOrWhiteSpace(v) ? v : null;
            int? Count(bool allowNegative = false)
            {
                // Null stands for a missing value, text that is no whole number, a number too
                // large for an int and, unless allowed, a negative one. The argument is used up
                // even when it is refused, so it is not read again as an option.
                string? v = Value();
                if (v is not null && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && (allowNegative || n >= 0)) return n;
                return null;
            }
            // A repeated option overwrites the earlier value: "--frames 10 --frames 20" leaves 20.
            // An error from an earlier repeat still stands.
            switch (arg)
            {
                // The helper on the right of ?? runs only when no value was read; it records the
                // error and yields the null that is assigned.
                case "--data-dir": o.DataDir = PathValue() ?? Missing(arg, "a folder", ref error); break;
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--levels": o.Levels = Count() ?? MissingNumber(arg, ref error); break;
                case "--frames": o.Frames = Count() ?? MissingNumber(arg, ref error); break;
                case "--screenshot": o.Screenshot = PathValue() ?? Missing(arg, "a file name", ref error); break;
                case "--screenshots": o.Screenshots = PathValue() ?? Missing(arg, "a folder", ref error); break;
                case "--seed": o.Seed = Count(allowNegative: true) ?? MissingNumber(arg, ref error); break;
                case "--mistakes":
                    // A missing value fails to parse, and NaN fails the range test, so both end in
                    // the error. The invariant culture makes "0.5" read alike under every system
                    // locale.
                    if (float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float p) && p is >= 0f and <= 1f) o.Mistakes = p;
                    else error ??= "--mistakes needs a probability from 0 to 1";
                    break;
                case "--fps": o.Fps = Count() ?? MissingNumber(arg, ref error); break;
                case "--window-size":
                    if (Size(Value()) is { } size) o.WindowSize = size;
                    else error ??= "--window-size needs a width and a height such as 270x480";
                    break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--no-analytics": o.NoAnalytics = true; break;
                case "--reset-progress": o.ResetProgress = true; break;
                case "--check-content": o.CheckContent = true; break;
                case "--level": o.Level = Value() ?? Missing(arg, "a level name or id", ref error); break;
                case "--watch": o.Watch = true; break;
                case "--content": o.Content = Value() ?? Missing(arg, "a content folder", ref error); break;
                case "--serve": o.Serve = true; break;
                case "--ship-check": o.ShipCheck = true; break;
                case "--replay": o.Replay = Value() ?? Missing(arg, "a recording file", ref error); break;
                // Only sets a flag; the pass goes on, so "--help --bogus" returns the error and no
                // options.
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                // Also catches a stray word that no option took, such as the b in "--level a b".
                default: error ??= $"unknown option '{arg}'"; break;
            }
        }
        // Waits until the loop is over because the two options may come in either order.
        if (o.ShipCheck && !o.CheckContent) error ??= "--ship-check goes with --check-content";
        return error is null ? o : null;
    }

    /// <summary>
    /// Splits at a lower-case x and needs exactly two parts, each of plain digits and above zero.
    /// "270x480" gives (270, 480); "270", "0x480", "-270x480" and a missing value give null.
    /// </summary>
    static (int, int)? Size(string? value)
    {
        var parts = value?.Split('x');
        if (parts is not { Length: 2 }) return null;
        return int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w > 0
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && h > 0 ? (w, h) : null;
    }

    /// <summary>
    /// Returns null in every case, so it can close a ?? chain, and ??= keeps an error recorded
    /// earlier.
    /// </summary>
    static string? Missing(string option, string what, ref string? error)
    {
        error ??= $"{option} needs {what}";
        return null;
    }

    /// <summary>
    /// The twin of Missing for numbers: its int? result fits beside Count in a ?? expression, where
    /// a string would not.
    /// </summary>
    static int? MissingNumber(string option, ref string? error)
    {
        error ??= $"{option} needs a whole number";
        return null;
    }
}
