/*
 * Paints two textures pixel by pixel and applies each before returning it. Each call makes a new
 * texture, so a caller that wants to reuse one must keep it.
 */
using Valmora.Engine;

namespace Valmora.Scenes.Gallery;

/// <summary>Pictures made in code for the gallery: a checkerboard and a sunset over a road.</summary>
public static class GalleryPictures
{
    public static Texture2D Checker(int size = 64, int cells = 8)
    {
        var t = new Texture2D(size, size) { Name = "gallery checker", Smooth = false };
        // Whole squares of 64 / 8 = 8 pixels by default. The minimum of 1 keeps the divisions
        // below valid when there are more cells than pixels; cells itself must not be 0.
        int cell = Math.Max(1, size / cells);
        Color a = UiTheme.Surface;
        Color b = UiTheme.Knob;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        }
        t.Apply();
        return t;
    }

    public static Texture2D Sunset(int width = 256, int height = 144)
    {
        var t = new Texture2D(width, height) { Name = "gallery sunset" };
        Color skyTop = Color.FromBytes(40, 52, 110);
        Color skyLow = Color.FromBytes(255, 150, 90);
        Color sun = Color.FromBytes(255, 214, 120);
        Color ground = Color.FromBytes(30, 36, 48);
        Color road = Color.FromBytes(58, 62, 74);
        Color paint = Color.FromBytes(255, 220, 120);
        // Rows count from the top: at a height of 144, rows 0 to 85 are sky and the road starts at
        // 86.
        int horizon = height * 3 / 5;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Color c;
                if (y < horizon)
                {
                    c = Color.Lerp(skyTop, skyLow, y / (float)horizon);
                    float dx = x - width * 0.5f;
                    float dy = y - horizon;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    // The sun's centre lies on the horizon and only sky rows reach this test, so
                    // just its upper half is drawn.
                    if (d < height * 0.18f) c = sun;
                }
                else
                {
                    // A road narrowing towards the horizon, with a dashed centre line.
                    float depth = (y - horizon) / (float)(height - horizon);
                    // The road's half-width grows from 4% of the picture at the horizon to about
                    // 45% at the bottom, or from 10 to 116 pixels at 256 wide.
                    float half = width * (0.04f + 0.42f * depth);
                    float dx = MathF.Abs(x - width * 0.5f);
                    c = dx < half ? road : ground;
                    // Even bands of the root are painted. Band 2 covers depths 0.03 to 0.06 and
                    // band 10 covers 0.69 to 0.84, so the dashes lengthen towards the viewer.
                    if (dx < 1f + 2f * depth && ((int)(MathF.Sqrt(depth) * 12f) % 2 == 0)) c = paint;
                }
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }
}
