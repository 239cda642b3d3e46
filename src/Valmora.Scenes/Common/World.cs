using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;

namespace Valmora.Scenes.Common;

/// <summary>The pieces every outdoor scene starts from: sky and fog, a sun, the main camera, simple shapes.</summary>
public static class World
{
    /// <summary>Sky, ambient light and fog in one go.</summary>
    public static void Sky(string top, string horizon, string ground, string ambient, string fog, float fogStart, float fogEnd, string? ambientGround = null)
    {
        RenderSettings.SkyTopColor = Color.FromHex(top);
        RenderSettings.SkyHorizonColor = Color.FromHex(horizon);
        RenderSettings.SkyGroundColor = Color.FromHex(ground);
        RenderSettings.AmbientLight = Color.FromHex(ambient);
        // Without a colour of its own, the ground side of the ambient light is the midpoint of
        // ambient and ground: white over black gives mid grey.
        RenderSettings.AmbientGroundColor = ambientGround is null ? Color.Lerp(Color.FromHex(ambient), Color.FromHex(ground), 0.5f) : Color.FromHex(ambientGround);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.FromHex(fog);
        RenderSettings.FogStart = fogStart;
        RenderSettings.FogEnd = fogEnd;
    }

    /// <summary>
    /// The direction is where the sun object faces, so it must not be zero; its position is left
    /// alone. The new light takes over RenderSettings.Sun, but the object of an earlier sun stays
    /// in the scene.
    /// </summary>
    public static Light Sun(Vector3 direction, string color = "#FFF1DC", float intensity = 1.6f)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(direction);
        Light light = sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = Color.FromHex(color);
            l.Intensity = intensity;
            l.Shadows = ShadowMode.Soft;
            l.ShadowStrength = 0.85f;
        });
        RenderSettings.Sun = light;
        return light;
    }

    /// <summary>A post-processing volume with bloom and a vignette over the whole scene.</summary>
    public static PostProcessVolume Bloom(float intensity, float threshold, float vignette)
    {
        var volume = new SceneObject("Post Processing");
        return volume.AddComponent<PostProcessVolume>(v =>
        {
            Bloom bloom = v.Profile.Add<Bloom>();
            bloom.Intensity = intensity;
            bloom.Threshold = threshold;
            v.Profile.Add<Vignette>().Intensity = vignette;
        });
    }

    /// <summary>The camera tagged "MainCamera", with the listener.</summary>
    public static Camera MainCamera(Vector3 position, Vector3 lookAt, float fov = 55f, float far = 900f)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        // LookAt works from the current position, so the position has to be set first.
        o.Transform.LookAt(lookAt);
        o.AddComponent<AudioListener>();
        return o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fov;
            c.NearClip = 0.2f;
            c.FarClip = far;
            // The complement keeps all layers but these two, so a layer added later is seen by
            // this camera unless it is listed here.
            c.CullingMask = ~LayerMask.OfLayers(GameLayers.MinimapOnly, GameLayers.Hidden);
        });
    }

    /// <summary>
    /// The position is local to the parent. No collider is added here; Solid does that.
    /// </summary>
    public static SceneObject Shape(string name, Mesh mesh, Vector3 position, Material material, Transform? parent = null, bool shadows = true)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastShadows = shadows;
        });
        return o;
    }

    private static readonly Dictionary<Vector3, Mesh> Boxes = new();

    /// <summary>A box mesh of <paramref name="size"/>, one for every shape of that size, so they draw together.</summary>
    public static Mesh Box(Vector3 size)
    {
        lock (Boxes)
        {
            if (!Boxes.TryGetValue(size, out Mesh? m)) Boxes[size] = m = Meshes.Box(size);
            return m;
        }
    }

    /// <summary>A shape that is also solid.</summary>
    public static SceneObject Solid(string name, Vector3 size, Vector3 position, Material material, Transform? parent = null, int layer = GameLayers.Props)
    {
        SceneObject o = Shape(name, Box(size), position, material, parent);
        o.Layer = layer;
        o.AddComponent<BoxCollider>(b => b.Size = size);
        return o;
    }

    public static Material Paint(string name, string hex, float smoothness = 0.2f) => new(name, Color.FromHex(hex)) { Smoothness = smoothness };

    public static Material Glow(string name, string hex, float strength = 1f)
    {
        var m = new Material(name, Color.FromHex(hex));
        // Strength scales the emission and leaves the base colour alone: at 2, a channel of 0.5
        // emits 1.0.
        m.EmissionColor = Color.FromHex(hex) * strength;
        return m;
    }

    /// <summary>
    /// Background music that plays on through pause and the volume of effects; the music
    /// settings set its own volume and mute (the volume given here holds until they do).
    /// </summary>
    public static AudioSource Music(AudioClip clip, float volume = 0.5f)
    {
        var o = new SceneObject("Music");
        AudioSource source = o.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = true;
            a.Volume = volume;
            a.PlayOnStart = true;
            a.IgnoreListenerPause = true;
        });
        o.AddComponent<MusicController>();
        SceneSettings.MusicMade(source);
        return source;
    }
}
