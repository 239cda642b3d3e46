using System.Numerics;
using Raylib_cs;
using Valmora.Engine;
using Valmora.Rendering;
using EngineColor = Valmora.Engine.Color;
using EngineTexture = Valmora.Engine.Texture;

namespace Valmora.Drawing;

/// <summary>Draws the screen's widgets and overlays with raylib, text in the game's font at the exact pixel size asked for.</summary>
internal sealed unsafe class RaylibPainter2D : IPainter2D, IDisposable
{
    private readonly FontSet _fonts;
    private readonly GpuResources _gpu;
    private readonly Stack<Rect> _clips = new();

    // Shapes are drawn from a white texel of the atlas text was last drawn from, so a panel, its
    // label and the next panel go to the card as one draw call instead of one per texture switch.
    private FontSet.Face? _atlas;
    private uint _shapesFrom;
    private Raylib_cs.Texture2D _defaultShapes;
    private Rectangle _defaultShapesRect;
    private bool _defaultKnown;

    // Right-to-left text in drawing order, worked out once per string.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, string> _visual = new();

    public RaylibPainter2D(FontSet fonts, GpuResources gpu)
    {
        _fonts = fonts;
        _gpu = gpu;
    }

    public Vector2 Size { get; set; }

    public void FillRect(Rect rect, EngineColor color)
    {
        Shapes();
        Raylib.DrawRectangleRec(R(rect), C(color));
    }

    public void FillRoundedRect(Rect rect, float radius, EngineColor color)
    {
        float shortest = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0.5f || shortest <= 0f)
        {
            FillRect(rect, color);
            return;
        }
        float roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        Shapes();
        Raylib.DrawRectangleRounded(R(rect), roundness, Math.Clamp((int)(radius / 2f) + 4, 4, 24), C(color));
    }

    public void StrokeRect(Rect rect, float thickness, EngineColor color)
    {
        Shapes();
        Raylib.DrawRectangleLinesEx(R(rect), MathF.Max(1f, thickness), C(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, EngineColor color)
    {
        Shapes();
        Raylib.DrawLineEx(from, to, MathF.Max(1f, thickness), C(color));
    }

    public void FillCircle(Vector2 center, float radius, EngineColor color)
    {
        Shapes();
        Raylib.DrawCircleSector(center, radius, 0f, 360f, Math.Clamp((int)(radius * 0.8f) + 12, 12, 96), C(color));
    }

    public void DrawTexture(EngineTexture texture, Rect rect, EngineColor tint)
    {
        if (texture is null) return;
        Raylib_cs.Texture2D t = _gpu.Texture(texture);
        // Render targets are stored bottom row first.
        float h = texture is RenderTexture ? -t.Height : t.Height;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, h), R(rect), Vector2.Zero, 0f, C(tint));
    }

    public void DrawText(string text, Vector2 position, float size, EngineColor color, FontStyle style)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        text = Visual(text);
        FontSet.Face face = _fonts.Get(style, size);
        if (face.HasWhitePatch) _atlas = face;
        Font font = face.Font;
        float scale = size / font.BaseSize;
        Raylib_cs.Color c = C(color);
        float x = MathF.Round(position.X), y = MathF.Round(position.Y);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Next(text, ref i);
            if (cp == '\n') continue;
            int g = face.GlyphIndex(cp);
            if (cp != ' ' && cp != '\t') Glyph(font, g, x, y, scale, c);
            x += Advance(font, g) * scale;
        }
    }

    public Vector2 MeasureText(string text, float size, FontStyle style)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return new Vector2(0f, MathF.Max(0f, size));
        text = Visual(text);
        FontSet.Face face = _fonts.Get(style, size);
        Font font = face.Font;
        float scale = size / font.BaseSize;
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Next(text, ref i);
            w += Advance(font, face.GlyphIndex(cp)) * scale;
        }
        return new Vector2(w, size);
    }

    private string Visual(string text)
    {
        if (!VisualOrder.Applies(text)) return text;
        if (_visual.TryGetValue(text, out string? visual)) return visual;
        visual = VisualOrder.ToVisual(text);
        _visual.AddOrUpdate(text, visual);
        return visual;
    }

    public void PushClip(Rect rect)
    {
        Rect r = _clips.Count > 0 ? Intersect(_clips.Peek(), rect) : rect;
        _clips.Push(r);
        Apply(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count == 0) Raylib.EndScissorMode();
        else Apply(_clips.Peek());
    }

    /// <summary>Drops clips left open by a widget that failed mid-draw.</summary>
    public void EndFrame()
    {
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
        RestoreShapes();
    }

    /// <summary>Points raylib's shapes at the white patch of the atlas text last came from.</summary>
    private void Shapes()
    {
        FontSet.Face? face = _atlas;
        if (face is null || !face.HasWhitePatch) return;
        Raylib_cs.Texture2D t = face.Font.Texture;
        if (t.Id == _shapesFrom) return;
        if (!_defaultKnown)
        {
            _defaultShapes = Raylib.GetShapesTexture();
            _defaultShapesRect = Raylib.GetShapesTextureRectangle();
            _defaultKnown = true;
        }
        // The patch's middle texel: filtering reads only the patch around it.
        Raylib.SetShapesTexture(t, new Rectangle(t.Width - 2, t.Height - 2, 1, 1));
        _shapesFrom = t.Id;
    }

    /// <summary>Gives the rest of the frame raylib's own white texture back; an atlas may be reloaded or freed.</summary>
    private void RestoreShapes()
    {
        if (_shapesFrom == 0) return;
        Raylib.SetShapesTexture(_defaultShapes, _defaultShapesRect);
        _shapesFrom = 0;
    }

    private static void Apply(Rect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>One glyph from the atlas, placed as raylib places it, without searching for it.</summary>
    private static void Glyph(Font font, int g, float x, float y, float scale, Raylib_cs.Color c)
    {
        if ((uint)g >= (uint)font.GlyphCount) return;
        GlyphInfo info = font.Glyphs[g];
        Rectangle rec = font.Recs[g];
        float pad = font.GlyphPadding;
        var dst = new Rectangle(x + (info.OffsetX - pad) * scale, y + (info.OffsetY - pad) * scale, (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, c);
    }

    private static float Advance(Font font, int glyph)
    {
        if ((uint)glyph >= (uint)font.GlyphCount) return font.BaseSize * 0.5f;
        int adv = font.Glyphs[glyph].AdvanceX;
        return adv != 0 ? adv : font.Recs[glyph].Width;
    }

    private static int Next(string s, ref int i)
    {
        char ch = s[i];
        if (char.IsHighSurrogate(ch) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(ch, s[i + 1]);
            i++;
            return cp;
        }
        return ch;
    }

    private static Rectangle R(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Raylib_cs.Color C(EngineColor c) => SceneRenderer.ToRaylib(c);

    public void Dispose()
    {
        RestoreShapes();
        _fonts.Dispose();
    }
}
