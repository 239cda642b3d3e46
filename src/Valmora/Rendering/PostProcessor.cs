/*
 * Turns the rendered scene into the final frame in up to three stages. With bloom on, Glow
 * extracts the bright parts into a quarter-size target and blurs them back and forth between two
 * such targets, leaving the result in _a. Composite then draws the scene over the whole frame
 * through a shader that also reads _a. The two glow targets are kept between calls and remade only
 * when their size changes.
 */
using System.Numerics;
using Raylib_cs;

namespace Valmora.Rendering;

/// <summary>From the world's picture to the window's: glow from a bright pass and blurs, tone mapping, edge smoothing, vignette.</summary>
internal sealed class PostProcessor : IDisposable
{
    private readonly Shader _bright, _blur, _composite;
    private readonly int _threshold, _brightHdr, _brightTexel, _blurDir;
    private readonly int _bloomTex, _bloomOn, _bloomIntensity, _bloomTint, _hdrInput, _vignette, _smooth, _texel;
    /// <summary>
    /// Glow targets, empty until bloom is first used; Unload ignores a target whose Id is 0.
    /// </summary>
    private RenderTexture2D _a, _b;
    /// <summary>
    /// Size of _a and _b. It starts at 0 while Glow asks for at least 1, so the first call always
    /// allocates.
    /// </summary>
    private int _w, _h;

    public PostProcessor()
    {
        _bright = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.BrightFragment);
        _blur = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.BlurFragment);
        _composite = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.CompositeFragment);
        _threshold = Raylib.GetShaderLocation(_bright, "threshold");
        _brightHdr = Raylib.GetShaderLocation(_bright, "hdrInput");
        _brightTexel = Raylib.GetShaderLocation(_bright, "texel");
        _blurDir = Raylib.GetShaderLocation(_blur, "direction");
        _bloomTex = Raylib.GetShaderLocation(_composite, "bloomTex");
        _bloomOn = Raylib.GetShaderLocation(_composite, "bloomOn");
        _bloomIntensity = Raylib.GetShaderLocation(_composite, "bloomIntensity");
        _bloomTint = Raylib.GetShaderLocation(_composite, "bloomTint");
        _hdrInput = Raylib.GetShaderLocation(_composite, "hdrInput");
        _vignette = Raylib.GetShaderLocation(_composite, "vignette");
        _smooth = Raylib.GetShaderLocation(_composite, "smoothEdges");
        _texel = Raylib.GetShaderLocation(_composite, "texel");
    }

    public readonly record struct Settings(bool Hdr, bool Bloom, float BloomIntensity, float BloomThreshold, Vector3 BloomTint, float Vignette, bool SmoothEdges);

    /// <summary>Draws <paramref name="scene"/> onto <paramref name="frame"/>, filling it.</summary>
    public void Composite(RenderTexture2D scene, RenderTexture2D frame, in Settings s)
    {
        int sw = scene.Texture.Width, sh = scene.Texture.Height;
        // Runs before the frame is bound, since texture modes do not nest: ending one goes back to
        // the default framebuffer.
        if (s.Bloom) Glow(scene, s);
        Raylib.BeginTextureMode(frame);
        Raylib.BeginShaderMode(_composite);
        Raylib.SetShaderValue(_composite, _bloomOn, s.Bloom ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_composite, _bloomIntensity, s.BloomIntensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_composite, _bloomTint, s.BloomTint, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_composite, _hdrInput, s.Hdr ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_composite, _vignette, s.Vignette, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_composite, _smooth, s.SmoothEdges ? 1 : 0, ShaderUniformDataType.Int);
        // Size of one scene pixel in texture coordinates, for example 1/1920 by 1/1080.
        Raylib.SetShaderValue(_composite, _texel, new Vector2(1f / sw, 1f / sh), ShaderUniformDataType.Vec2);
        // raylib forgets extra textures after each batch, so this must come after BeginShaderMode
        // and before the draw.
        if (s.Bloom) Raylib.SetShaderValueTexture(_composite, _bloomTex, _a.Texture);
        // Render textures are stored bottom row first, so the negative source height turns the
        // picture upright. The destination is the whole frame, which stretches a smaller scene to
        // fit.
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, frame.Texture.Width, frame.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void Glow(RenderTexture2D scene, in Settings s)
    {
        // 1920x1080 gives 480x270; a side under 4 pixels would divide to 0 and is held at 1.
        int w = Math.Max(1, scene.Texture.Width / 4), h = Math.Max(1, scene.Texture.Height / 4);
        if (w != _w || h != _h)
        {
            RenderTargets.Unload(_a);
            RenderTargets.Unload(_b);
            _a = RenderTargets.Color(w, h, hdr: true, depth: false);
            _b = RenderTargets.Color(w, h, hdr: true, depth: false);
            _w = w;
            _h = h;
        }
        Raylib.BeginTextureMode(_a);
        Raylib.BeginShaderMode(_bright);
        Raylib.SetShaderValue(_bright, _threshold, s.BloomThreshold, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_bright, _brightHdr, s.Hdr ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_bright, _brightTexel, new Vector2(1f / scene.Texture.Width, 1f / scene.Texture.Height), ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, scene.Texture.Width, -scene.Texture.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        // Each pass blurs sideways into _b and then vertically back into _a, so _a holds the
        // result however many passes run. The step is one texel in the first pass and two in the
        // second, which widens the glow without more samples.
        for (int pass = 0; pass < 2; pass++)
        {
            float spread = pass + 1f;
            BlurInto(_a, _b, new Vector2(spread / w, 0f));
            BlurInto(_b, _a, new Vector2(0f, spread / h));
        }
    }

    /// <summary>
    /// The source and destination must be different targets, because a texture cannot be read while
    /// it is being drawn to.
    /// </summary>
    private void BlurInto(RenderTexture2D from, RenderTexture2D to, Vector2 direction)
    {
        Raylib.BeginTextureMode(to);
        Raylib.BeginShaderMode(_blur);
        Raylib.SetShaderValue(_blur, _blurDir, direction, ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height), new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Also works if bloom was never used, as both glow targets are then still empty.
    /// </summary>
    public void Dispose()
    {
        RenderTargets.Unload(_a);
        RenderTargets.Unload(_b);
        Raylib.UnloadShader(_bright);
        Raylib.UnloadShader(_blur);
        Raylib.UnloadShader(_composite);
    }
}
