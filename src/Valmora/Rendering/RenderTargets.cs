using Raylib_cs;

namespace Valmora.Rendering;

/// <summary>Render targets the renderer makes for itself: float colour for HDR, depth-only for shadows.</summary>
internal static unsafe class RenderTargets
{
    /// <summary>A colour target with a depth buffer; floating-point colour when <paramref name="hdr"/>.</summary>
    public static RenderTexture2D Color(int width, int height, bool hdr, bool depth = true)
    {
        if (!hdr && depth)
        {
            RenderTexture2D plain = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(plain.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(plain.Texture, TextureWrap.Clamp);
            return plain;
        }
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        PixelFormat format = hdr ? PixelFormat.UncompressedR16G16B16A16 : PixelFormat.UncompressedR8G8B8A8;
        uint color = Rlgl.LoadTexture(null, width, height, format, 1);
        target.Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = format };
        Rlgl.FramebufferAttach(target.Id, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth)
        {
            uint d = Rlgl.LoadTextureDepth(width, height, true);
            target.Depth = new Texture2D { Id = d, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 };
            Rlgl.FramebufferAttach(target.Id, d, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        Rlgl.DisableFramebuffer();
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    /// <summary>A target with only a depth texture, for the sun's shadow map.</summary>
    public static RenderTexture2D Depth(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        uint d = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth = new Texture2D { Id = d, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        target.Texture = new Texture2D { Id = 0, Width = size, Height = size };
        Rlgl.FramebufferAttach(target.Id, d, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return target;
    }

    /// <summary>Draws from now on into <paramref name="target"/>, or into the window's own frame when its id is 0.</summary>
    public static void Bind(RenderTexture2D target)
    {
        if (target.Id == 0) Raylib.EndTextureMode();
        else Raylib.BeginTextureMode(target);
    }

    /// <summary>Frees the colour texture and the framebuffer, which takes its depth attachment with it.</summary>
    public static void Unload(RenderTexture2D t)
    {
        if (t.Id == 0) return;
        if (t.Texture.Id != 0) Rlgl.UnloadTexture(t.Texture.Id);
        Rlgl.UnloadFramebuffer(t.Id);
    }
}
