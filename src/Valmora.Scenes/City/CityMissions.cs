/*
 * Turns a table of routes and the city plan into coin runs, loose gift coins and checkpoints, as
 * objects in the world and widgets on the HUD. Build makes the shared pieces first (marker
 * manager, sounds, win and loss screens), because BuildRun hands references to them to the
 * components of a run. BuildRun then wires one run from the inside out: coin points, clock,
 * mission, start panel and last the ring, which holds the mission and the panel. Nothing is driven
 * from here afterwards; play is left to the components that were given these references. Gift
 * coins and checkpoints need only the plan and do not depend on the runs.
 */
using System.Globalization;
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Hud;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.City;

/// <summary>
/// The city's coin runs, gift coins and checkpoints. Three runs of growing length and reward
/// start from glowing rings on the road; each coin point stands on a road, so every run is a
/// drive. Each run can be driven once per visit: the start ring goes when the run begins.
/// </summary>
public static class CityMissions
{
    /// <summary>
    /// Start and Points are places on the ground seen from above: X is the world's x and Y is the
    /// world's z. A start of (-160, 40) puts the ring at (-160, 0, 40).
    /// </summary>
    public sealed record Route(string Name, int Reward, Vector2 Start, Vector2[] Points);

    /// <summary>Every point lies on a road: x or z is a whole number of 80 m blocks from the centre.</summary>
    public static readonly Route[] Routes =
    {
        new("Downtown Dash", 1500, new Vector2(-4f, -16f), new[] { new Vector2(0f, 60f), new Vector2(0f, 140f), new Vector2(0f, 220f), new Vector2(0f, 300f) }),
        new("Harbour Run", 3000, new Vector2(-160f, 40f), new[] { new Vector2(-160f, 200f), new Vector2(-80f, 320f), new Vector2(0f, 400f), new Vector2(120f, 400f), new Vector2(240f, 400f), new Vector2(320f, 320f) }),
        new("Grand Tour", 6000, new Vector2(-240f, -40f), new[]
        {
            new Vector2(-240f, -200f), new Vector2(-160f, -320f), new Vector2(0f, -320f), new Vector2(160f, -240f),
            new Vector2(240f, -160f), new Vector2(320f, -40f), new Vector2(240f, 80f), new Vector2(80f, 0f),
        }),
    };

    /// <summary>
    /// The world objects hang under a new root without a parent, while markers, clocks, panels and
    /// screens hang under the hud passed in. Removing the root alone would leave the HUD parts
    /// behind, still holding references to the runs.
    /// </summary>
    public static void Build(Transform hud, CityPlan plan)
    {
        var root = new SceneObject("Coin Runs");
        var markers = new SceneObject("Markers", hud);
        // Under every other widget of the HUD, so a pin never covers the counter, a button or the speedometer.
        markers.Transform.SetSiblingIndex(0);
        markers.AddComponent<UiRect>(r => r.Fill());
        HudMarkerManager manager = markers.AddComponent<HudMarkerManager>();
        // One sound object serves all the routes, so a change to its clips or volume is heard in
        // each run.
        var music = new SceneObject("Mission Sounds", root.Transform);
        music.AddComponent<AudioSource>(a => a.Volume = 0.8f);
        MusicMission sounds = music.AddComponent<MusicMission>(m =>
        {
            m.AudioClip_Click = GameSounds.Click;
            m.AudioClip_Finish = GameSounds.WinJingle;
        });

        (SceneObject win, TextLabel winText, TextLabel greeting) = WinScreen(hud);
        // There is one loss screen and one win screen for all the routes. They must exist before
        // the loop, since the timer and mission of each run keep a reference to them.
        SceneObject loss = LossScreen(hud);
        int n = 0;
        foreach (Route route in Routes)
        {
            SceneObject ring = BuildRun(root.Transform, hud, route, n++, sounds, win, winText, greeting, loss);
            // The way to each run's start, for a newcomer; it goes with the ring when the run begins.
            HudMarker toStart = manager.Add(ring.Transform, Color.FromHex("#3FA2FF"), route.Name);
            toStart.HeightOffset = 5f;
        }
        GiftCoins(root.Transform, plan);
        Checkpoints(root.Transform, plan);
    }

    /// <summary>
    /// Returns the start ring so that the caller can pin a marker to it. The order matters: the
    /// mission needs the filled coin array and the clock, the coins then need the mission, and the
    /// ring needs both the mission and the panel.
    /// </summary>
    private static SceneObject BuildRun(Transform root, Transform hud, Route route, int index, MusicMission sounds, SceneObject win, TextLabel winText, TextLabel greeting, SceneObject loss)
    {
        var run = new SceneObject(route.Name, root);
        var coins = new SceneObject?[route.Points.Length];
        // The array keeps the order of route.Points, while the names count from 1, so index 0 is
        // "Coin Point 1".
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i] = CoinPrefabs.CoinPoint($"Coin Point {i + 1}", new Vector3(route.Points[i].X, 0f, route.Points[i].Y), run.Transform);
        }

        // The countdown: a clock under the coin counter, on its own object as the mission expects.
        var clock = new SceneObject(route.Name + " Countdown", hud);
        // The clocks of all the runs take this same place on the screen, so one that is not in use
        // has to stay inactive.
        clock.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(220f, 84f)));
        Image face = clock.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.05f, 0.07f, 0.12f, 0.8f);
            i.CornerRadius = 20f;
            i.Shadow = 8f;
        });
        UiBuilder.Label(clock.Transform, "Caption", route.Name.ToUpperInvariant(), UiTheme.SmallSize, TextAnchor.UpperCenter, FontStyle.Bold, UiTheme.TextMuted).Layout().Fill(0f, 8f, 0f, 0f);
        // The "22" here and the one in the panel's hint are only wording. No duration is passed to
        // the Timer below, so editing these texts does not change the time allowed.
        TextLabel seconds = UiBuilder.Label(clock.Transform, "Seconds", "22", 42f, TextAnchor.LowerCenter, FontStyle.Bold, UiTheme.Gold);
        seconds.Layout().Fill(0f, 0f, 0f, 6f);
        _ = face;
        Timer timer = clock.AddComponent<Timer>(t =>
        {
            t.timer = seconds;
            t.canvasLoss = loss;
        });
        // Switched off once its Timer is wired. The mission receives this whole object as its
        // Time, so caption, digits and Timer go on and off together.
        clock.SetActive(false);

        CoinMission mission = run.AddComponent<CoinMission>(m =>
        {
            m.Coins = coins;
            m.MusicMission = sounds;
            m.CanvasWin = win;
            m.Time = clock;
            m.showText = winText;
            // The invariant culture fixes the thousands separator whatever the player's locale: a
            // reward of 1500 reads "+1,500 coins".
            m.Text_Win = $"{route.Name} complete!  +{route.Reward.ToString("N0", CultureInfo.InvariantCulture)} coins";
            m.Name = greeting;
            m.text = route.Name;
            // The same route.Reward feeds this amount, the win text and the start panel, so the
            // three agree as long as the table is the only place it is changed.
            m._many = route.Reward;
        });
        // A second pass over the coins, because the mission did not exist when they were made. The
        // loop above filled each slot, which is why the null-forgiving mark holds.
        foreach (SceneObject? c in coins) c!.AddComponent<MissionItem>(it => it.coinMission = mission);

        // The start panel the ring offers.
        Image panel = UiBuilder.Panel(hud, route.Name + " Start Panel", new Vector2(440f, 250f));
        panel.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(440f, 250f));
        UiBuilder.Label(panel.Transform, "Kind", "COIN RUN", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold, UiTheme.Gold)
            .Layout().Place(Vector2.Zero, new Vector2(28f, 20f), new Vector2(380f, 24f));
        UiBuilder.Label(panel.Transform, "Title", route.Name, UiTheme.HeadingSize, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Layout().Place(Vector2.Zero, new Vector2(28f, 46f), new Vector2(380f, 38f));
        // Left empty here; the ring's MissionActivation is given both this label and the text for
        // it.
        TextLabel reward = UiBuilder.Label(panel.Transform, "Reward", "", UiTheme.BodySize, TextAnchor.MiddleLeft, FontStyle.Bold, UiTheme.Gold);
        reward.Layout().Place(Vector2.Zero, new Vector2(28f, 88f), new Vector2(380f, 30f));
        UiBuilder.Label(panel.Transform, "Hint", $"{route.Points.Length} coin points, 22 seconds to reach each one.", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Place(Vector2.Zero, new Vector2(28f, 122f), new Vector2(390f, 26f));
        Button start = UiBuilder.Button(panel.Transform, "Start", "Start the run");
        start.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(384f, 56f));
        panel.SceneObject.SetActive(false);

        SceneObject ring = CoinPrefabs.StartRing(route.Name + " Start", new Vector3(route.Start.X, 0f, route.Start.Y), run.Transform);
        ring.AddComponent<MissionActivation>(a =>
        {
            a.mission = mission;
            a.Panel = panel.SceneObject;
            a.missionStartButton = start;
            a.Reward = $"Reward: {route.Reward.ToString("N0", CultureInfo.InvariantCulture)} coins";
            a._Reward = reward;
        });
        _ = index;
        return ring;
    }

    /// <summary>
    /// Returns the card, the reward line and the greeting, in that order. Both labels have the same
    /// type, so swapping them would still compile and would put the texts in the wrong places.
    /// </summary>
    private static (SceneObject, TextLabel, TextLabel) WinScreen(Transform hud)
    {
        Image card = UiBuilder.Panel(hud, "Win Screen", new Vector2(620f, 300f));
        card.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(620f, 300f));
        UiBuilder.Image(card.Transform, "Coin", Color.White, new Vector2(72f, 72f), 0f, Content.Textures.GameIcons.Coin)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(72f, 72f));
        TextLabel greeting = UiBuilder.Label(card.Transform, "Name", "Good Job", UiTheme.TitleSize, TextAnchor.MiddleCenter, FontStyle.Bold);
        greeting.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 104f), new Vector2(580f, 50f));
        greeting.Ellipsis = true;
        TextLabel text = UiBuilder.Label(card.Transform, "Text", "", UiTheme.BodySize, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.Gold);
        text.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 156f), new Vector2(580f, 32f));
        UiBuilder.Label(card.Transform, "Again", "Each run can be driven once per visit to the city.", UiTheme.SmallSize, TextAnchor.MiddleCenter, FontStyle.Italic, UiTheme.TextMuted)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 192f), new Vector2(580f, 26f));
        Button ok = UiBuilder.Button(card.Transform, "Continue", "Continue");
        ok.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(240f, 52f));
        SceneObject screen = card.SceneObject;
        // Hides the card rather than destroying it, since the other runs hold the same one.
        ok.OnClick.AddAuthorListener(() => screen.SetActive(false));
        screen.AddComponent<HideAfter>(h => h.Seconds = 8f);
        screen.SetActive(false);
        return (screen, text, greeting);
    }

    private static SceneObject LossScreen(Transform hud)
    {
        Image card = UiBuilder.Panel(hud, "Loss Screen", new Vector2(560f, 170f));
        card.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(560f, 170f));
        UiBuilder.Label(card.Transform, "Title", "Time's up!", UiTheme.TitleSize, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.Danger)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(520f, 56f));
        UiBuilder.Label(card.Transform, "Again", "The coin points are gone. Come back to the city to run it again.", UiTheme.SmallSize, TextAnchor.MiddleCenter, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(520f, 40f));
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    private static void GiftCoins(Transform root, CityPlan plan)
    {
        var gifts = new SceneObject("Gift Coins", root);
        // The fixed seed gives the same coins for the same plan. Adding, removing or reordering a
        // draw in the loop, or a block in the plan, shifts the coins of the blocks after it.
        var random = new Random(77);
        int made = 0;
        foreach (BlockPlan block in plan.Blocks)
        {
            // NextSingle runs from 0 up to but not including 1, so about 45 blocks in 100 get a
            // coin.
            if (random.NextSingle() > 0.45f) continue;
            // On the pavement, a couple of metres in from the kerb, along a random side.
            float along = 8f + random.NextSingle() * (CityPlan.BlockSize - 16f);
            // Next(4) gives 0 to 3, so the last arm stands for 3. The sides are, in order, low z,
            // high z, low x and high x.
            Vector3 p = random.Next(4) switch
            {
                0 => new Vector3(block.Min.X + along, 0.15f, block.Min.Z + 2f),
                1 => new Vector3(block.Min.X + along, 0.15f, block.Max.Z - 2f),
                2 => new Vector3(block.Min.X + 2f, 0.15f, block.Min.Z + along),
                _ => new Vector3(block.Max.X - 2f, 0.15f, block.Min.Z + along),
            };
            // Blocks of other kinds drop the kerb position and take a spot within 8 m of the
            // centre on both axes: a draw of 0.25 gives 0.25 * 16 - 8 = -4. The draws for the side
            // have been used up by then all the same.
            if (block.Kind != BlockKind.Buildings) p = block.Center + new Vector3(random.NextSingle() * 16f - 8f, 0.15f, random.NextSingle() * 16f - 8f);
            CoinPrefabs.GiftCoin($"Gift Coin {++made}", p, gifts.Transform);
        }
    }

    /// <summary>
    /// Puts one checkpoint in the middle of each block that is not of the Buildings kind; their
    /// numbers run without gaps because skipped blocks are not counted.
    /// </summary>
    private static void Checkpoints(Transform root, CityPlan plan)
    {
        var points = new SceneObject("Checkpoints", root);
        int n = 0;
        foreach (BlockPlan block in plan.Blocks)
        {
            if (block.Kind == BlockKind.Buildings) continue;
            var cp = new SceneObject($"Checkpoint {++n}", points.Transform) { Layer = Kits.GameLayers.Trigger };
            // The box is 2.4 high and gets no offset of its own, so around this point it reaches
            // from 0.2 to 2.6 above the block's centre.
            cp.Transform.Position = block.Center + new Vector3(0f, 1.4f, 0f);
            cp.AddComponent<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(6f, 2.4f, 6f);
            });
            cp.AddComponent<Checkpoint>();
        }
    }
}
