namespace Valmora.Engine;

/// <summary>A picture a camera draws into instead of the screen (the minimap); drawable like any texture.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
        : base(Math.Clamp(width, 1, 8192), Math.Clamp(height, 1, 8192))
    {
    }

    /// <summary>Changes the size; the renderer makes a new target at the next frame.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Clamp(width, 1, 8192);
        height = Math.Clamp(height, 1, 8192);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Set by the renderer when it last drew into the texture.</summary>
    public long LastRenderedFrame { get; internal set; } = -1;

    /// <summary>The renderer's own handle.</summary>
    internal object? GpuData { get; set; }
}
