using System.Numerics;
using Valmora.Engine;
using EngineMaterial = Valmora.Engine.Material;

namespace Valmora.Rendering;

/// <summary>
/// How a material is drawn, read out of it once per change rather than looked up by name for
/// every draw: the uniforms of the lit shader, and its colour as a tint. Materials alike in all
/// but their colour (the city's facades) share one <see cref="Group"/>, so they draw together.
/// </summary>
internal sealed class MaterialLook
{
    /// <summary>What materials of one group share: everything the shader takes but the colour (and the texture, which is theirs by number).</summary>
    internal sealed class Group
    {
        public int Id;
        public Vector3 Emission;
        public float Smoothness;
        public bool Unlit;
        public bool Fogged;
        public bool TwoSided;
    }

    // The texture by number only: a group outlives the scenes whose textures it met.
    private readonly record struct Key(int Texture, MaterialFlags Flags, Color Emission, float Smoothness);

    private static readonly Dictionary<Key, Group> Groups = new();

    public int Version = -1;
    public Group Shared = null!;
    public Vector4 Tint;
    public bool Transparent;

    private static int _nextId;

    /// <summary>A group of its own, once the material has changed after it was first drawn.</summary>
    private Group? _own;

    /// <summary>The look of <paramref name="m"/> as it stands now.</summary>
    public static MaterialLook Of(EngineMaterial m)
    {
        if (m.RenderData is MaterialLook look && look.Version == m.Version) return look;
        bool changed = m.RenderData is MaterialLook;
        look = m.RenderData as MaterialLook ?? new MaterialLook();
        m.RenderData = look;
        Color c = m.Color, e = m.EmissionColor;
        float smoothness = m.Smoothness;
        // The tint is the colour as the card would get it from raylib's bytes, so merging changes no pixel.
        look.Tint = new Vector4(c.R8, c.G8, c.B8, c.A8) / 255f;
        look.Transparent = m.IsTransparent;
        if (changed || look._own is not null)
        {
            // A material that changes (a glow that pulses, a car being painted) keeps a group of its
            // own, set afresh, rather than making a new shared one for every value it passes through.
            look._own ??= new Group { Id = Interlocked.Increment(ref _nextId) };
            Fill(look._own, m, e, smoothness);
            look.Shared = look._own;
        }
        else
        {
            var key = new Key(m.MainTexture?.Id ?? 0, m.Flags, e, smoothness);
            lock (Groups)
            {
                if (!Groups.TryGetValue(key, out Group? g))
                {
                    g = new Group { Id = Interlocked.Increment(ref _nextId) };
                    Fill(g, m, e, smoothness);
                    Groups[key] = g;
                }
                look.Shared = g;
            }
        }
        look.Version = m.Version;
        return look;
    }

    private static void Fill(Group g, EngineMaterial m, Color e, float smoothness)
    {
        g.Emission = new Vector3(e.R, e.G, e.B);
        g.Smoothness = smoothness;
        g.Unlit = m.IsUnlit;
        g.Fogged = (m.Flags & MaterialFlags.NoFog) == 0;
        g.TwoSided = (m.Flags & MaterialFlags.DoubleSided) != 0;
    }
}
