using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Prefabs;

/// <summary>
/// "CarVFX", the crash effect a car leaves where it hits something: a spray of sparks, a few
/// chunks of debris that bounce off and a puff of smoke, gone by itself after a couple of
/// seconds. Its copies are pooled, so a car scraping along a wall builds nothing new.
/// </summary>
public static class CarEffects
{
    public const string CrashEffectName = "CarVFX";

    private static SceneObject? _templates;
    private static SceneObject? _crash;

    /// <summary>Registers the effect (once per game; again if its template was lost).</summary>
    public static void Register()
    {
        if (_crash.IsAlive() && Resources.Contains(CrashEffectName)) return;
        _crash = BuildCrash(TemplateRoot().Transform);
        Resources.Register(CrashEffectName, _crash);
    }

    /// <summary>Templates wait, switched off, under one root kept across scenes.</summary>
    private static SceneObject TemplateRoot()
    {
        if (_templates.IsAlive()) return _templates;
        _templates = new SceneObject("Effect Templates");
        _templates.KeepAcrossScenes();
        _templates.SetActive(false);
        return _templates;
    }

    private static SceneObject BuildCrash(Transform parent)
    {
        var root = new SceneObject(CrashEffectName, parent);
        root.AddComponent<ClonePool>(p => p.Capacity = 24);
        root.AddComponent<ReleaseWhenDone>(r =>
        {
            r.MinSeconds = 0.4f;
            r.MaxSeconds = 4f;
        });

        var sparks = new SceneObject("Sparks", root.Transform);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            OneShot(p, 90);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.25f;
            p.StartLifetime = new FloatRange(0.35f, 0.9f);
            p.StartSpeed = new FloatRange(4f, 12f);
            p.StartSize = new FloatRange(0.14f, 0.3f);
            p.StartColor = Color.FromHex("#FFE9A8");
            p.ColorOverLifetime = new Gradient((0f, Color.FromHex("#FFFFFF")), (0.4f, Color.FromHex("#FFB347")), (1f, new Color(1f, 0.25f, 0.05f, 0f)));
            p.SizeAtEnd = 0.3f;
            p.GravityModifier = 1.4f;
            p.Drag = 1.5f;
            p.Additive = true;
        });

        var debris = new SceneObject("Debris", root.Transform);
        debris.AddComponent<ParticleSystem>(p =>
        {
            OneShot(p, 16);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.25f;
            p.StartLifetime = new FloatRange(0.7f, 1.3f);
            p.StartSpeed = new FloatRange(2.5f, 6f);
            p.StartSize = new FloatRange(0.12f, 0.24f);
            p.StartColor = Color.FromHex("#3A3D42");
            p.ColorOverLifetime = Gradient.Between(Color.FromHex("#5A5E66"), new Color(0.15f, 0.15f, 0.17f, 0f));
            p.SizeAtEnd = 0.8f;
            p.GravityModifier = 2.2f;
            p.Drag = 0.4f;
            p.Additive = false;
        });

        var smoke = new SceneObject("Smoke", root.Transform);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            OneShot(p, 14);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.45f;
            p.StartLifetime = new FloatRange(1.2f, 2.2f);
            p.StartSpeed = new FloatRange(0.3f, 1.1f);
            p.StartSize = new FloatRange(0.7f, 1.2f);
            p.StartColor = new Color(0.55f, 0.55f, 0.57f, 0.7f);
            p.ColorOverLifetime = Gradient.Between(new Color(0.6f, 0.6f, 0.62f, 0.7f), new Color(0.4f, 0.4f, 0.43f, 0f));
            p.SizeAtEnd = 3.5f;
            p.GravityModifier = -0.08f;
            p.Drag = 1.2f;
            p.Additive = false;
        });
        return root;
    }

    private static void OneShot(ParticleSystem p, int burst)
    {
        p.Looping = false;
        p.Duration = 0.2f;
        p.EmissionRate = 0f;
        p.Bursts.Add(new ParticleBurst(0f, burst));
        p.MaxParticles = burst;
        p.WorldSpace = true;
    }
}
