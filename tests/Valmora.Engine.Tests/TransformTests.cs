/*
 * Checks the transform hierarchy, the conversion between Euler degrees and rotations, and the ways
 * to find objects by name, tag, path and layer. Most tests open a TestWorld, create scene objects
 * directly and read the results back without running a frame, so changes to a transform must show
 * at once. Positions are compared through Near, since rotation maths leaves small rounding errors.
 * Forward is -Z and up is +Y.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance rather than per component, and the message shows both vectors when the
    /// check fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_position_rotation_and_scale_of_parents()
    {
        using var world = new TestWorld();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, -1);
        // Yaw +90 turns forward (-Z) to -X; scale 2 doubles the offset.
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        child.Transform.Position = new Vector3(10, 4, 0);
        // Setting a world position works backwards through the parent: the offset (0, 4, 0) is
        // unchanged by a turn about Y, and dividing by scale 2 gives (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_or_local_values_as_asked()
    {
        using var world = new TestWorld();
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(5, 0, 0);
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(0, 3, 0);
        b.Transform.Rotation = Rotations.Euler(0, 45, 0);
        var kept = new SceneObject("Kept");
        kept.Transform.Position = new Vector3(1, 1, 1);
        // The new parent is both moved and turned, so the local values have to be recomputed for
        // the world position to stay the same.
        kept.Transform.SetParent(b.Transform, keepWorld: true);
        Near(new Vector3(1, 1, 1), kept.Transform.Position);
        var moved = new SceneObject("Moved");
        moved.Transform.Position = new Vector3(1, 1, 1);
        moved.Transform.SetParent(a.Transform, keepWorld: false);
        // The local values stay (1, 1, 1) and are now read relative to A at (5, 0, 0), which moves
        // the object to (6, 1, 1).
        Near(new Vector3(6, 1, 1), moved.Transform.Position);
        Assert.Equal("A/Moved", moved.Transform.Path);
        Assert.Same(moved, SceneObject.FindPath("A/Moved"));
        // A is already the parent of Moved, so this would close a loop in the hierarchy and must
        // be refused.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(moved.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 120, 5)]
    public void Euler_degrees_turn_into_rotations_and_back(float x, float y, float z)
    {
        Vector3 back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Quaternion again = Rotations.Euler(back);
        // Compares the rotations themselves, as different angle triples can describe the same
        // turn. The check after it is stricter and wants the same angles back, so 350 must not
        // return as -10.
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), again) < 0.01f);
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var world = new TestWorld();
        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(0, 0, 0);
        eye.Transform.LookAt(new Vector3(3, 0, 4));
        // The distance is 5, so forward becomes (0.6, 0, 0.8). The target is level with the eye,
        // which leaves up unchanged.
        Near(Vector3.Normalize(new Vector3(3, 0, 4)), eye.Transform.Forward);
        Near(Vector3.UnitY, eye.Transform.Up);
    }

    [Fact]
    public void Find_by_name_and_tag_skips_inactive_objects_but_paths_find_them()
    {
        using var world = new TestWorld();
        var root = new SceneObject("Root");
        // Created before Shown with the same tag, so a search that didn't skip inactive objects
        // would meet this one first.
        var hidden = new SceneObject("Hidden", root.Transform) { Tag = "Player" };
        hidden.SetActive(false);
        var shown = new SceneObject("Shown", root.Transform) { Tag = "Player" };
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Same(shown, SceneObject.FindWithTag("Player"));
        Assert.Single(SceneObject.FindAllWithTag("Player"));
        Assert.Same(hidden, SceneObject.FindPath("Root/Hidden"));
        Assert.Null(SceneObject.FindPath("Root/Nope"));
    }

    [Fact]
    public void Layers_have_names_and_masks_select_them()
    {
        // Layer names resolve without a world. An unknown name gives -1 rather than an exception,
        // so callers have to check before using the index.
        Assert.Equal(0, Layers.IndexOf("Default"));
        LayerMask mask = LayerMask.Of("Default", "Water");
        Assert.True(mask.Contains(Layers.IndexOf("Water")));
        Assert.False(mask.Contains(Layers.IndexOf("UI")));
        Assert.True(LayerMask.All.Contains(31));
        Assert.False(LayerMask.None.Contains(0));
        Assert.Equal(-1, Layers.IndexOf("No Such Layer"));
    }
}
