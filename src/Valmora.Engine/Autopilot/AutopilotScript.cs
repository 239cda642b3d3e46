/*
 * Turns script text into a list of AutopilotLine records that the autopilot plays later. Load
 * checks that the file is readable text and passes it to Parse, which splits it into lines, has
 * Tokenize cut each into words and gives the words to ParseLine or, for expect, ParseExpect.
 * Names, numbers, keys and word counts are checked here, so a mistake in the last line shows up
 * before the first is played. Whether an object, scene or file exists is left to the run. All
 * errors in a line carry its number in an AutopilotScriptException.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Valmora.Engine;

/// <summary>
/// An autopilot script: one command a line, <c>#</c> starts a comment, arguments are separated
/// by blanks and quoted with <c>"</c> when they hold blanks (<c>\"</c> and <c>\\</c> inside quotes).
/// Times are seconds of unscaled game time; PATH is object names joined by <c>/</c> from a root.
/// </summary>
public sealed class AutopilotScript
{
    /// <summary>
    /// Shown in the error for an unknown command.
    /// </summary>
    public const string Help =
        "wait S | wait-until scene NAME [S] | wait-until active PATH [S] | click PATH | key NAME down|up | tap NAME | type \"TEXT\" | " +
        "teleport PATH X Y Z | set-pref int|float|string KEY VALUE | delete-pref KEY | expect scene NAME | " +
        "expect active|inactive PATH | expect text PATH \"TEXT\" | expect pref int|float|string KEY VALUE | " +
        "expect pref absent KEY | expect log \"TEXT\" | expect tint PATH RRGGBB | expect on|off PATH | screenshot FILE | dump FILE";

    /// <summary>
    /// Limit for a wait-until that gives no seconds of its own.
    /// </summary>
    public const double DefaultWaitUntilSeconds = 30;

    private AutopilotScript(string name, IReadOnlyList<AutopilotLine> lines)
    {
        Name = name;
        Lines = lines;
    }

    public string Name { get; }

    public IReadOnlyList<AutopilotLine> Lines { get; }

    /// <summary>Far more than any script; a larger file is not a script.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>
    /// Reads a script from a file. A file that cannot be read throws an <see cref="IOException"/>
    /// saying why in words ("it is a directory", "it is not a text file"); a bad line throws an
    /// <see cref="AutopilotScriptException"/>.
    /// </summary>
    public static AutopilotScript Load(string path)
    {
        // A null result comes with a problem phrased to follow the word "it", which is how the
        // next line builds its message.
        byte[]? bytes = DataFile.ReadRegular(path, MaxFileBytes, out string? problem);
        if (bytes is null) throw new IOException($"it {problem}");
        // A zero byte is valid UTF-8, so it needs a test of its own to turn away binary files that
        // would pass the second check.
        if (bytes.AsSpan().IndexOf((byte)0) >= 0 || !System.Text.Unicode.Utf8.IsValid(bytes)) throw new IOException("it is not a text file");
        // GetString keeps a byte order mark, which would stick to the first word and make its
        // command unknown.
        return Parse(new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF'), path);
    }

    /// <summary>Reads a script; the first line that does not parse throws an <see cref="AutopilotScriptException"/>.</summary>
    public static AutopilotScript Parse(string text, string name = "script")
    {
        var lines = new List<AutopilotLine>();
        // A carriage return left by Windows line ends counts as white space, so Tokenize drops it.
        string[] raw = text.Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            // Counted before blank and comment lines are skipped, so the number matches what a
            // text editor shows.
            int number = i + 1;
            List<string> words = Tokenize(raw[i], number, out string source);
            if (words.Count == 0) continue;
            lines.Add(ParseLine(number, source, words));
        }
        return new AutopilotScript(name, lines);
    }

    /// <summary>
    /// Cuts one line into words and gives back the line without its comment as source. For example,
    /// type "a b" # note yields the words type and a b, and the source type "a b". A pair of quotes
    /// with nothing inside yields an empty word, which is how a script can expect an empty text.
    /// </summary>
    private static List<string> Tokenize(string line, int number, out string source)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        int i = 0;
        int end = line.Length;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }
            // Only at the start of a word does this begin a comment; a name such as Door#2 keeps
            // it.
            if (c == '#')
            {
                end = i;
                break;
            }
            word.Clear();
            // Likewise, a quote opens a quoted text only at the start of a word. Inside an
            // unquoted word it is an ordinary character.
            if (c == '"')
            {
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char q = line[i++];
                    if (q == '"')
                    {
                        closed = true;
                        break;
                    }
                    // Only an escaped quote or backslash loses its backslash. Before any other
                    // character the backslash stays, so "maps\one" keeps it.
                    if (q == '\\' && i < line.Length && line[i] is '"' or '\\') q = line[i++];
                    word.Append(q);
                }
                if (!closed) throw new AutopilotScriptException(number, "a quoted text is not closed with \"");
            }
            else
            {
                while (i < line.Length && !char.IsWhiteSpace(line[i])) word.Append(line[i++]);
            }
            words.Add(word.ToString());
        }
        source = line[..Math.Min(end, line.Length)].Trim();
        return words;
    }

    /// <summary>
    /// Expects at least one word, which Parse ensures by skipping empty lines. Commands match in
    /// lower case only, and each case checks the word count before it reads the arguments, so a
    /// path with blanks but no quotes is reported as a usage error.
    /// </summary>
    private static AutopilotLine ParseLine(int n, string source, List<string> w)
    {
        string command = w[0];
        // Makes the bare record; each case then adds what it needs using with, and the other
        // properties keep their defaults.
        AutopilotLine Line(AutopilotCommand c) => new(n, source, c);
        switch (command)
        {
            case "wait":
                Count(n, w, 2, "wait S");
                return Line(AutopilotCommand.Wait) with { Seconds = Seconds(n, w[1]) };
            case "wait-until":
                // The count is tested first, so w[1] is read only when it exists.
                if (w.Count is < 3 or > 4 || w[1] is not ("scene" or "active" or "inactive")) throw Usage(n, "wait-until scene NAME [S] | wait-until active|inactive PATH [S]");
                return Line(w[1] switch { "scene" => AutopilotCommand.WaitUntilScene, "active" => AutopilotCommand.WaitUntilActive, _ => AutopilotCommand.WaitUntilInactive }) with
                {
                    Target = w[2],
                    Seconds = w.Count == 4 ? Seconds(n, w[3]) : DefaultWaitUntilSeconds,
                };
            case "click":
                Count(n, w, 2, "click PATH");
                return Line(AutopilotCommand.Click) with { Target = w[1] };
            case "key":
                if (w.Count != 3 || w[2] is not ("down" or "up")) throw Usage(n, "key NAME down|up");
                return Line(w[2] == "down" ? AutopilotCommand.KeyDown : AutopilotCommand.KeyUp) with { Key = KeyOf(n, w[1]) };
            case "tap":
                Count(n, w, 2, "tap NAME");
                return Line(AutopilotCommand.Tap) with { Key = KeyOf(n, w[1]) };
            case "type":
                Count(n, w, 2, "type \"TEXT\"");
                return Line(AutopilotCommand.Type) with { Text = w[1] };
            case "teleport":
                Count(n, w, 5, "teleport PATH X Y Z");
                return Line(AutopilotCommand.Teleport) with
                {
                    Target = w[1],
                    Position = new Vector3(Number(n, w[2]), Number(n, w[3]), Number(n, w[4])),
                };
            case "set-pref":
                Count(n, w, 4, "set-pref int|float|string KEY VALUE");
                return Pref(Line(AutopilotCommand.SetPref), n, w[1], w[2], w[3]);
            case "delete-pref":
                Count(n, w, 2, "delete-pref KEY");
                return Line(AutopilotCommand.DeletePref) with { Target = w[1] };
            case "screenshot":
                Count(n, w, 2, "screenshot FILE");
                // Kept as written; the path is made absolute only when the line runs.
                return Line(AutopilotCommand.Screenshot) with { Target = FileName(n, w[1]) };
            case "dump":
                Count(n, w, 2, "dump FILE");
                return Line(AutopilotCommand.Dump) with { Target = FileName(n, w[1]) };
            case "expect":
                // All the words are passed on, so positions there still count from the word
                // expect.
                return ParseExpect(n, source, w);
            default:
                throw new AutopilotScriptException(n, $"unknown command '{command}'; the commands are: {Help}");
        }
    }

    private static AutopilotLine ParseExpect(int n, string source, List<string> w)
    {
        AutopilotLine Line(AutopilotCommand c) => new(n, source, c);
        // A lone expect gives an empty string here and ends in the usage error below.
        string what = w.Count > 1 ? w[1] : string.Empty;
        switch (what)
        {
            case "scene":
                Count(n, w, 3, "expect scene NAME");
                return Line(AutopilotCommand.ExpectScene) with { Target = w[2] };
            case "active":
            case "inactive":
                Count(n, w, 3, $"expect {what} PATH");
                return Line(what == "active" ? AutopilotCommand.ExpectActive : AutopilotCommand.ExpectInactive) with { Target = w[2] };
            case "text":
                Count(n, w, 4, "expect text PATH \"TEXT\"");
                return Line(AutopilotCommand.ExpectText) with { Target = w[2], Text = w[3] };
            case "log":
                Count(n, w, 3, "expect log \"TEXT\"");
                return Line(AutopilotCommand.ExpectLog) with { Text = w[2] };
            // Must stand before the general pref case, which would otherwise take the word absent
            // for a type and demand five words.
            case "pref" when w.Count > 2 && w[2] == "absent":
                Count(n, w, 4, "expect pref absent KEY");
                return Line(AutopilotCommand.ExpectPrefAbsent) with { Target = w[3] };
            case "pref":
                Count(n, w, 5, "expect pref int|float|string KEY VALUE");
                return Pref(Line(AutopilotCommand.ExpectPref), n, w[2], w[3], w[4]);
            case "on":
            case "off":
                Count(n, w, 3, $"expect {what} PATH");
                return Line(what == "on" ? AutopilotCommand.ExpectOn : AutopilotCommand.ExpectOff) with { Target = w[2] };
            case "tint":
                Count(n, w, 4, "expect tint PATH RRGGBB");
                return Line(AutopilotCommand.ExpectTint) with { Target = w[2], Text = Hex(n, w[3]) };
            default:
                throw Usage(n, "expect scene|active|inactive|text|pref|log|tint|on|off ...");
        }
    }

    /// <summary>
    /// Shared by set-pref and expect pref, whose words differ only by one position. Text keeps the
    /// value as written for all three types, while IntValue or FloatValue is filled only for its
    /// own type.
    /// </summary>
    private static AutopilotLine Pref(AutopilotLine line, int n, string type, string key, string value)
    {
        switch (type)
        {
            case "int":
                // A sign is allowed, but a decimal point is not, and a value outside the int range
                // is refused as well: 2147483648 fails.
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) throw new AutopilotScriptException(n, $"'{value}' is not a whole number");
                return line with { PrefType = PrefType.Int, Target = key, Text = value, IntValue = i };
            case "float":
                return line with { PrefType = PrefType.Float, Target = key, Text = value, FloatValue = Number(n, value) };
            case "string":
                return line with { PrefType = PrefType.String, Target = key, Text = value };
            default:
                throw new AutopilotScriptException(n, $"'{type}' is not a preference type (int, float or string)");
        }
    }

    /// <summary>
    /// Checks only that a name is given and holds no NUL. Folders and permissions come up when the
    /// line runs.
    /// </summary>
    private static string FileName(int n, string s)
    {
        if (string.IsNullOrWhiteSpace(s)) throw new AutopilotScriptException(n, "the file name is empty");
        if (s.Contains('\0')) throw new AutopilotScriptException(n, "the file name holds a NUL character");
        return s;
    }

    /// <summary>A colour in hex digits (a "#" in front only inside quotes, since it starts a comment), kept as upper case.</summary>
    private static string Hex(int n, string s)
    {
        // Drops one leading mark, so "#ff8000" and ff8000 both end up as FF8000. Upper case
        // matters because ExpectTint compares the text exactly with digits it writes in upper
        // case.
        string digits = s.StartsWith('#') ? s[1..] : s;
        if (digits.Length != 6 || !int.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
        {
            throw new AutopilotScriptException(n, $"'{s}' is not a colour written RRGGBB (hex digits)");
        }
        return digits.ToUpperInvariant();
    }

    /// <summary>
    /// The count includes the command word itself, so a command with one argument asks for 2.
    /// </summary>
    private static void Count(int n, List<string> w, int count, string usage)
    {
        if (w.Count != count) throw Usage(n, usage);
    }

    private static AutopilotScriptException Usage(int n, string usage) => new(n, $"expected: {usage}");

    private static double Seconds(int n, string s)
    {
        // Parsing accepts NaN and infinity, so they are refused separately. No time compares as
        // later than NaN, so a wait for it would never end.
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v < 0)
        {
            throw new AutopilotScriptException(n, $"'{s}' is not a number of seconds, 0 or more");
        }
        return v;
    }

    private static float Number(int n, string s)
    {
        // A number too large for a float, such as 1e40, parses as infinity and is refused here, so
        // that a teleport cannot put an object at a position that is not finite.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            throw new AutopilotScriptException(n, $"'{s}' is not a number");
        }
        return v;
    }

    /// <summary>
    /// Names are resolved while parsing, so a misspelt key stops the script before it starts.
    /// </summary>
    private static Key KeyOf(int n, string name)
    {
        if (KeyNames.TryParse(name, out Key key)) return key;
        throw new AutopilotScriptException(n, $"unknown key '{name}' (keys are named like W, Space, Shift, Escape, Enter, Up, F1)");
    }
}
