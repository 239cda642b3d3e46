/*
 * Draws the live particles of each visible system as billboards through one shader, with a soft
 * round dot for systems that have no texture. Draw culls each system by the box from BoundsOf,
 * switches the card's state when the first visible one turns up, and restores it after the last.
 * It begins no 3D mode itself, so the camera's view and projection must already be set, and the
 * solid geometry drawn, when it is called.
 */
using System.Numerics;
using Raylib_cs;
using Valmora.Engine;

namespace Valmora.Rendering;

/// <summary>Draws particle systems as soft camera-facing quads, after the solid geometry.</summary>
internal sealed class ParticlePainter : IDisposable
{
    private readonly Shader _shader;
    private readonly int _hdr;
    private readonly Engine.Texture2D _dot;

    public ParticlePainter()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.ParticleFragment);
        _hdr = Raylib.GetShaderLocation(_shader, "hdrTarget");
        _dot = new Engine.Texture2D(64, 64) { Name = "particle" };
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
                // Opacity falls from the centre to nothing at the rim, eased by a smoothstep:
                // halfway out a is 0.5, giving 0.25 * 2 = 0.5, while a corner lies about 1.39 from
                // the centre, so a is clamped to 0.
                float a = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                _dot.SetPixel(x, y, new Engine.Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }
        _dot.Apply();
    }

    /// <summary>
    /// Draws the systems the camera sees, one after another in a single stream of quads that is
    /// only cut where the blend changes; systems out of view are skipped.
    /// </summary>
    public void Draw(ParticleWorld particles, Camera cam, GpuResources gpu, int output)
    {
        IReadOnlyList<ParticleSystem> systems = particles.Systems;
        if (systems.Count == 0) return;
        Vector3 pos = cam.Transform.Position;
        var rlCam = new Camera3D(pos, pos + cam.Transform.Forward, cam.Transform.Up, Math.Clamp(cam.FieldOfView, 1f, 179f), CameraProjection.Perspective);
        Frustum frustum = cam.Frustum;
        bool begun = false;
        BlendMode blend = BlendMode.Alpha;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            // The empty check also protects BoundsOf, whose box would stay inside out, from plus
            // to minus infinity, without a particle.
            if (ps.ParticleCount == 0 || !ps.IsActiveAndEnabled || !cam.CullingMask.Contains(ps.SceneObject.Layer)) continue;
            Matrix4x4 local = ps.Transform.LocalToWorld;
            if (!frustum.Intersects(BoundsOf(ps, local))) continue;
            if (!begun)
            {
                // Raylib queues quads and draws them later with whatever state holds then, so what
                // is already queued must go out before depth writes stop. With writes off,
                // particles do not hide one another through the depth buffer.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Raylib.BeginShaderMode(_shader);
                Raylib.SetShaderValue(_shader, _hdr, output, ShaderUniformDataType.Int);
                blend = ps.Additive ? BlendMode.Additive : BlendMode.Alpha;
                Raylib.BeginBlendMode(blend);
                begun = true;
            }
            BlendMode want = ps.Additive ? BlendMode.Additive : BlendMode.Alpha;
            if (want != blend)
            {
                // A change of blend cuts the stream; anything else rides along.
                Raylib.BeginBlendMode(want);
                blend = want;
            }
            Raylib_cs.Texture2D tex = ps.Texture is null ? gpu.Texture(_dot) : gpu.Texture(ps.Texture);
            var source = new Rectangle(0, 0, tex.Width, tex.Height);
            ReadOnlySpan<Particle> live = ps.Particles;
            for (int i = 0; i < live.Length; i++)
            {
                (Engine.Color c, float size) = ps.Appearance(live[i]);
                Vector3 p = ps.WorldSpace ? live[i].Position : Vector3.Transform(live[i].Position, local);
                var col = new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8);
                Raylib.DrawBillboardPro(rlCam, tex, source, p, rlCam.Up, new Vector2(size, size), new Vector2(size * 0.5f, size * 0.5f), live[i].Rotation, col);
            }
        }
        if (!begun) return;
        // The last quads must be drawn while the blend, the shader and the disabled depth writes
        // still hold.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The world box round a system's live particles, their size included.</summary>
    private static Bounds BoundsOf(ParticleSystem ps, in Matrix4x4 local)
    {
        ReadOnlySpan<Particle> live = ps.Particles;
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        float size = 0f;
        for (int i = 0; i < live.Length; i++)
        {
            min = Vector3.Min(min, live[i].Position);
            max = Vector3.Max(max, live[i].Position);
            size = MathF.Max(size, live[i].Size);
        }
        // Sizes can grow over a particle's life: room for the largest it reaches.
        size *= MathF.Max(1f, ps.SizeAtEnd);
        var box = Bounds.FromMinMax(min - new Vector3(size), max + new Vector3(size));
        return ps.WorldSpace ? box : box.Transformed(local);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
