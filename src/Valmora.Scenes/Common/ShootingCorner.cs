/*
 * Builds a small shooting range under one root: five barrels in a zigzag and a round target on a
 * post. The root carries the tap reader, while each barrel and the target's board carry their own
 * collider and hit components. Parts are placed in local space, so the position and yaw given to
 * Build move the whole corner together.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.Common;

/// <summary>
/// Oil barrels that burst at a click and a straw target that takes ten, with the tap reader that
/// aims through the main camera.
/// </summary>
public static class ShootingCorner
{
    public static SceneObject Build(Vector3 at, float yaw = 0f)
    {
        CarEffects.Register();
        var root = new SceneObject("Shooting Corner");
        root.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        root.AddComponent<Updaite>();
        Material red = World.Paint("Barrel Red", "#B3261E", 0.45f);
        Material band = World.Paint("Barrel Band", "#2B2B2E", 0.6f);
        // One drum and one hoop mesh serve all five barrels. The hoop's radius is 0.02 larger, so
        // it stands out from the drum.
        Mesh drum = Meshes.Cylinder(0.4f, 1.1f, 20);
        Mesh hoop = Meshes.Cylinder(0.42f, 0.08f, 20);
        for (int i = 0; i < 5; i++)
        {
            var barrel = new SceneObject($"Barrel {i + 1}", root.Transform) { Layer = GameLayers.Props };
            // x alternates between 0 and 0.6 while z runs from -2.8 to 2.8 in steps of 1.4. A y of
            // 0.55 is half the drum's height, so it stands on the root's ground level.
            barrel.Transform.LocalPosition = new Vector3((i % 2) * 0.6f, 0.55f, i * 1.4f - 2.8f);
            barrel.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = drum;
                r.SharedMaterial = red;
            });
            barrel.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.4f;
                c.Height = 1.1f;
            });
            // Hoops are visual only: World.Shape adds no collider, so the barrel's own capsule is
            // what gets hit.
            World.Shape("Hoop Top", hoop, new Vector3(0f, 0.3f, 0f), band, barrel.Transform);
            World.Shape("Hoop Low", hoop, new Vector3(0f, -0.3f, 0f), band, barrel.Transform);
            barrel.AddComponent<Barrel>();
            barrel.AddComponent<BurstWhenGone>();
        }

        var target = new SceneObject("Target", root.Transform) { Layer = GameLayers.Props };
        target.Transform.LocalPosition = new Vector3(-3f, 0f, -5f);
        target.Transform.LocalRotation = Rotations.Euler(0f, -60f, 0f);
        World.Shape("Post", Meshes.Box(0.14f, 1.2f, 0.14f), new Vector3(0f, 0.6f, 0f), World.Paint("Target Post", "#6B4A2B"), target.Transform);
        var board = new SceneObject("Board", target.Transform) { Layer = GameLayers.Props };
        // With a radius of 0.7 the board reaches down to 1.05, overlapping the 1.2-high post by
        // 0.15.
        board.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        // Tips the cylinder, whose axis is up, so its flat faces point forward and back.
        board.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        board.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Cylinder(0.7f, 0.12f, 32);
            r.SharedMaterial = World.Paint("Target Straw", "#E3C77A", 0.1f);
        });
        // Sized in the board's untipped frame, so the thin side is y.
        board.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.4f, 0.14f, 1.4f));
        // Thickness grows from 0.12 to 0.13 to 0.14, so ring and bull each stand 0.005 proud of
        // the face beneath instead of sharing its plane.
        World.Shape("Ring", Meshes.Cylinder(0.45f, 0.13f, 32), Vector3.Zero, World.Paint("Target Ring", "#C0392B", 0.2f), board.Transform);
        World.Shape("Bull", Meshes.Cylinder(0.18f, 0.14f, 24), Vector3.Zero, World.Paint("Target Bull", "#F4F1E8", 0.2f), board.Transform);
        board.AddComponent<TestBrin>();
        board.AddComponent<HitFlash>();
        board.AddComponent<BurstWhenGone>();
        return root;
    }
}
