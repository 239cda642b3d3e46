/*
 * Turns the rendered scene into the final picture in one of two ways. When only edge smoothing and
 * vignette are wanted, Composite makes a single pass with an Edges shader and returns. Otherwise
 * Glow and Soften first leave blurred quarter-size pictures in _a and _softA, and the composite
 * shader then mixes them with the scene. Both helpers get their targets from QuarterPair and blur
 * them through BlurTwice, and the targets are kept between calls until the scene's size changes.
 */
using System.Numerics;
using Raylib_cs;

namespace Valmora.Rendering;

/// <summary>From the world's picture to the window's: glow from a bright pass and blurs, tone mapping, edge smoothing, vignette.</summary>
internal sealed class PostProcessor : IDisposable
{
    private readonly Shader _bright, _blur, _composite;
    private readonly Edges _edges, _edgesSameSize;
    /// <summary>
    /// A location belongs to the program it was asked from: the first three here go with _bright
    /// and the fourth with _blur, while the fields on the next two lines go with _composite.
    /// </summary>
    private readonly int _threshold, _brightHdr, _brightTexel, _blurDir;
    private readonly int _bloomTex, _bloomOn, _bloomIntensity, _bloomTint, _hdrInput, _vignette, _smooth, _texel;
    private readonly int _filter, _exposure, _softTex, _softAmount, _radial, _displayWork;
    /// <summary>
    /// In each pair the first target ends up with the result and the second is scratch space for
    /// the blur. Glow and soft focus need separate pairs because one composite pass can read both
    /// results.
    /// </summary>
    private RenderTexture2D _a, _b, _softA, _softB;
    /// <summary>
    /// The size each pair was last made at, 0 before its first use. They are kept apart because one
    /// effect may be off while the scene changes size, and its pair must then still be seen as out
    /// of date.
    /// </summary>
    private int _w, _h, _sw, _sh;

    public PostProcessor()
    {
        _bright = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.BrightFragment);
        _blur = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.BlurFragment);
        _composite = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.CompositeFragment);
        _edges = new Edges(ShaderSources.EdgesFragment);
        _edgesSameSize = new Edges(ShaderSources.EdgesSameSizeFragment);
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
        _filter = Raylib.GetShaderLocation(_composite, "filterColor");
        _exposure = Raylib.GetShaderLocation(_composite, "exposure");
        _softTex = Raylib.GetShaderLocation(_composite, "softTex");
        _softAmount = Raylib.GetShaderLocation(_composite, "softAmount");
        _radial = Raylib.GetShaderLocation(_composite, "radial");
        _displayWork = Raylib.GetShaderLocation(_composite, "displayWork");
    }

    /// <summary>The edges-and-vignette shader and where its switches go.</summary>
    private sealed class Edges
    {
        public readonly Shader Shader;
        public readonly int Smooth, Vignette, Texel;

        /// <summary>
        /// Both variants use the same uniform names, but each program is asked for its own
        /// locations, since linking may number them differently.
        /// </summary>
        public Edges(string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, fragment);
            Smooth = Raylib.GetShaderLocation(Shader, "smoothEdges");
            Vignette = Raylib.GetShaderLocation(Shader, "vignette");
            Texel = Raylib.GetShaderLocation(Shader, "texel");
        }
    }

    /// <summary>
    /// The neutral values are 0 or false, except for Filter, which is neutral at one. A default
    /// Settings therefore has a Filter of zero, which counts as an effect: ReadsLight is true and
    /// EdgesOnly is false.
    /// </summary>
    public readonly record struct Settings(bool Hdr, bool Bloom, float BloomIntensity, float BloomThreshold, Vector3 BloomTint, float Vignette, bool SmoothEdges,
        Vector3 Filter, float Exposure, float Blur, float Radial)
    {
        /// <summary>Whether the composite changes the picture at all beyond a straight copy.</summary>
        public bool AddsAnything => Hdr || Bloom || Vignette > 0f || SmoothEdges || Blur > 0f || Radial > 0f || Exposure != 0f || Filter != Vector3.One;

        /// <summary>Whether an effect works on the light itself (and so wants it beyond white, from a floating-point picture when HDR is on).</summary>
        public bool ReadsLight => Bloom || Blur > 0f || Radial > 0f || Exposure != 0f || Filter != Vector3.One;

        /// <summary>Whether the edges and the vignette are all there is to do, on the picture as shown.</summary>
        public bool EdgesOnly => !Hdr && !ReadsLight;
    }

    /// <summary>Draws <paramref name="scene"/> over the whole of <paramref name="destination"/> (the window's frame when its id is 0), <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Composite(RenderTexture2D scene, RenderTexture2D destination, int width, int height, in Settings s)
    {
        int sw = scene.Texture.Width, sh = scene.Texture.Height;
        if (s.EdgesOnly)
        {
            RenderTargets.Bind(destination);
            // The same-size shader is chosen only when scene and destination match pixel for
            // pixel; any scaling takes the other one.
            Edges e = sw == width && sh == height ? _edgesSameSize : _edges;
            Raylib.BeginShaderMode(e.Shader);
            Raylib.SetShaderValue(e.Shader, e.Smooth, s.SmoothEdges ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(e.Shader, e.Vignette, s.Vignette, ShaderUniformDataType.Float);
            // The step from one scene pixel to the next in texture coordinates: a 1600 by 900
            // scene gives 0.000625 and about 0.00111. It follows the scene's size, not the
            // destination's.
            Raylib.SetShaderValue(e.Shader, e.Texel, new Vector2(1f / sw, 1f / sh), ShaderUniformDataType.Vec2);
            // A render texture is stored bottom row first, so the negative source height flips it
            // upright. The other passes here do the same, which keeps each intermediate picture
            // the same way up.
            Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            return;
        }
        // Both helpers must run before the destination is bound, because they end with
        // EndTextureMode, which puts the window's frame back as the target.
        if (s.Bloom) Glow(scene, s);
        if (s.Blur > 0f) Soften(scene);
        RenderTargets.Bind(destination);
        Raylib.BeginShaderMode(_composite);
        // Uniforms keep their values from call to call, so switches are sent even when off;
        // leaving one out would carry over the previous call's setting.
        Raylib.SetShaderValue(_composite, _bloomOn, s.Bloom ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_composite, _bloomIntensity, s.BloomIntensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_composite, _bloomTint, s.BloomTint, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_composite, _hdrInput, s.Hdr ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_composite, _vignette, s.Vignette, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_composite, _smooth, s.SmoothEdges ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_composite, _texel, new Vector2(1f / sw, 1f / sh), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_composite, _filter, s.Filter, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_composite, _exposure, s.Exposure, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_composite, _softAmount, s.Blur, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_composite, _radial, s.Radial, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_composite, _displayWork, s.Hdr || s.ReadsLight ? 0 : 1, ShaderUniformDataType.Int);
        // Raylib forgets extra textures whenever its batch is drawn, so they are handed over after
        // BeginShaderMode and just before the quad. With an effect off, its target may be empty or
        // hold an older picture, and is not passed.
        if (s.Bloom) Raylib.SetShaderValueTexture(_composite, _bloomTex, _a.Texture);
        if (s.Blur > 0f) Raylib.SetShaderValueTexture(_composite, _softTex, _softA.Texture);
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private void Glow(RenderTexture2D scene, in Settings s)
    {
        (int w, int h) = QuarterPair(scene, ref _a, ref _b, ref _w, ref _h);
        Raylib.BeginTextureMode(_a);
        Raylib.BeginShaderMode(_bright);
        Raylib.SetShaderValue(_bright, _threshold, s.BloomThreshold, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_bright, _brightHdr, s.Hdr ? 1 : 0, ShaderUniformDataType.Int);
        // The bright pass samples the full-size scene while drawing at a quarter of its size, so
        // the texel is the scene's and not the target's.
        Raylib.SetShaderValue(_bright, _brightTexel, new Vector2(1f / scene.Texture.Width, 1f / scene.Texture.Height), ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, scene.Texture.Width, -scene.Texture.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        BlurTwice(_a, _b, w, h);
    }

    /// <summary>A blurred copy of the whole picture at a quarter of its size, for the soft-focus mix.</summary>
    private void Soften(RenderTexture2D scene)
    {
        (int w, int h) = QuarterPair(scene, ref _softA, ref _softB, ref _sw, ref _sh);
        Raylib.BeginTextureMode(_softA);
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, scene.Texture.Width, -scene.Texture.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndTextureMode();
        BlurTwice(_softA, _softB, w, h);
    }

    /// <summary>Two targets a quarter of the picture's size, made again only when that size changes.</summary>
    private static (int W, int H) QuarterPair(RenderTexture2D scene, ref RenderTexture2D a, ref RenderTexture2D b, ref int w, ref int h)
    {
        // Whole-number division drops the remainder, so 1918 gives 479, and the lower bound of 1
        // keeps a scene under 4 pixels wide or high from asking for an empty target.
        int nw = Math.Max(1, scene.Texture.Width / 4), nh = Math.Max(1, scene.Texture.Height / 4);
        // The remembered size starts at 0 and the new one is at least 1, so the first call makes
        // the pair. The size arguments are references to the caller's fields, which is how the new
        // size is remembered.
        if (nw != w || nh != h)
        {
            RenderTargets.Unload(a);
            RenderTargets.Unload(b);
            a = RenderTargets.Color(nw, nh, hdr: true, depth: false);
            b = RenderTargets.Color(nw, nh, hdr: true, depth: false);
            w = nw;
            h = nh;
        }
        return (nw, nh);
    }

    /// <summary>Two rounds of a separable blur of <paramref name="a"/>, the second wider, through <paramref name="b"/>.</summary>
    private void BlurTwice(RenderTexture2D a, RenderTexture2D b, int w, int h)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            // For a target 480 wide the horizontal step is 1/480 in the first round and 2/480 in
            // the second. Each round goes across into b and then down back into a, so the result
            // always finishes in a.
            float spread = pass + 1f;
            BlurInto(a, b, new Vector2(spread / w, 0f));
            BlurInto(b, a, new Vector2(0f, spread / h));
        }
    }

    /// <summary>
    /// The two targets must differ, since OpenGL leaves reading a texture while drawing into it
    /// undefined. Ending the shader mode draws the queued quad, so the next call's direction cannot
    /// affect this one.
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
    /// This must be the last use of the object: the remembered sizes stay, so QuarterPair would
    /// take the unloaded targets for current ones.
    /// </summary>
    public void Dispose()
    {
        RenderTargets.Unload(_a);
        RenderTargets.Unload(_b);
        RenderTargets.Unload(_softA);
        RenderTargets.Unload(_softB);
        Raylib.UnloadShader(_bright);
        Raylib.UnloadShader(_blur);
        Raylib.UnloadShader(_composite);
        Raylib.UnloadShader(_edges.Shader);
        Raylib.UnloadShader(_edgesSameSize.Shader);
    }
}
