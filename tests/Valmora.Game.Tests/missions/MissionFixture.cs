/*
 * Builds the scene that the mission tests share and keeps references to the parts they check.
 * Build has to run inside a game's scene callback and wires cars, sounds, screens, countdown,
 * points and start zone together by hand, in an order where each part exists before another needs
 * it. Screens, panel, countdown and points start inactive, and the mission shows them as it goes.
 * Place is then the tests' way of driving: it teleports a car and runs a few frames so that
 * triggers react.
 */
using System.Numerics;
using Valmora.Kits.Hud;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Prefabs;

namespace Valmora.Game.Tests.missions;

/// <summary>
/// Flat ground, the player's car, a traffic car, and a three-point coin mission laid out along
/// +X: the start zone at the origin, coin points at 40, 80 and 120 m.
/// </summary>
internal sealed class MissionFixture
{
    public const int Reward = 750;

    public VehicleController Car = null!;
    public VehicleController Traffic = null!;
    public CoinMission Mission = null!;
    public Timer Countdown = null!;
    public MissionActivation Zone = null!;
    public MissionItem[] Points = null!;
    public AudioSource Sound = null!;
    public SceneObject Win = null!;
    public SceneObject Loss = null!;
    public TextLabel Greeting = null!;
    public HudMarkerManager Markers = null!;

    /// <summary>
    /// Lies 60 m to the side of the mission's line, clear of the start zone (5 m either way) and
    /// the coin points (3 m either way).
    /// </summary>
    public static readonly Vector3 Parking = new(0f, 0.6f, 60f);

    public static MissionFixture Build()
    {
        var f = new MissionFixture();
        GameSounds.Register();
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(600f, 1f, 600f);
            // Half a metre down for a box 1 m high, which puts the surface at y = 0.
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
        core.WalletTests.Counter();
        new SceneObject("Profile").AddComponent<PlayerData>();
        Canvas hud = UiBuilder.Canvas("HUD");
        f.Markers = new SceneObject("Markers", hud.Transform).AddComponent<HudMarkerManager>();

        f.Car = CarPrefab.Create(CarModel.Hatchback, 0, VehicleStatus.Player, Parking, Quaternion.Identity, "Player Car");
        f.Traffic = CarPrefab.Create(CarModel.Sedan, 1, VehicleStatus.Traffic, Parking + new Vector3(30f, 0f, 0f), Quaternion.Identity, "Traffic Car");

        var music = new SceneObject("Mission Music");
        f.Sound = music.AddComponent<AudioSource>();
        MusicMission sounds = music.AddComponent<MusicMission>(m =>
        {
            m.AudioClip_Click = GameSounds.Click;
            m.AudioClip_Finish = GameSounds.WinJingle;
        });

        f.Win = new SceneObject("Win Screen", hud.Transform);
        TextLabel winText = UiBuilder.Label(f.Win.Transform, "Text", "");
        f.Greeting = UiBuilder.Label(f.Win.Transform, "Name", "");
        f.Win.SetActive(false);
        f.Loss = new SceneObject("Loss Screen", hud.Transform);
        f.Loss.SetActive(false);

        var countdown = new SceneObject("Countdown");
        TextLabel clock = UiBuilder.Label(hud.Transform, "Clock", "");
        f.Countdown = countdown.AddComponent<Timer>(t =>
        {
            t.timer = clock;
            t.canvasLoss = f.Loss;
        });
        // Switched off after its fields are set. The mission receives this object, not the Timer,
        // and turns it on when a run starts.
        countdown.SetActive(false);

        var mission = new SceneObject("Mission");
        var coins = new SceneObject?[3];
        f.Points = new MissionItem[3];
        for (int i = 0; i < 3; i++)
        {
            var p = new SceneObject($"Coin Point {i + 1}");
            p.Transform.Position = new Vector3(40f * (i + 1), 1f, 0f);
            p.AddComponent<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(6f, 4f, 6f);
            });
            // The mission needs the point objects and each MissionItem needs the mission, so the
            // bare objects come first, then the mission, and the items are added last.
            coins[i] = p;
            p.SetActive(false);
        }
        f.Mission = mission.AddComponent<CoinMission>(m =>
        {
            m.Coins = coins;
            m.MusicMission = sounds;
            m.CanvasWin = f.Win;
            m.Time = countdown;
            m.showText = winText;
            m.Text_Win = "Mission complete!";
            m.Name = f.Greeting;
            m._many = Reward;
        });
        for (int i = 0; i < 3; i++) f.Points[i] = coins[i]!.AddComponent<MissionItem>(it => it.coinMission = f.Mission);

        var panel = new SceneObject("Start Panel", hud.Transform);
        TextLabel rewardLabel = UiBuilder.Label(panel.Transform, "Reward", "");
        Button start = UiBuilder.Button(panel.Transform, "Start", "Start");
        panel.SetActive(false);
        var zone = new SceneObject("Start Zone");
        zone.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(10f, 4f, 10f);
        });
        f.Zone = zone.AddComponent<MissionActivation>(a =>
        {
            a.mission = f.Mission;
            a.Panel = panel;
            a.missionStartButton = start;
            // Plain text, not built from the Reward constant, so a change to the amount has to be
            // made here and in the test that reads the label.
            a.Reward = "Reward: 750";
            a._Reward = rewardLabel;
        });
        return f;
    }

    /// <summary>Puts a car (stopped) somewhere and lets physics see it there.</summary>
    public static void Place(TestGame game, VehicleController car, Vector3 at)
    {
        // Lifts the car 0.6 m above the given spot: (40, 0, 0) becomes (40, 0.6, 0). Its rotation
        // is left alone.
        car.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        if (car.GetComponent<Rigidbody>() is { } body)
        {
            // Speed left over from before the move would carry the car off the spot during the
            // frames below.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        // Trigger entry and exit are noticed while frames run, so callers can assert as soon as
        // this returns.
        game.Frame(3);
    }
}
