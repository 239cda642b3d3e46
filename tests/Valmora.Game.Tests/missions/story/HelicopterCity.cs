using System.Numerics;
using Valmora.Kits.Helicopters;
using Valmora.Scenes;
using Valmora.Scenes.City;

namespace Valmora.Game.Tests.missions.story;

/// <summary>The real City, headless, with its helicopter director and the pieces it moves to hand.</summary>
internal sealed class HelicopterCity : IDisposable
{
    public HelicopterCity()
    {
        Game = new TestGame(scenes: GameScenes.BuildList(), startScene: CityScene.Name);
        Game.Frame(2);
        Manager = Only<Manager>();
        Engine = Manager.controller!;
        Heli = Manager.HeliModel!;
        Player = Manager.person!;
    }

    public TestGame Game { get; }

    public Manager Manager { get; }

    public HelicopterController Engine { get; }

    public SceneObject Heli { get; }

    public SceneObject Player { get; }

    public Rigidbody Body => Heli.GetComponent<Rigidbody>()!;

    public static T Only<T>() where T : Component
    {
        var found = new List<T>();
        foreach (SceneObject root in SceneFlow.Active.Roots) root.GetComponentsInChildren(found, includeInactive: true);
        return Assert.Single(found);
    }

    /// <summary>Boards, and climbs to <paramref name="height"/> metres if asked, hands off the keys.</summary>
    public void Board(float height = 0f)
    {
        Manager.HelicopterStart();
        Game.Frame(2);
        if (height <= 0f) return;
        Engine.Override = new PilotInput(0f, 0f, 1f);
        Assert.True(Game.Host.RunUntil(() => Heli.Transform.Position.Y > height, 20), $"the helicopter never climbed to {height} m");
        Engine.Override = new PilotInput(0f, 0f, 0f);
    }

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since <paramref name="from"/>.</summary>
    public void Until(double from, double seconds)
    {
        while (GameTime.Now - from < seconds) Game.Frame();
    }

    public void Dispose() => Game.Dispose();
}
