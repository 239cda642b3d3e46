using System.Globalization;
using System.Text;

namespace Valmora.Drawing;

/// <summary>
/// Puts text written right to left (Hebrew, Arabic) into the left-to-right order the painter
/// draws in: runs of right-to-left letters are reversed whole character by whole character, and
/// a line that starts right to left also orders its runs from the right. Numbers and Latin words
/// inside keep their own order; brackets in a reversed run are mirrored. A small part of the
/// Unicode bidirectional rules, enough for names and short lines.
/// </summary>
internal static class VisualOrder
{
    private enum Dir : byte
    {
        Neutral,
        Left,
        Right,
    }

    public static bool IsRightToLeft(int c) =>
        c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF;

    /// <summary>Whether the text holds anything written right to left.</summary>
    public static bool Applies(string text)
    {
        foreach (char c in text)
        {
            if (IsRightToLeft(c)) return true;
        }
        return false;
    }

    /// <summary>The text shaped and in drawing order; the same string when nothing in it runs right to left.</summary>
    public static string ToVisual(string text)
    {
        if (!Applies(text)) return text;
        string shaped = ArabicShaping.Shape(text);
        // Whole characters (a letter and its marks) are what gets reordered.
        var items = new List<string>();
        var dirs = new List<Dir>();
        TextElementEnumerator e = StringInfo.GetTextElementEnumerator(shaped);
        while (e.MoveNext())
        {
            string item = e.GetTextElement();
            items.Add(item);
            dirs.Add(Classify(item));
        }
        Dir baseDir = dirs.FirstOrDefault(static d => d != Dir.Neutral, Dir.Left);
        // A neutral (a blank, a dash) between two of one direction goes with them; otherwise with the line.
        var resolved = new Dir[dirs.Count];
        for (int i = 0; i < dirs.Count; i++)
        {
            if (dirs[i] != Dir.Neutral)
            {
                resolved[i] = dirs[i];
                continue;
            }
            Dir before = Dir.Neutral, after = Dir.Neutral;
            for (int k = i - 1; k >= 0 && before == Dir.Neutral; k--) before = dirs[k];
            for (int k = i + 1; k < dirs.Count && after == Dir.Neutral; k++) after = dirs[k];
            resolved[i] = before == after && before != Dir.Neutral ? before : baseDir;
        }
        var runs = new List<(Dir Dir, int Start, int End)>();
        for (int i = 0; i < items.Count;)
        {
            int j = i;
            while (j < items.Count && resolved[j] == resolved[i]) j++;
            runs.Add((resolved[i], i, j));
            i = j;
        }
        if (baseDir == Dir.Right) runs.Reverse();
        var sb = new StringBuilder(shaped.Length);
        foreach ((Dir dir, int start, int end) in runs)
        {
            if (dir != Dir.Right)
            {
                for (int i = start; i < end; i++) sb.Append(items[i]);
                continue;
            }
            for (int i = end - 1; i >= start; i--) sb.Append(items[i].Length == 1 ? Mirror(items[i][0]) : items[i]);
        }
        return sb.ToString();
    }

    private static Dir Classify(string item)
    {
        Rune.DecodeFromUtf16(item, out Rune r, out _);
        if (IsRightToLeft(r.Value)) return Dir.Right;
        // Digits read left to right wherever they stand.
        return Rune.IsLetterOrDigit(r) ? Dir.Left : Dir.Neutral;
    }

    private static string Mirror(char c) => c switch
    {
        '(' => ")",
        ')' => "(",
        '[' => "]",
        ']' => "[",
        '{' => "}",
        '}' => "{",
        '<' => ">",
        '>' => "<",
        '\u00AB' => "\u00BB",
        '\u00BB' => "\u00AB",
        _ => c.ToString(),
    };
}
