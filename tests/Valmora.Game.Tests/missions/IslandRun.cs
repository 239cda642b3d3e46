using System.Numerics;
using Valmora.Kits.Character;
using Valmora.Kits.Navigation;
using Valmora.Scenes;
using Valmora.Scenes.Island;

namespace Valmora.Game.Tests.missions;

/// <summary>
/// The real island, headless, with handles on the story's parts and a runner that plays it as a
/// player holding the keys would: it steers the character (running or walking) towards points.
/// </summary>
internal sealed class IslandRun : IDisposable
{
    public IslandRun(string? dataDir = null, Action? beforeStart = null)
    {
        Game = ScriptRun.Game("Island", dataDir);
        beforeStart?.Invoke();
        Game.Frame();
    }

    public TestGame Game { get; }

    public static SceneObject Find(string path) => SceneObject.FindPath(path) ?? throw new InvalidOperationException($"no '{path}'");

    public SceneObject Player => Find("Player");

    public SceneObject Tiger => Find("Tiger");

    public NavMeshAgent TigerAgent => Tiger.GetComponent<NavMeshAgent>()!;

    public ActivationTiger Activation => Find("Story").GetComponent<ActivationTiger>()!;

    public StateHelic Helicopter => Find("Escape Helicopter/Boarding Zone").GetComponent<StateHelic>()!;

    public AudioSource Sounds => Find("Sound Effects").GetComponent<AudioSource>()!;

    public float TigerDistance => Vector3.Distance(Player.Transform.Position, Tiger.Transform.Position);

    /// <summary>Waits for the briefing, presses its OK and waits out the opening, as a player does.</summary>
    public void ThroughTheOpening()
    {
        Assert.True(Game.Host.RunUntil(() => SceneObject.FindPath("Briefing") is { ActiveSelf: true }, 20), "no briefing");
        Game.Frame();
        Find("Briefing/Card/OK").GetComponent<Button>()!.OnClick.Invoke();
        Game.Seconds(11.2);
    }

    /// <summary>
    /// Runs (or walks) the character through <paramref name="points"/> until it reaches the last,
    /// the helicopter's control shows, or <paramref name="until"/> holds; false if it never got there.
    /// </summary>
    public bool RunThrough(IReadOnlyList<Vector2> points, bool run, Func<bool> until, double timeoutSeconds = 70)
    {
        var character = Player.GetComponent<ThirdPersonCharacter>()!;
        Player.GetComponent<ThirdPersonInput>()!.Enabled = false;
        int next = 0;
        bool arrived = Game.Host.RunUntil(() =>
        {
            if (until()) return true;
            Vector3 at = Player.Transform.Position;
            while (next < points.Count && Vector2.Distance(new Vector2(at.X, at.Z), points[next]) < 2.5f) next++;
            if (next >= points.Count)
            {
                character.Move(Vector3.Zero, false);
                return true;
            }
            Vector3 to = new Vector3(points[next].X, 0f, points[next].Y) - new Vector3(at.X, 0f, at.Z);
            character.Move(Vector3.Normalize(to), run);
            return false;
        }, timeoutSeconds);
        character.Move(Vector3.Zero, false);
        return arrived;
    }

    public void Dispose() => Game.Dispose();
}
