using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Sounds;

namespace Valmora.Scenes.Prefabs;

/// <summary>
/// The gold of the city: a mission's coin point (a big coin in a beam of light you can see from
/// blocks away), a gift coin (small, spinning, sparkling, chiming), and a mission's start ring.
/// </summary>
public static class CoinPrefabs
{
    private static Mesh? _bigCoin;
    private static Mesh? _smallCoin;
    private static Mesh? _beam;
    private static Mesh? _ring;

    private static Mesh BigCoin => _bigCoin ??= Meshes.Cylinder(1.6f, 0.3f, 40);

    private static Mesh SmallCoin => _smallCoin ??= Meshes.Cylinder(0.5f, 0.12f, 28);

    private static Mesh Beam => _beam ??= Meshes.Cylinder(1.2f, 60f, 20);

    private static Mesh Ring => _ring ??= Meshes.Cylinder(5f, 0.06f, 48);

    public static Material Gold { get; } = new("Coin Gold", Color.FromHex("#FFC83A")) { Smoothness = 0.9f, EmissionColor = Color.FromHex("#7A5000") };

    private static readonly Material BeamGlow = new("Coin Beam", Color.FromHex("#FFD45A").WithAlpha(0.28f), MaterialFlags.Transparent | MaterialFlags.Unlit)
    {
        EmissionColor = Color.FromHex("#FFB800"),
    };

    private static readonly Material StartGlow = new("Start Ring", Color.FromHex("#3FA2FF").WithAlpha(0.55f), MaterialFlags.Transparent | MaterialFlags.Unlit)
    {
        EmissionColor = Color.FromHex("#2F8CFF"),
    };

    /// <summary>A coin point: inactive until its mission shows it; the trigger is 7 m across.</summary>
    public static SceneObject CoinPoint(string name, Vector3 at, Transform? parent)
    {
        var point = new SceneObject(name, parent) { Layer = GameLayers.Trigger };
        point.Transform.Position = at;
        point.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            // As wide as the road, so a point counts in either lane.
            b.Size = new Vector3(13f, 6f, 13f);
            b.Center = new Vector3(0f, 3f, 0f);
        });
        var coin = World.Shape("Coin", BigCoin, new Vector3(0f, 2.6f, 0f), Gold, point.Transform);
        coin.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var spinner = new SceneObject("Spinner", point.Transform);
        spinner.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        coin.Transform.SetParent(spinner.Transform, keepWorld: true);
        spinner.AddComponent<Spin>(s =>
        {
            s.DegreesPerSecond = 90f;
            s.BobHeight = 0.3f;
        });
        World.Shape("Beam", Beam, new Vector3(0f, 30f, 0f), BeamGlow, point.Transform, shadows: false);
        Sparkles(point.Transform, new Vector3(0f, 2.6f, 0f), 30f, 1.8f);
        point.SetActive(false);
        return point;
    }

    /// <summary>A gift coin lying in the world: 100 coins to whoever qualifies.</summary>
    public static GiftCoin GiftCoin(string name, Vector3 at, Transform? parent)
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.Trigger };
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 1.3f;
            s.Center = new Vector3(0f, 1.4f, 0f);
        });
        var spinner = new SceneObject("Spinner", o.Transform);
        spinner.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        spinner.AddComponent<Spin>();
        World.Shape("Coin", SmallCoin, Vector3.Zero, Gold, spinner.Transform).Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        Sparkles(o.Transform, new Vector3(0f, 1.1f, 0f), 6f, 0.7f);
        o.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.CoinPickup;
            a.Volume = 0.8f;
        });
        return o.AddComponent<GiftCoin>();
    }

    /// <summary>The glowing ring that marks where a coin run starts, with its trigger volume.</summary>
    public static SceneObject StartRing(string name, Vector3 at, Transform? parent)
    {
        var zone = new SceneObject(name, parent) { Layer = GameLayers.Trigger };
        zone.Transform.Position = at;
        zone.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            // Long along the road (the runs start on roads running north and south), so a car
            // braking into it stays inside.
            b.Size = new Vector3(11f, 5f, 24f);
            b.Center = new Vector3(0f, 2.5f, 0f);
        });
        World.Shape("Ring", Ring, new Vector3(0f, 0.05f, 0f), StartGlow, zone.Transform, shadows: false);
        World.Shape("Beam", Beam, new Vector3(0f, 30f, 0f), StartGlow, zone.Transform, shadows: false).Transform.LocalScale = new Vector3(0.6f, 1f, 0.6f);
        var icon = new SceneObject("Icon", zone.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        icon.AddComponent<Spin>(s => s.DegreesPerSecond = 60f);
        World.Shape("Coin", BigCoin, Vector3.Zero, Gold, icon.Transform).Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        return zone;
    }

    private static void Sparkles(Transform parent, Vector3 at, float rate, float radius)
    {
        var o = new SceneObject("Sparkles", parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = radius;
            p.EmissionRate = rate;
            p.StartLifetime = new FloatRange(0.5f, 1.1f);
            p.StartSpeed = new FloatRange(0.2f, 0.8f);
            p.StartSize = new FloatRange(0.08f, 0.2f);
            p.StartColor = Color.FromHex("#FFF2B0");
            p.SizeAtEnd = 0f;
            p.GravityModifier = -0.05f;
            p.MaxParticles = 64;
        });
    }
}
