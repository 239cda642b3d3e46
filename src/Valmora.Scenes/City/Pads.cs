using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Scenes.Common;

namespace Valmora.Scenes.City;

/// <summary>
/// The helicopter pads, painted flat on the ground so nothing trips a walker or a wheel: a
/// yellow ring and an "H" on a dark disc, a ring of small lights round the heliport, and over
/// each a volume that tells when a helicopter comes to rest on it. The harbour pad, by the quay
/// straight south of the heliport, is somewhere to fly to.
/// </summary>
public static class Pads
{
    /// <summary>On the strip of land between the harbour road and the quay, clear of the pier.</summary>
    public static readonly Vector3 HarbourPad = new(-3f, 0f, 413.5f);

    public static void Build()
    {
        Pad("Heliport", CityPlan.Helipad, lights: true);
        Pad("Helicopter Pad", CityPlan.FreePad, lights: false);
        Pad("Harbour Pad", HarbourPad, lights: true);
    }

    private static void Pad(string name, Vector3 ground, bool lights)
    {
        var root = new SceneObject(name) { Layer = GameLayers.Trigger };
        root.Transform.Position = ground + new Vector3(0f, 0.02f, 0f);
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(18f, 5f, 18f);
            c.Center = new Vector3(0f, 2.5f, 0f);
        });
        root.AddComponent<LandingPad>(p => p.PadName = name);
        Material yellow = World.Paint("Pad Yellow", "#F2C230", 0.3f);
        Material dark = World.Paint("Pad Surface", "#3D4650", 0.25f);
        Material white = World.Paint("Pad White", "#F1F1EE", 0.3f);
        World.Shape("Ring", Meshes.Cylinder(6.2f, 0.01f, 40), Vector3.Zero, yellow, root.Transform, shadows: false);
        World.Shape("Disc", Meshes.Cylinder(5.7f, 0.01f, 40), new Vector3(0f, 0.008f, 0f), dark, root.Transform, shadows: false);
        var h = new MeshBuilder();
        h.Add(Meshes.Box(0.7f, 0.01f, 5f), Matrix4x4.CreateTranslation(-1.6f, 0f, 0f));
        h.Add(Meshes.Box(0.7f, 0.01f, 5f), Matrix4x4.CreateTranslation(1.6f, 0f, 0f));
        h.Add(Meshes.Box(2.6f, 0.01f, 0.7f), Matrix4x4.Identity);
        World.Shape("H", h.Build("Pad H"), new Vector3(0f, 0.016f, 0f), white, root.Transform, shadows: false);
        if (!lights) return;
        Material glow = World.Glow("Pad Light", "#9FD4FF", 2.4f);
        Mesh lamp = Meshes.Cylinder(0.12f, 0.08f, 8);
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau;
            World.Shape("Light", lamp, new Vector3(MathF.Cos(a) * 6.6f, 0.03f, MathF.Sin(a) * 6.6f), glow, root.Transform, shadows: false);
        }
    }
}
