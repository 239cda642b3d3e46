using System.Text;

namespace Valmora.Drawing;

/// <summary>
/// Joins Arabic letters the way they are written: each letter takes its isolated, initial,
/// medial or final form (the presentation forms the font carries) by whether it joins the letter
/// before and after it, and lam with alef becomes one ligature. Works on text in reading order.
/// </summary>
internal static class ArabicShaping
{
    // Letter -> (isolated form, forms: 1 for hamza that joins nothing, 2 for letters that join only
    // the one before, 4 for those that join both sides), forms in the order isolated, final, initial, medial.
    private static readonly Dictionary<char, (char Isolated, int Forms)> Letters = Build();

    /// <summary>Whether the text holds a letter this shaping changes.</summary>
    public static bool Applies(string text)
    {
        foreach (char c in text)
        {
            if (c is >= '\u0621' and <= '\u06FF' && Letters.ContainsKey(c)) return true;
        }
        return false;
    }

    public static string Shape(string text)
    {
        if (!Applies(text)) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!Letters.TryGetValue(c, out (char Isolated, int Forms) letter))
            {
                sb.Append(c);
                continue;
            }
            int before = Before(text, i);
            bool joinsBefore = letter.Forms > 1 && before >= 0 && JoinsForward(text[before]);
            int after = After(text, i);
            if (c == '\u0644' && after >= 0 && LamAlef(text[after]) is char ligature)
            {
                // Lam-alef is one glyph, isolated or final; the marks between them stay after it.
                sb.Append((char)(ligature + (joinsBefore ? 1 : 0)));
                for (int k = i + 1; k < after; k++) sb.Append(text[k]);
                i = after;
                continue;
            }
            bool joinsAfter = letter.Forms == 4 && after >= 0 && JoinsBackward(text[after]);
            int form = letter.Forms == 2
                ? (joinsBefore ? 1 : 0)
                : joinsBefore && joinsAfter ? 3 : joinsBefore ? 1 : joinsAfter ? 2 : 0;
            sb.Append((char)(letter.Isolated + form));
        }
        return sb.ToString();
    }

    private static char? LamAlef(char c) => c switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => null,
    };

    // Vowel marks sit on a letter without breaking its joins.
    private static bool IsMark(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    private static int Before(string text, int i)
    {
        for (int k = i - 1; k >= 0; k--)
        {
            if (!IsMark(text[k])) return k;
        }
        return -1;
    }

    private static int After(string text, int i)
    {
        for (int k = i + 1; k < text.Length; k++)
        {
            if (!IsMark(text[k])) return k;
        }
        return -1;
    }

    // The kashida (tatweel) joins on both sides; so do letters with four forms.
    private static bool JoinsForward(char c) => c == '\u0640' || (Letters.TryGetValue(c, out (char, int Forms) l) && l.Forms == 4);

    private static bool JoinsBackward(char c) => c == '\u0640' || (Letters.TryGetValue(c, out (char, int Forms) l) && l.Forms > 1);

    private static Dictionary<char, (char, int)> Build()
    {
        var d = new Dictionary<char, (char, int)>
        {
            ['\u0621'] = ('\uFE80', 1),
            ['\u0622'] = ('\uFE81', 2),
            ['\u0623'] = ('\uFE83', 2),
            ['\u0624'] = ('\uFE85', 2),
            ['\u0625'] = ('\uFE87', 2),
            ['\u0626'] = ('\uFE89', 4),
            ['\u0627'] = ('\uFE8D', 2),
            ['\u0628'] = ('\uFE8F', 4),
            ['\u0629'] = ('\uFE93', 2),
        };
        // Teh to ghain, then feh to yeh, in the order of the presentation forms.
        (char Letter, int Forms)[] run =
        {
            ('\u062A', 4), ('\u062B', 4), ('\u062C', 4), ('\u062D', 4), ('\u062E', 4), ('\u062F', 2), ('\u0630', 2),
            ('\u0631', 2), ('\u0632', 2), ('\u0633', 4), ('\u0634', 4), ('\u0635', 4), ('\u0636', 4), ('\u0637', 4),
            ('\u0638', 4), ('\u0639', 4), ('\u063A', 4), ('\u0641', 4), ('\u0642', 4), ('\u0643', 4), ('\u0644', 4),
            ('\u0645', 4), ('\u0646', 4), ('\u0647', 4), ('\u0648', 2), ('\u0649', 2), ('\u064A', 4),
        };
        char form = '\uFE95';
        foreach ((char letter, int forms) in run)
        {
            d[letter] = (form, forms);
            form = (char)(form + forms);
        }
        // Persian and Urdu letters, from the first block of presentation forms.
        d['\u067E'] = ('\uFB56', 4);
        d['\u0686'] = ('\uFB7A', 4);
        d['\u0698'] = ('\uFB8A', 2);
        d['\u06A9'] = ('\uFB8E', 4);
        d['\u06AF'] = ('\uFB92', 4);
        d['\u06CC'] = ('\uFBFC', 4);
        return d;
    }
}
