/*
 * Checks what the engine exposes for debugging and to game code. One test builds four colliders of
 * different kinds, collects their outlines without running a step, and compares placement and
 * colour with numbers worked out from the scene; a second call with bounds narrows the list. The
 * other test needs no world: it walks the engine assembly by reflection and gathers public
 * signatures that mention the physics library.
 */
using System.Numerics;
using System.Reflection;

namespace Valmora.Engine.Tests;

public class DebugViewTests
{
    [Fact]
    public void Every_collider_gives_an_outline_in_place_coloured_by_its_kind()
    {
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Box("Crate", new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 4f));
            var ball = new SceneObject("Ball");
            ball.Transform.Position = new Vector3(-3f, 1f, 0f);
            ball.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
            ball.Body(gravity: false);
            var pill = new SceneObject("Pill");
            pill.AddComponent<CapsuleCollider>(c => c.IsTrigger = true);
            var floor = new SceneObject("Floor");
            floor.AddComponent<MeshCollider>(m => m.SetMesh(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX }, new[] { 0, 1, 2 }));
        });
        var shapes = new List<DebugWireShape>();
        Physics.CollectDebugShapes(shapes);
        Assert.Equal(4, shapes.Count);

        DebugWireShape box = shapes.Single(s => s.Kind == DebugWireKind.Box);
        Assert.Equal("Crate", box.Collider.SceneObject.Name);
        Assert.Equal(DebugColors.Static, box.Color);
        // The transform maps a unit box centred on its origin: corner 0.5 times size (2, 1, 4) is
        // (1, 0.5, 2), and adding the position (1, 2, 3) gives (2, 2.5, 5).
        PhysicsKit.AssertNear(new Vector3(2f, 2.5f, 5f), Vector3.Transform(new Vector3(0.5f), box.Transform), 1e-4f);

        DebugWireShape sphere = shapes.Single(s => s.Kind == DebugWireKind.Sphere);
        Assert.Equal(DebugColors.Moving, sphere.Color);
        // Here the outline is a ball of radius 1, so its +X point lands one collider radius from
        // the centre: -3 + 0.25 = -2.75.
        PhysicsKit.AssertNear(new Vector3(-2.75f, 1f, 0f), Vector3.Transform(Vector3.UnitX, sphere.Transform), 1e-4f);

        DebugWireShape capsule = shapes.Single(s => s.Kind == DebugWireKind.Capsule);
        Assert.Equal(DebugColors.Trigger, capsule.Color);
        // The pill sets neither size, so these two numbers pin the capsule collider's defaults.
        Assert.Equal(0.5f, capsule.Radius, 1e-5f);
        Assert.Equal(1f, capsule.Length, 1e-5f);

        DebugWireShape tri = shapes.Single(s => s.Kind == DebugWireKind.Triangle);
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX }, new[] { tri.A, tri.B, tri.C });

        var near = new List<DebugWireShape>();
        Physics.CollectDebugShapes(near, Bounds.FromCenter(new Vector3(1f, 2f, 3f), Vector3.One));
        Assert.Equal("Crate", near.Single().Collider.SceneObject.Name);
    }

    [Fact]
    public void The_engine_shows_game_code_no_type_of_the_physics_library()
    {
        Assembly engine = typeof(PhysicsWorld).Assembly;
        var leaks = new List<string>();
        foreach (Type t in engine.GetExportedTypes())
        {
            // DeclaredOnly keeps an inherited member from being reported again for each subclass.
            foreach (MemberInfo m in t.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                IEnumerable<Type> used = m switch
                {
                    MethodInfo mi => mi.GetParameters().Select(p => p.ParameterType).Append(mi.ReturnType),
                    PropertyInfo pi => new[] { pi.PropertyType },
                    FieldInfo fi => new[] { fi.FieldType },
                    ConstructorInfo ci => ci.GetParameters().Select(p => p.ParameterType),
                    _ => Array.Empty<Type>(),
                };
                foreach (Type u in used)
                {
                    // Arrays, by-ref parameters and pointers are judged by their element type, so
                    // an out parameter counts as the type it hands back.
                    Type e = u.HasElementType ? u.GetElementType()! : u;
                    if (e.Namespace?.StartsWith("Jitter2", StringComparison.Ordinal) == true) leaks.Add($"{t.Name}.{m.Name}");
                }
            }
            // A library base class would hand on its public members, which DeclaredOnly leaves out
            // above, so the base type is checked by itself.
            if (t.BaseType?.Namespace?.StartsWith("Jitter2", StringComparison.Ordinal) == true) leaks.Add(t.Name);
        }
        Assert.Empty(leaks);
    }
}
