namespace Valmora.Engine;

/// <summary>An image the renderer can draw: pixels made in code, or a camera's render target.</summary>
public abstract class Texture
{
    private static int _nextId;

    protected Texture(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public string Name { get; set; } = "";

    /// <summary>Goes up when the pixels change, so the renderer knows to upload them again.</summary>
    public int Version { get; protected set; }
}

/// <summary>RGBA pixels, 8 bits a channel, row by row from the top.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height)
        : base(width, height)
    {
        Pixels = new byte[Width * Height * 4];
    }

    public byte[] Pixels { get; }

    public bool Smooth { get; set; } = true;

    public bool Repeat { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void Apply() => Version++;
}
