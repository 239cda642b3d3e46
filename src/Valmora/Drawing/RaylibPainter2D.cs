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
    /// <summary>
    /// Holds clips already cut to their parents, so the top alone describes the visible area.
    /// </summary>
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
        // Fetched on each draw, since this call also uploads the texture or refreshes a stale
        // copy.
        Raylib_cs.Texture2D t = _gpu.Texture(texture);
        // Render targets are stored bottom row first.
        float h = texture is RenderTexture ? -t.Height : t.Height;
        // A negative source height makes raylib flip the picture, which turns render targets the
        // right way up.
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

    public void FillSoftShadow(Rect rect, float radius, float reach, EngineColor color)
    {
        if (reach <= 0f || color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            if (color.A > 0f) FillRoundedRect(rect, radius, color);
            return;
        }
        // The same ink as four layers a quarter of the colour each, a step further out apiece, in
        // one fade: full where all four overlap, falling through the middle of each step.
        float a = Math.Clamp(color.A, 0f, 1f);
        float all = 1f - MathF.Pow(1f - a / 4f, 4f), one = a / 4f;
        float fade = all - one > 1e-4f ? 0.75f * reach * all / (all - one) : reach;
        float inner = reach / 8f;
        Rect core = new(rect.X - inner, rect.Y - inner, rect.Width + 2f * inner, rect.Height + 2f * inner);
        float r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f) + inner;
        uint shapes = BeginShapeQuads(out Vector2 uv);
        Raylib_cs.Color full = C(color.WithAlpha(all)), none = C(color.WithAlpha(0f));
        int n = CornerSegments(r + fade);
        Rlgl.CheckRenderBatchLimit(4 * (4 * (n + 1)) * 2);
        Rlgl.SetTexture(shapes);
        Rlgl.Begin(DrawMode.Quads);
        Vector2 centre = core.Center;
        int points = 4 * (n + 1);
        for (int i = 0; i < points; i++)
        {
            (Vector2 p0, Vector2 d0) = Contour(core, r, n, i);
            (Vector2 p1, Vector2 d1) = Contour(core, r, n, (i + 1) % points);
            Quad(centre, p0, p1, p1, full, full, full, full, uv);
            Quad(p0, p0 + d0 * fade, p1 + d1 * fade, p1, full, none, none, full, uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawRoundedTexture(EngineTexture texture, Rect rect, float radius, EngineColor tint)
    {
        if (texture is null || rect.Width <= 0f || rect.Height <= 0f) return;
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (radius < 1f)
        {
            DrawTexture(texture, rect, tint);
            return;
        }
        Raylib_cs.Texture2D t = _gpu.Texture(texture);
        // Render targets are stored bottom row first.
        bool flip = texture is RenderTexture;
        Raylib_cs.Color c = C(tint);
        int n = CornerSegments(radius);
        int points = 4 * (n + 1);
        Rlgl.CheckRenderBatchLimit(4 * points);
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Vector2 centre = rect.Center;
        for (int i = 0; i < points; i++)
        {
            Vector2 p0 = Contour(rect, radius, n, i).Point, p1 = Contour(rect, radius, n, (i + 1) % points).Point;
            TexturedTriangle(rect, flip, centre, p0, p1, c);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, EngineColor color)
    {
        // Grown a pixel on every side, about the centre of its inner circle, as thick strokes drew it.
        float ab = Vector2.Distance(a, b), bc = Vector2.Distance(b, c), ca = Vector2.Distance(c, a);
        float perimeter = ab + bc + ca;
        float area = MathF.Abs(Cross(b - a, c - a)) * 0.5f;
        if (perimeter <= 1e-4f || area <= 1e-4f)
        {
            DrawLine(a, b, 1.5f, color);
            DrawLine(b, c, 1.5f, color);
            return;
        }
        Vector2 centre = (a * bc + b * ca + c * ab) / perimeter;
        float grow = (2f * area / perimeter + 1f) / (2f * area / perimeter);
        uint shapes = BeginShapeQuads(out Vector2 uv);
        Raylib_cs.Color k = C(color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(shapes);
        Rlgl.Begin(DrawMode.Quads);
        Vector2 ga = centre + (a - centre) * grow, gb = centre + (b - centre) * grow, gc = centre + (c - centre) * grow;
        Quad(ga, gb, gc, gc, k, k, k, k, uv);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The texture raylib's shapes come from (the atlas's white patch where there is one), and the patch's middle to shade flat colour with.</summary>
    private uint BeginShapeQuads(out Vector2 uv)
    {
        Shapes();
        Raylib_cs.Texture2D t = Raylib.GetShapesTexture();
        Rectangle patch = Raylib.GetShapesTextureRectangle();
        uv = new Vector2((patch.X + patch.Width * 0.5f) / t.Width, (patch.Y + patch.Height * 0.5f) / t.Height);
        return t.Id;
    }

    /// <summary>Segments a quarter of a rounded corner of radius <paramref name="radius"/> takes.</summary>
    private static int CornerSegments(float radius) => Math.Clamp((int)(radius / 3f) + 3, 3, 16);

    /// <summary>
    /// Point <paramref name="i"/> of a rounded rectangle's outline, going round from the top-left
    /// corner's left end, each corner in <paramref name="n"/> segments, with its outward direction.
    /// </summary>
    private static (Vector2 Point, Vector2 Out) Contour(Rect rect, float radius, int n, int i)
    {
        int corner = i / (n + 1), step = i % (n + 1);
        Vector2 c = corner switch
        {
            0 => new Vector2(rect.X + radius, rect.Y + radius),
            1 => new Vector2(rect.XMax - radius, rect.Y + radius),
            2 => new Vector2(rect.XMax - radius, rect.YMax - radius),
            _ => new Vector2(rect.X + radius, rect.YMax - radius),
        };
        float angle = MathF.PI * (1f + 0.5f * corner + 0.5f * step / n);
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return (c + d * radius, d);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>One quad to raylib's batch, turned to the winding it draws (as its own quads, counter-clockwise on screen).</summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Raylib_cs.Color ca, Raylib_cs.Color cb, Raylib_cs.Color cc, Raylib_cs.Color cd, Vector2 uv)
    {
        if (Cross(b - a, c - a) + Cross(c - a, d - a) > 0f)
        {
            (b, d) = (d, b);
            (cb, cd) = (cd, cb);
        }
        Vertex(a, ca, uv);
        Vertex(b, cb, uv);
        Vertex(c, cc, uv);
        Vertex(d, cd, uv);
    }

    private static void TexturedTriangle(Rect rect, bool flip, Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        if (Cross(b - a, c - a) > 0f) (b, c) = (c, b);
        Vertex(a, color, Uv(rect, flip, a));
        Vertex(b, color, Uv(rect, flip, b));
        Vertex(c, color, Uv(rect, flip, c));
        Vertex(c, color, Uv(rect, flip, c));
    }

    private static Vector2 Uv(Rect rect, bool flip, Vector2 p)
    {
        float u = (p.X - rect.X) / rect.Width, v = (p.Y - rect.Y) / rect.Height;
        return new Vector2(u, flip ? 1f - v : v);
    }

    private static void Vertex(Vector2 p, Raylib_cs.Color c, Vector2 uv)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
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
        // Cutting against the parent keeps a nested clip from showing anything outside it.
        Rect r = _clips.Count > 0 ? Intersect(_clips.Peek(), rect) : rect;
        _clips.Push(r);
        Apply(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // raylib keeps just one scissor area, so the parent's has to be set again after a pop.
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
        // Rectangles that don't meet would give a negative size; zero makes the clip hide
        // everything.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>One glyph from the atlas, placed as raylib places it, without searching for it.</summary>
    private static void Glyph(Font font, int g, float x, float y, float scale, Raylib_cs.Color c)
    {
        if ((uint)g >= (uint)font.GlyphCount) return;
        GlyphInfo info = font.Glyphs[g];
        Rectangle rec = font.Recs[g];
        float pad = font.GlyphPadding;
        // Source and target both grow by the atlas padding on all sides, and the target starts
        // that much earlier, so soft glyph edges are kept and the glyph doesn't shift.
        var dst = new Rectangle(x + (info.OffsetX - pad) * scale, y + (info.OffsetY - pad) * scale, (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, c);
    }

    private static float Advance(Font font, int glyph)
    {
        // A slot outside the font takes half the font size, so the text after it isn't drawn on
        // top.
        if ((uint)glyph >= (uint)font.GlyphCount) return font.BaseSize * 0.5f;
        int adv = font.Glyphs[glyph].AdvanceX;
        // Some glyphs may carry no advance; their width in the atlas stands in for it.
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
        // Half a surrogate pair without its partner comes back as it is; in the set's own fonts it
        // then shows as '?'.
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
