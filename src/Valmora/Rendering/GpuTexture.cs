namespace Valmora.Rendering;

/// <summary>A texture or render target on the graphics card, and the version it was made at.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D Texture;
    public Raylib_cs.RenderTexture2D Target;
    public bool IsTarget;
    public int Version;
    public int Width;
    public int Height;

    public object? Owner;

    /// <summary>The engine's texture, held weakly: once the game lets go of it the card's copy can go too.</summary>
    public WeakReference<Engine.Texture>? Source;
}
