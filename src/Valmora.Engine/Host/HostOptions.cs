/*
 * Turns the argument list into one options object, reading left to right in a single pass. Each
 * option sets its property, and those that take a value pull it from the following argument. The
 * first mistake ends the pass with null and a message, so a caller gets either a complete object
 * or an error. A repeated option overwrites its earlier value.
 */
using System.Globalization;

namespace Valmora.Engine;

/// <summary>The command line of the game.</summary>
public sealed class HostOptions
{
    public const string Usage =
        "usage: Valmora [--data-dir DIR] [--scene NAME] [--headless] [--seconds S] [--script FILE] " +
        "[--screenshot FILE] [--size WxH] [--fullscreen] [--help]";

    /// <summary>What each option does, for --help.</summary>
    public const string OptionsHelp =
        "  --data-dir DIR      keep this run's progress, settings and log in DIR\n" +
        "  --scene NAME        start in that scene instead of the intro\n" +
        "  --headless          no window and no sound: fixed 1/60 s frames, as fast as the machine allows\n" +
        "  --seconds S         quit after S seconds of game time\n" +
        "  --script FILE       let the autopilot play a script\n" +
        "  --screenshot FILE   save the last frame as a PNG before quitting (window only)\n" +
        "  --size WxH          window size, for example 1280x720 (160x120 to 7680x4320, never more than the screen)\n" +
        "  --fullscreen        start full screen\n" +
        "  --help, -h          print this and exit\n" +
        "exit status: 0 done (also when stopped by a signal), 1 an autopilot expectation failed, the game crashed\n" +
        "or another copy of the game is using the data folder, 2 a bad command line";

    // The window opens at most as large as the screen; beyond 8K a size is a typo, not a screen.
    public const int MinWidth = 160;
    /// <summary>
    /// Both ends of each range are allowed. TryParseSize and its error message use these constants,
    /// but OptionsHelp spells the numbers out and must be changed by hand with them.
    /// </summary>
    public const int MinHeight = 120;
    public const int MaxWidth = 7680;
    public const int MaxHeight = 4320;

    public string? DataDir { get; set; }

    public string? Scene { get; set; }

    public bool Headless { get; set; }

    /// <summary>Quit after this many seconds of unscaled game time.</summary>
    public double? Seconds { get; set; }

    public string? Script { get; set; }

    public string? Screenshot { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>
    /// Tells an explicit --size 1280x720 from the same size left as the default.
    /// </summary>
    public bool SizeGiven { get; set; }

    public bool FullScreen { get; set; }

    /// <summary>--help or -h: print the usage and exit, running nothing.</summary>
    public bool Help { get; set; }

    /// <summary>Reads the command line; on a mistake returns null and says what was wrong.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the value after the current option and moves i onto it, so the loop doesn't
            // read it as an option. Returns null, leaving i alone, at the end of the list or
            // before another "--" argument: "--scene --headless" is a missing scene name. A single
            // dash passes, so "-5" reaches the check for its option.
            string? Next()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h":
                    // Parsing goes on, so a mistake later in the line still returns null.
                    o.Help = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--fullscreen":
                    o.FullScreen = true;
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--scene":
                    o.Scene = Next();
                    if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--script":
                    o.Script = Next();
                    if (string.IsNullOrWhiteSpace(o.Script)) { error = "--script needs a file"; return null; }
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file"; return null; }
                    break;
                case "--seconds":
                {
                    string? s = Next();
                    // The invariant culture makes "1.5" read the same on every machine. TryParse
                    // also accepts NaN and infinity, and NaN would slip past the "< 0" test, hence
                    // IsFinite.
                    if (s is null || !double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double secs) || !double.IsFinite(secs) || secs < 0)
                    {
                        error = "--seconds needs a number of seconds, 0 or more";
                        return null;
                    }
                    o.Seconds = secs;
                    break;
                }
                case "--size":
                {
                    string? s = Next();
                    if (!TryParseSize(s, out int w, out int h))
                    {
                        error = $"--size needs WIDTHxHEIGHT from {MinWidth}x{MinHeight} to {MaxWidth}x{MaxHeight}, for example 1280x720";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    o.SizeGiven = true;
                    break;
                }
                // Names match exactly, including case, so "--size=800x600" and a stray value both
                // end here.
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return o;
    }

    /// <summary>
    /// "1280x720" splits into two parts and gives 1280 and 720; "1280x720x2" gives three and fails.
    /// NumberStyles.None allows digits only, so signs and spaces fail, as do an empty part and a
    /// number too big for int. After a failure w and h may hold a partial result, so use them only
    /// on true.
    /// </summary>
    private static bool TryParseSize(string? s, out int w, out int h)
    {
        w = h = 0;
        if (s is null) return false;
        string[] parts = s.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= MinWidth and <= MaxWidth && h is >= MinHeight and <= MaxHeight;
    }
}
