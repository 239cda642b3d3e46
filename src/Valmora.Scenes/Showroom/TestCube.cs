/*
 * Sets up the cube's corner of the yard: the cube and its track, the ball counter and a hint shown
 * near it. Build only creates and connects; afterwards CubeControl answers the keys, BallSweeper
 * watches that control for new balls and writes the counter, and ShowWhilePlayerInside toggles the
 * hint.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Scenes.Common;

namespace Valmora.Scenes.Showroom;

/// <summary>
/// The key-driven test cube on its track down the lane (z 220.5 to 229.5): U steps it forward,
/// J back, and holding space launches a ball every frame. A sweeper keeps the yard to the last
/// <see cref="BallSweeper.Keep"/> balls and the HUD counts them.
/// </summary>
public static class TestCube
{
    /// <summary>
    /// Track and hint zone follow at.X, but their Z values are fixed around 225, so a cube placed
    /// at another Z would leave them behind.
    /// </summary>
    public static CubeControl Build(Transform hud, Vector3 at)
    {
        Material rail = World.Glow("Cube Track", "#FFC83A", 0.6f);
        foreach (float z in new[] { 220.5f, 229.5f })
        {
            World.Shape("Track End", Meshes.Box(3f, 0.02f, 0.18f), new Vector3(at.X, 0.03f, z), rail, shadows: false);
        }
        World.Shape("Track", Meshes.Box(0.12f, 0.02f, 9f), new Vector3(at.X - 1.5f, 0.03f, 225f), rail, shadows: false);
        World.Shape("Track", Meshes.Box(0.12f, 0.02f, 9f), new Vector3(at.X + 1.5f, 0.03f, 225f), rail, shadows: false);

        SceneObject cube = Primitives.Cube();
        cube.Name = "Test Cube";
        cube.Layer = GameLayers.Props;
        cube.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, 180f, 0f));
        cube.GetComponent<MeshRenderer>()!.SharedMaterial = World.Paint("Test Cube", "#E8641E", 0.5f);
        CubeControl control = cube.AddComponent<CubeControl>(c =>
        {
            c.KeyCode_1 = Key.U;
            c.KeyCode_2 = Key.J;
            c.XPos = 400f;
        });

        TextLabel count = UiBuilder.Label(hud, "Ball Count", "", UiTheme.SmallSize, TextAnchor.MiddleRight, FontStyle.Bold, new Color(1f, 1f, 1f, 0.9f));
        count.Layout().Place(new Vector2(1f, 1f), new Vector2(-30f, -24f), new Vector2(420f, 30f));
        // Pivot and anchor are the same corner, so the offset is the label's margin from the HUD's
        // corner.
        count.Layout().Pivot = new Vector2(1f, 1f);
        cube.AddComponent<BallSweeper>(s =>
        {
            s.Cube = control;
            s.Label = count;
        });

        var hint = new SceneObject("Cube Hint Zone") { Layer = GameLayers.Trigger };
        hint.Transform.Position = new Vector3(at.X, 1.5f, 225f);
        hint.AddComponent<BoxCollider>(c =>
        {
            // Covers heights 0 to 3 and Z from 210 to 240, well past both track ends.
            c.Size = new Vector3(24f, 3f, 30f);
            c.IsTrigger = true;
        });
        TextLabel text = UiBuilder.Label(hud, "Cube Hint", "Test cube: U forward, J back, hold Space to launch balls", UiTheme.BodySize, TextAnchor.MiddleCenter, FontStyle.Bold);
        text.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(720f, 36f));
        hint.AddComponent<ShowWhilePlayerInside>(s => s.Shown = text.SceneObject);
        // The zone reacts only to entering and leaving, so without this the hint would show until
        // the player's first exit.
        text.SceneObject.SetActive(false);
        return control;
    }
}
