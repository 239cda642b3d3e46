using System.Numerics;

namespace Valmora.Engine.Tests.Autopilot;

/// <summary>
/// A small scene for scripts: a Play button that updates a status label, a button that is
/// hidden, one that is greyed out, one under a panel, one that goes to the next scene and one
/// that quits; a car to teleport, a probe for keys, a switch that is on and a painted shape.
/// </summary>
internal static class AutopilotWorld
{
    public static TestWorld Create()
    {
        var world = new TestWorld(Build, more: new SceneDefinition("Next", () => new SceneObject("Arrived")));
        return world;
    }

    private static void Build()
    {
        Canvas canvas = UiBuilder.Canvas();
        Transform root = canvas.Transform;
        TextLabel status = UiBuilder.Label(root, "Status", "ready");
        status.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(400, 40));
        int clicks = 0;
        Button play = Place(UiBuilder.Button(root, "Play", "Play"), 100, 100);
        play.OnClick.AddListener(() =>
        {
            clicks++;
            status.Text = $"clicked {clicks}";
            Log.Info("play pressed");
        });
        Place(UiBuilder.Button(root, "Hidden", "Hidden"), 100, 200).SceneObject.SetActive(false);
        Place(UiBuilder.Button(root, "Greyed", "Greyed"), 100, 300).Interactable = false;
        Place(UiBuilder.Button(root, "Under", "Under"), 400, 100);
        UiBuilder.Panel(root, "Cover", new Vector2(300, 100)).Layout().Place(Vector2.Zero, new Vector2(350, 80), new Vector2(300, 100));
        Place(UiBuilder.Button(root, "Go", "Go"), 100, 400).OnClick.AddListener(() => SceneFlow.Load("Next"));
        Place(UiBuilder.Button(root, "Quit", "Quit"), 100, 500).OnClick.AddListener(App.Quit);
        var car = new SceneObject("Car");
        car.AddComponent<TeleportProbe>();
        new SceneObject("Wheel", car.Transform).AddComponent<TeleportProbe>();
        car.AddComponent<KeyProbe>();
        UiBuilder.Toggle(root, "Switch", "Switch", isOn: true).Layout().Place(Vector2.Zero, new Vector2(700, 300), new Vector2(300, 48));
        new SceneObject("Paint").AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("Paint", Color.FromHex("#2F7ED3")));
    }

    private static Button Place(Button b, float x, float y)
    {
        b.Layout().Place(Vector2.Zero, new Vector2(x, y), new Vector2(200, 50));
        return b;
    }

    /// <summary>Plays the script to its end (bounded in game time) and returns the exit code.</summary>
    public static int Play(TestWorld world, string script, out Valmora.Engine.Autopilot pilot)
    {
        pilot = Valmora.Engine.Autopilot.Attach(world.Host, AutopilotScript.Parse(script));
        Valmora.Engine.Autopilot p = pilot;
        Assert.True(world.Host.RunUntil(() => p.IsFinished, 120), "the script did not finish");
        return world.Host.ExitCode;
    }
}
