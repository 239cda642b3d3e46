using System.Globalization;
using System.Text;

namespace Valmora.Engine;

/// <summary>
/// Text by what a reader sees as one character (a text element: a letter with its accents, an
/// emoji with its skin tone, a flag), not by UTF-16 units, so editing and cutting never split one.
/// </summary>
public static class TextElements
{
    /// <summary>How many text elements the text holds.</summary>
    public static int Count(string text)
    {
        int n = 0;
        for (int i = 0; i < text.Length; i += StringInfo.GetNextTextElementLength(text.AsSpan(i))) n++;
        return n;
    }

    /// <summary>The start of the text element that ends at or before <paramref name="index"/>; 0 at the start.</summary>
    public static int Previous(string text, int index)
    {
        int at = 0;
        for (int i = 0; i < text.Length && i < index; i += StringInfo.GetNextTextElementLength(text.AsSpan(i))) at = i;
        return Math.Min(at, index);
    }

    /// <summary>The end of the text element that starts at <paramref name="index"/>.</summary>
    public static int Next(string text, int index) =>
        index >= text.Length ? text.Length : index + StringInfo.GetNextTextElementLength(text.AsSpan(index));

    /// <summary>The nearest boundary between text elements at or before <paramref name="index"/>.</summary>
    public static int Snap(string text, int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        int at = 0;
        for (int i = 0; i < text.Length; i += StringInfo.GetNextTextElementLength(text.AsSpan(i)))
        {
            if (i > index) break;
            at = i;
        }
        return index == text.Length ? index : at;
    }

    /// <summary>At most <paramref name="count"/> text elements from the start.</summary>
    public static string Truncate(string text, int count)
    {
        int i = 0;
        for (int n = 0; n < count && i < text.Length; n++) i += StringInfo.GetNextTextElementLength(text.AsSpan(i));
        return i >= text.Length ? text : text[..i];
    }

    /// <summary>
    /// The text for one line: tabs and line breaks become blanks, other control characters go,
    /// and a surrogate left without its pair becomes U+FFFD. The same string when it is clean.
    /// </summary>
    public static string OneLine(string text)
    {
        bool clean = true;
        for (int i = 0; i < text.Length && clean; i++)
        {
            char c = text[i];
            if (char.IsControl(c) || c is '\u2028' or '\u2029') clean = false;
            else if (char.IsHighSurrogate(c)) clean = i + 1 < text.Length && char.IsLowSurrogate(text[++i]);
            else if (char.IsLowSurrogate(c)) clean = false;
        }
        if (clean) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is '\t' or '\n' or '\r' or '\u2028' or '\u2029' or '\u0085') sb.Append(' ');
            else if (char.IsControl(c)) continue;
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) sb.Append(c).Append(text[++i]);
            else if (char.IsSurrogate(c)) sb.Append('\uFFFD');
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
