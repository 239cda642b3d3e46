using Raylib_cs;
using Valmora.Engine;

namespace Valmora.Drawing;

/// <summary>
/// The game's typeface (DejaVu Sans, regular, bold, oblique) rasterised at the pixel sizes the
/// screen asks for, so text is sharp at any window size. Sizes are loaded on first use and kept.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();
    private static readonly short[] IndexOf = BuildIndex();
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly string?[] _files = new string?[4];
    private readonly Logger _log;

    public FontSet(string folder, Logger log)
    {
        _log = log;
        _files[(int)FontStyle.Normal] = Existing(folder, "DejaVuSans.ttf");
        _files[(int)FontStyle.Bold] = Existing(folder, "DejaVuSans-Bold.ttf") ?? _files[0];
        _files[(int)FontStyle.Italic] = Existing(folder, "DejaVuSans-Oblique.ttf") ?? _files[0];
        _files[(int)FontStyle.BoldItalic] = Existing(folder, "DejaVuSans-BoldOblique.ttf") ?? _files[1];
        if (_files[0] is null) log.Error($"fonts: DejaVuSans.ttf is missing from {folder}; using raylib's built-in font");
    }

    private static string? Existing(string folder, string name)
    {
        string p = Path.Combine(folder, name);
        return File.Exists(p) ? p : null;
    }

    /// <summary>The loaded size nearest to <paramref name="pixels"/> that keeps glyphs sharp.</summary>
    public static int Bucket(float pixels)
    {
        int px = (int)MathF.Round(Math.Clamp(pixels, 6f, 320f));
        return px <= 40 ? px : (px + 2) / 4 * 4;
    }

    public Font Get(FontStyle style, float pixels)
    {
        int size = Bucket(pixels);
        int key = ((int)style << 16) | size;
        if (_fonts.TryGetValue(key, out Font f)) return f;
        string? file = _files[(int)style & 3];
        if (file is null) f = Raylib.GetFontDefault();
        else
        {
            f = Raylib.LoadFontEx(file, size, Codepoints, Codepoints.Length);
            if (f.Texture.Id == 0)
            {
                _log.ErrorOnce("font-load", $"fonts: {file} could not be loaded; using raylib's built-in font");
                f = Raylib.GetFontDefault();
            }
            else Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        _fonts[key] = f;
        return f;
    }

    /// <summary>The glyph slot of a code point in every font of the set; '?' for ones it lacks.</summary>
    public static int GlyphIndex(Font font, int codepoint)
    {
        if (font.GlyphCount != Codepoints.Length)
        {
            // raylib's own font has its own order.
            return Raylib.GetGlyphIndex(font, codepoint);
        }
        int i = (uint)codepoint < (uint)IndexOf.Length ? IndexOf[codepoint] : -1;
        return i >= 0 ? i : IndexOf['?'];
    }

    public static int CodepointAt(int index) => Codepoints[index];

    /// <summary>Whether the set draws this code point itself rather than as '?'.</summary>
    public static bool Covers(int codepoint) => (uint)codepoint < (uint)IndexOf.Length && IndexOf[codepoint] >= 0;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x250; c++) list.Add(c);
        for (int c = 0x370; c < 0x400; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x266A, 0x2713, 0x2715, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x25A0, 0x2764, 0x26A1, 0x2699 });
        return list.ToArray();
    }

    private static short[] BuildIndex()
    {
        var index = new short[0x2800];
        Array.Fill(index, (short)-1);
        for (int i = 0; i < Codepoints.Length; i++) index[Codepoints[i]] = (short)i;
        return index;
    }

    public void Dispose()
    {
        Font def = Raylib.GetFontDefault();
        foreach (Font f in _fonts.Values)
        {
            if (f.Texture.Id != def.Texture.Id) Raylib.UnloadFont(f);
        }
        _fonts.Clear();
    }
}
