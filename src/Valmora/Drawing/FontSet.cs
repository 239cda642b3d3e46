using Raylib_cs;
using Valmora.Engine;

namespace Valmora.Drawing;

/// <summary>
/// The game's typeface (DejaVu Sans, regular, bold, oblique) rasterised at the pixel sizes the
/// screen asks for, so text is sharp at any window size. Sizes are loaded on first use and kept.
/// Each size starts with the Latin, Greek and Cyrillic letters and the game's symbols; a
/// character outside them (a name in Hebrew or Arabic, Greek with its accents) brings its whole
/// block of 128 code points into that size before the next text is drawn, so the font shows
/// whatever text is put on screen. Only what the font itself lacks is drawn as '?'.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private const int BlockSize = 128;

    private static readonly int[] Codepoints = BuildCodepoints();
    private static readonly short[] IndexOf = BuildIndex();
    private readonly Dictionary<int, Face> _faces = new();
    private readonly string?[] _files = new string?[4];
    private readonly Logger _log;

    public FontSet(string folder, Logger log)
    {
        _log = log;
        _files[(int)FontStyle.Normal] = Existing(folder, "DejaVuSans.ttf");
        // A missing style falls back to an earlier slot, so the regular and bold entries have to
        // be filled first.
        _files[(int)FontStyle.Bold] = Existing(folder, "DejaVuSans-Bold.ttf") ?? _files[0];
        _files[(int)FontStyle.Italic] = Existing(folder, "DejaVuSans-Oblique.ttf") ?? _files[0];
        _files[(int)FontStyle.BoldItalic] = Existing(folder, "DejaVuSans-BoldOblique.ttf") ?? _files[1];
        if (_files[0] is null) log.Error($"fonts: DejaVuSans.ttf is missing from {folder}; using raylib's built-in font");
    }

    /// <summary>One style at one pixel size: its raylib font and where each code point's glyph sits in it.</summary>
    public sealed class Face
    {
        // Blocks beyond the first set, loaded or asked for; a code point of a loaded block that
        // has no glyph is one the font lacks.
        private readonly HashSet<int> _blocks = new();
        private readonly Dictionary<int, int> _extra = new();

        internal Face(string? file, int size)
        {
            File = file;
            Size = size;
        }

        public Font Font { get; internal set; }

        internal string? File { get; }

        internal int Size { get; }

        /// <summary>Set when text asked for a block this size has not loaded yet.</summary>
        internal bool Stale { get; private set; }

        internal bool IsBuiltIn { get; set; }

        /// <summary>
        /// Whether the atlas's bottom-right 3x3 pixels are opaque white: shapes can then be drawn
        /// from its centre texel and share one draw call with this size's text.
        /// </summary>
        public bool HasWhitePatch { get; internal set; }

        internal IEnumerable<int> Blocks => _blocks;

        /// <summary>The glyph slot of a code point; '?' for one the font lacks or has not loaded yet.</summary>
        public int GlyphIndex(int codepoint)
        {
            if (IsBuiltIn) return Raylib.GetGlyphIndex(Font, codepoint);
            if ((uint)codepoint < (uint)IndexOf.Length && IndexOf[codepoint] >= 0) return IndexOf[codepoint];
            if (_extra.TryGetValue(codepoint, out int g)) return g;
            if (codepoint >= 32 && _blocks.Add(codepoint / BlockSize)) Stale = true;
            return IndexOf['?'];
        }

        /// <summary>Takes a new font for this face and learns which of its extra code points have glyphs.</summary>
        internal void Loaded(Font font, bool builtIn)
        {
            Font = font;
            IsBuiltIn = builtIn;
            HasWhitePatch = false;
            Stale = false;
            _extra.Clear();
            if (builtIn) return;
            for (int i = Codepoints.Length; i < font.GlyphCount; i++)
            {
                GlyphInfo info = font.Glyphs[i];
                // raylib leaves a glyph the font lacks empty: no advance and no picture.
                if (info.AdvanceX != 0 || font.Recs[i].Width > 0) _extra[info.Value] = i;
            }
        }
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
        // Up to 40 each whole size has its own font; above that sizes go in steps of 4 to keep
        // down the number of atlases: 41 gives 40, 42 gives 44.
        return px <= 40 ? px : (px + 2) / 4 * 4;
    }

    /// <summary>The face of a style at the size nearest <paramref name="pixels"/>, with every block its text has asked for.</summary>
    public Face Get(FontStyle style, float pixels)
    {
        int size = Bucket(pixels);
        int key = ((int)style << 16) | size;
        if (_faces.TryGetValue(key, out Face? face))
        {
            if (face.Stale) Load(face);
            return face;
        }
        face = new Face(_files[(int)style & 3], size);
        Load(face);
        _faces[key] = face;
        return face;
    }

    private void Load(Face face)
    {
        if (face.File is null)
        {
            face.Loaded(Raylib.GetFontDefault(), builtIn: true);
            return;
        }
        int[] codepoints = WithBlocks(face.Blocks);
        // Glyphs of the old atlas may still wait in raylib's batch: draw them before it goes.
        if (face.Font.Texture.Id != 0 && !face.IsBuiltIn)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(face.Font);
        }
        Font f = Raylib.LoadFontEx(face.File, face.Size, codepoints, codepoints.Length);
        if (f.Texture.Id == 0)
        {
            _log.ErrorOnce("font-load", $"fonts: {face.File} could not be loaded; using raylib's built-in font");
            face.Loaded(Raylib.GetFontDefault(), builtIn: true);
            return;
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        face.Loaded(f, builtIn: false);
        face.HasWhitePatch = WhitePatch(f.Texture);
    }

    /// <summary>raylib leaves a 3x3 white patch in the bottom-right corner of the atlases it packs; checked, not assumed.</summary>
    private static bool WhitePatch(Raylib_cs.Texture2D texture)
    {
        if (texture.Width < 3 || texture.Height < 3) return false;
        Raylib_cs.Image image = Raylib.LoadImageFromTexture(texture);
        try
        {
            if (image.Data == null) return false;
            for (int y = texture.Height - 3; y < texture.Height; y++)
            {
                for (int x = texture.Width - 3; x < texture.Width; x++)
                {
                    Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
                    if (c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255) return false;
                }
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The first set, then every code point of the blocks asked for that it lacks.</summary>
    private static int[] WithBlocks(IEnumerable<int> blocks)
    {
        var list = new List<int>(Codepoints);
        foreach (int block in blocks.Order())
        {
            for (int c = block * BlockSize; c < (block + 1) * BlockSize; c++)
            {
                if (c < 32 || c is >= 0x7F and < 0xA0 || c is >= 0xD800 and < 0xE000 || Covers(c)) continue;
                list.Add(c);
            }
        }
        return list.ToArray();
    }

    /// <summary>Whether the code point is in the set every size loads up front, so it is drawn from the first frame.</summary>
    public static bool Covers(int codepoint) => (uint)codepoint < (uint)IndexOf.Length && IndexOf[codepoint] >= 0;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        // The order here fixes the slots: 'A', code 65, lands in slot 33. Ranges must not overlap,
        // or a code point would take two slots.
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x250; c++) list.Add(c);
        for (int c = 0x370; c < 0x400; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x266A, 0x2713, 0x2715, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x25A0, 0x2764, 0x26A1, 0x2699 });
        return list.ToArray();
    }

    private static short[] BuildIndex()
    {
        // The table must reach past the highest listed code point, 0x2764, or filling it would
        // throw.
        var index = new short[0x2800];
        Array.Fill(index, (short)-1);
        for (int i = 0; i < Codepoints.Length; i++) index[Codepoints[i]] = (short)i;
        return index;
    }

    public void Dispose()
    {
        foreach (Face f in _faces.Values)
        {
            if (!f.IsBuiltIn && f.Font.Texture.Id != 0) Raylib.UnloadFont(f.Font);
        }
        _faces.Clear();
    }
}
