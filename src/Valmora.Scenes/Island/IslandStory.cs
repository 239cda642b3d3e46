/*
 * Wires the island's story in one pass: Build creates the objects, cameras and panels, hands them
 * to one another as component fields, and ends by calling Escape for the helicopter's side.
 * Nothing here runs per frame; once Build returns, the components it added carry the story,
 * reacting to the references, button listeners and animator parameters set here. Small factories
 * make the parts: Shot and FollowShot for cameras, Fade, TitleCard, Briefing, LossPanel, Praise
 * and Curtain for the screens. Order matters, since a component can be given just what already
 * exists: the loss panel needs the controls, clock and markers, and the story object needs the
 * cameras and panels.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Cameras;
using Valmora.Kits.Character;
using Valmora.Kits.Hud;
using Valmora.Kits.Navigation;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.Island;

/// <summary>
/// The island's story as a scene author wires it: the fade, the title, the briefing and its OK,
/// the four cameras of the opening, the tiger with its reach and its chase, the countdown and its
/// time-up screen, the markers on the helicopter and the tiger, the loss panel with its retry,
/// the escape helicopter's control, its end shot and the praise.
/// </summary>
internal static class IslandStory
{
    /// <summary>What the story needs from the rest of the scene.</summary>
    public sealed class Parts
    {
        public required SceneObject Player;
        public required Camera Camera;
        public required WalkingCamera Walking;
        public required PlayScene Play;
        /// <summary>
        /// Must already stand at its final place when Build runs: the marker, the camera paths and
        /// the end shot are computed once from its position. It also needs an Animator and its
        /// airframe child for the ending.
        /// </summary>
        public required SceneObject Helicopter;
        public required SceneObject Music;
    }

    /// <summary>
    /// Expects the scene's terrain, player, camera, play HUD and helicopter to be built already.
    /// The children looked up with a null-forgiving Find (the tiger's marker point and its reach)
    /// must exist in the prefab, or Build fails here while the scene is loading.
    /// </summary>
    public static void Build(Parts p)
    {
        Transform hud = p.Play.Hud.Transform;

        // The player's hands, off until the opening has run.
        var controls = new SceneObject("Player Controls");
        controls.AddComponent<PlayerControls>(c =>
        {
            c.Input = p.Player.GetComponent<ThirdPersonInput>();
            c.Camera = p.Walking;
        });

        // Kept in a local because its driver component is added further down, whereas the title
        // card needs no reference: it hides itself.
        SceneObject fade = Fade();
        TitleCard();

        // The tiger, resting in its clearing until the chase.
        Vector3 lair = IslandMap.Ground(IslandMap.Lair);
        // An empty transform marking the lair. It is one of the two destinations IslandNavMesh
        // gets below, the other being the player, so it has to stay where it is while the tiger
        // moves.
        var rest = new SceneObject("Tiger Rest");
        rest.Transform.Position = lair;
        SceneObject tiger = TigerPrefab.Create(lair, YawTowards(IslandMap.Lair, IslandMap.Start));
        var agent = tiger.GetComponent<NavMeshAgent>()!;
        // Until the player has the controls the tiger only stalks: heading for them, it stops short,
        // so a retry (when it hunts from the first moment) starts the chase as far off as the first run.
        float pounce = agent.StoppingDistance;
        // The prefab's own distance is saved in pounce first, because this line overwrites it; the
        // chase object gets the saved value back through AgentPace. From lair to start is about 32
        // m (16 across, 28 along), so a tiger heading straight for the player halts after some 14
        // m.
        agent.StoppingDistance = IslandScene.TigerStalkDistance;
        var tigerAnimator = tiger.GetComponent<Animator>()!;
        tiger.AddComponent<IslandNavMesh>(n =>
        {
            n._destinationCube = rest.Transform;
            n._destinationRider = p.Player.Transform;
        });
        tiger.AddComponent<TigerGait>(g =>
        {
            g.Agent = agent;
            g.Animator = tigerAnimator;
            g.RunSpeed = IslandScene.TigerRunSpeed;
        });
        tiger.AddComponent<TigerVoice>(v =>
        {
            v.Source = tiger.GetComponent<AudioSource>();
            v.Growl = GameSounds.Growl;
            v.Listener = p.Player.Transform;
        });
        var chase = new SceneObject("Tiger Chase");
        // Speed and stopping distance sit on an object of their own so that they can be switched
        // together with the clock and the controls, as part of chaseObjects below.
        chase.AddComponent<AgentPace>(a =>
        {
            a.Agent = agent;
            a.Speed = IslandScene.TigerRunSpeed;
            a.StoppingDistance = pounce;
        });

        // The countdown: its number on the HUD, its clock on an object of its own.
        TextLabel time = CountdownLabel(hud, out SceneObject countdownPill);
        // Shared by two components: the timer gets it as canvasLoss and TimeOutRetry as
        // LossScreen, so both must be given this same object.
        SceneObject timeUp = TimeUpScreen();
        var countdown = new SceneObject("Countdown");
        countdown.AddComponent<TimerIsland>(t =>
        {
            t.timer = time;
            // The same 60 is written out in the countdown label's first text and in the briefing's
            // wording; change all three together.
            t.timeMissia = 60f;
            // Not the last: it is switched off with the chase's objects before the opening, and
            // switching off the last countdown would take its number with it.
            t.isLastElement = false;
            t.canvasLoss = timeUp;
        });

        // Markers: the helicopter first (the one the time-out hides), then the tiger.
        var heliMark = new SceneObject("Helicopter Marker");
        // A fixed point 3.2 m above where the helicopter stands, not a child of it, so the marker
        // stays behind if the helicopter lifts off. The lift is already included here, which is
        // why its HudMarker has a HeightOffset of 0.
        heliMark.Transform.Position = p.Helicopter.Transform.Position + new Vector3(0f, 3.2f, 0f);
        // A child of the tiger, so this marker travels with it. Its object also goes into
        // chaseObjects, which lets the marker be switched without touching the tiger itself.
        Transform tigerMark = tiger.Transform.Find(TigerPrefab.MarkerPoint)!;
        UiRect markers = UiBuilder.Group(hud, "Markers");
        markers.SceneObject.AddComponent<HudMarkerManager>(m =>
        {
            m.DistanceFrom = p.Player.Transform;
            m.Markers = new List<HudMarker>
            {
                new() { Target = heliMark.Transform, Color = UiTheme.Success, Label = "Helicopter", Icon = "H", HeightOffset = 0f },
                new() { Target = tigerMark, Color = UiTheme.Danger, Label = "Tiger", Icon = "!", HeightOffset = 0.3f },
            };
        });

        (SceneObject loss, Animator lossAnimator, TextLabel lossTitle, TextLabel lossText, SceneObject retry) = LossPanel(controls, countdown, markers.SceneObject);
        (SceneObject briefing, Button ok) = Briefing();

        // The opening: the beach, the tiger, the helicopter, and a last look before the run.
        Vector3 start = IslandMap.Ground(IslandMap.Start);
        // Drifts towards the player for 26 s. IslandMap.KeepClear keeps a 9 m circle free of trees
        // around start + (-16, -7), and both ends of this path lie within it (about 6 m and 5 m
        // from its centre). Move the path and that circle has to move too, or plants may block the
        // view.
        SceneObject first = Shot("Opening Camera", new[] { start + new Vector3(-22f, 3.5f, -8f), start + new Vector3(-11f, 2.6f, -6f) },
            new[] { start + new Vector3(0f, 1.4f, 0f), start + new Vector3(1f, 1.3f, 0f) }, 26f);
        // The offset is in the tiger's own space, so the camera swings round with it as it turns.
        SceneObject tigerShot = FollowShot("Tiger Camera", tiger.Transform, new Vector3(2.6f, 1.3f, -4.2f), tiger.Transform, new Vector3(0f, 0.9f, 0f));
        // Despite the name this is the helicopter's position, which IslandScene sets 0.12 m above
        // the pad's ground point.
        Vector3 pad = p.Helicopter.Transform.Position;
        // Passes the helicopter in 6 s, from z +12 to z -14, while both look points are the same
        // spot 1.5 m above its base, so it stays the centre of the picture.
        SceneObject heliShot = Shot("Helicopter Camera", new[] { pad + new Vector3(-16f, 5f, 12f), pad + new Vector3(-12f, 7f, -14f) },
            new[] { pad + new Vector3(0f, 1.5f, 0f), pad + new Vector3(0f, 1.5f, 0f) }, 6f);
        // Unit direction from start to landing, with y left at 0 so that slopes do not tilt it;
        // the map's Vector2.Y is the world's z. Here (160, 0, -36) becomes about (0.98, 0, -0.22),
        // which puts the camera 7 m ahead of the player on the landing side, looking back.
        Vector3 ahead = Vector3.Normalize(new Vector3(IslandMap.Landing.X - IslandMap.Start.X, 0f, IslandMap.Landing.Y - IslandMap.Start.Y));
        // The offset is held in world space because ahead is a world direction; in the player's
        // space it would be turned a second time by the player's own facing.
        SceneObject lastShot = FollowShot("Run Camera", p.Player.Transform, ahead * 7f + new Vector3(0f, 2.2f, 0f), p.Player.Transform, new Vector3(0f, 1.2f, 0f), world: true);

        var story = new SceneObject("Story");
        ActivationTiger activation = story.AddComponent<ActivationTiger>(a =>
        {
            // One array serves as both OnSet and OffSet, so an object added here is in both sets.
            // The tiger is left out on purpose of the opening: its own shot needs it visible, so
            // just its marker and its chase pace are listed.
            SceneObject[] chaseObjects = { controls, countdown, countdownPill, heliMark, tigerMark.SceneObject, chase };
            a.OnSet = chaseObjects;
            a.OffSet = chaseObjects;
            a.ActivationPanel = briefing;
            a.ShowFirstCamera_1 = first;
            a.ShowTigerCamera_2 = tigerShot;
            a.ShowHelicopterCamera_3 = heliShot;
            a.CinemaMashine_4 = lastShot;
            a.transformCamera = p.Camera.Transform;
            a.TigerAnimator = tigerAnimator;
        });
        // Wired here rather than in Briefing, because the button is made before the component it
        // has to call.
        ok.OnClick.AddAuthorListener(activation.OkButton);
        story.AddComponent<SoundEffectIslands>();
        // The time-out reuses the tiger's loss panel. It gets the title and message labels as
        // well, since the text they are built with speaks of being caught, and the panel's one
        // Retry button then serves both endings.
        story.AddComponent<TimeOutRetry>(t =>
        {
            t.LossScreen = timeUp;
            t.RetryPanel = loss;
            t.RetryPanelAnimator = lossAnimator;
            t.Title = lossTitle;
            t.Message = lossText;
        });
        // Added after Fade has put the Animator on the same object, because the lookup here needs
        // it to be present. The screen stays black until "Bool" is set on that Animator.
        fade.AddComponent<IslandBlackBackround>(b => b.Effect = fade.GetComponent<Animator>());

        // The reach is a child of the tiger, so the trigger component placed on it is carried
        // along during the chase.
        SceneObject reach = tiger.Transform.Find(TigerPrefab.Reach)!.SceneObject;
        TigerTriger triger = reach.AddComponent<TigerTriger>(t =>
        {
            t.PanelLoss = loss;
            t.AnimatorTiger = tigerAnimator;
            t.PanelLossAnimator = lossAnimator;
        });
        // This one listener handles Retry after a catch and after a time-out, as both show the
        // same panel.
        retry.GetComponent<Button>()!.OnClick.AddAuthorListener(triger.Retry);
        SceneObject catchShot = FollowShot("Catch Camera", tiger.Transform, new Vector3(-3.4f, 1.6f, -3.2f), tiger.Transform, new Vector3(0f, 1f, -0.9f));
        // The escape camera uses 20 and this one 15, while the opening shots keep the component's
        // default. Keep the ranking in mind when adding a camera.
        catchShot.GetComponent<VirtualCamera>()!.Priority = 15;
        // Starts switched off, so it does not compete with the opening cameras; ShotWhileInState
        // below ties it to the tiger's Attack state.
        catchShot.SetActive(false);
        tiger.AddComponent<ShotWhileInState>(w =>
        {
            w.Animator = tigerAnimator;
            w.State = TigerAnimations.Attack;
            w.Shot = catchShot;
        });

        // The first list is for the moment of escape: it contains the HUD, and with it the markers
        // and the Fly Away button, which are its children. The second is for an island whose story
        // is done: it removes the story, tiger, opening cameras and clock but leaves out the
        // player, the controls and the HUD, so the island can still be walked.
        Escape(p, hud, new SceneObject[] { p.Player, controls, countdown, countdownPill, heliMark, p.Play.Hud.SceneObject },
            new SceneObject?[] { story, briefing, tiger, first, tigerShot, heliShot, lastShot, countdown, countdownPill, heliMark, chase, rest });
    }

    /// <summary>The escape helicopter's control, its end shot, the praise panel, and the helicopter's part of the story.</summary>
    private static void Escape(Parts p, Transform hud, SceneObject[] offWhenDone, SceneObject?[] hiddenOnceDone)
    {
        SceneObject heli = p.Helicopter;
        Button fly = UiBuilder.Button(hud, "Fly Away", "Fly away");
        fly.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(280f, 64f));
        UiBuilder.Shortcut(fly, Key.E);
        Vector3 pad = heli.Transform.Position;
        SceneObject endShot = Shot("Escape Camera", new[] { pad + new Vector3(-9f, 2.6f, -11f), pad + new Vector3(-15f, 4.5f, -4f) },
            new[] { pad + new Vector3(0f, 2f, 0f), pad + new Vector3(0f, 8f, -6f) }, 9f);
        endShot.GetComponent<VirtualCamera>()!.Priority = 20;
        // The camera's own path stays by the pad, but its aim is tied to the airframe's transform,
        // so the view can follow the helicopter up.
        endShot.GetComponent<VirtualCamera>()!.LookAt = heli.Transform.Find(EscapeHelicopter.Airframe);
        endShot.GetComponent<VirtualCamera>()!.LookAtOffset = new Vector3(0f, 1.5f, 0f);
        // Replaces the look points passed to Shot above, whose first entry has by now served to
        // aim the camera's starting pose. Two entries, to match the rail's two points.
        endShot.GetComponent<CameraRail>()!.LookAts = new[] { pad, pad };
        endShot.SetActive(false);
        (SceneObject goodJob, Animator goodJobAnimator) = Praise();
        SceneObject curtain = Curtain();

        // A child of the helicopter, so its position is in the helicopter's space and turns with
        // the 110 degree heading it is created with.
        var zone = new SceneObject("Boarding Zone", heli.Transform) { Layer = GameLayers.Trigger };
        zone.Transform.LocalPosition = new Vector3(0f, 1.5f, 0.5f);
        StateHelic state = zone.AddComponent<StateHelic>(s =>
        {
            s.transformCamera = p.Camera.Transform;
            s.objectSound = p.Music;
            s.ButtonHelicopter = fly.SceneObject;
            s.CinemaMashine = endShot;
            s.HeliAnim = heli.GetComponent<Animator>();
            s.GoodJob = goodJob;
            s.GoodJobAnim = goodJobAnimator;
            s.SceneLoaderLevel = p.Play.Loader;
            // The curtain goes in as the one object to switch on; it is built switched off.
            s.OnSet = new SceneObject?[] { curtain };
            s.OffSet = offWhenDone;
            s.OffSetPlayerPrefs = hiddenOnceDone;
        });
        zone.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            // Centred on the zone's local (0, 1.5, 0.5), the box runs from -7.5 to 7.5 in x, -0.5
            // to 3.5 in y and -8 to 9 in z. It starts below the helicopter's base, so feet on the
            // pad are inside it, and being a trigger it does not block the way.
            b.Size = new Vector3(15f, 4f, 17f);
        });
        // The control hands the helicopter "take off" as its State.
        fly.OnClick.AddAuthorListener(() => state.HelicopterOk(true));
    }

    /// <summary>
    /// Yaw in degrees, with 0 facing -Z and 90 facing -X, hence both negations; Vector2.Y is the
    /// world's z. From lair (-88, 16) to start (-72, 44) it is Atan2(-16, -28), about -150 degrees.
    /// IslandScene uses the same formula for the player's facing.
    /// </summary>
    private static float YawTowards(Vector2 from, Vector2 to) => MathF.Atan2(-(to.X - from.X), -(to.Y - from.Y)) * Rotations.Rad2Deg;

    /// <summary>
    /// Builds a camera that travels along points over the given seconds. Both arrays need at least
    /// one entry, since the first of each sets the starting pose. It is returned switched on;
    /// callers that want it held back switch it off themselves.
    /// </summary>
    private static SceneObject Shot(string name, Vector3[] points, Vector3[] lookAts, float seconds)
    {
        var o = new SceneObject(name);
        o.Transform.Position = points[0];
        o.Transform.LookAt(lookAts[0]);
        o.AddComponent<VirtualCamera>(v =>
        {
            v.FieldOfView = 50f;
            v.BlendSeconds = 1f;
        });
        o.AddComponent<CameraRail>(r =>
        {
            r.Points = points;
            r.LookAts = lookAts;
            r.Seconds = seconds;
        });
        return o;
    }

    /// <summary>
    /// Builds a camera that hangs on a target instead of a rail. With world false the offset turns
    /// with the target; with world true it keeps its compass direction however the target turns. No
    /// starting pose is set, as it comes from the follow target.
    /// </summary>
    private static SceneObject FollowShot(string name, Transform follow, Vector3 offset, Transform lookAt, Vector3 lookOffset, bool world = false)
    {
        var o = new SceneObject(name);
        o.AddComponent<VirtualCamera>(v =>
        {
            v.Follow = follow;
            v.FollowOffset = offset;
            v.OffsetInWorld = world;
            v.FollowDamping = 0.25f;
            v.LookAt = lookAt;
            v.LookAtOffset = lookOffset;
            v.FieldOfView = 48f;
            v.BlendSeconds = 1f;
        });
        return o;
    }

    /// <summary>The fade from black: a black screen that clears once its "Bool" is set.</summary>
    private static SceneObject Fade()
    {
        // The highest of the canvases made here, over the curtain (90), the time-up screen (55)
        // and the title card (20), so the black covers them all.
        Canvas canvas = UiBuilder.Canvas("Fade", sortOrder: 95);
        Image black = UiBuilder.Image(canvas.Transform, "Black", Color.Black, Vector2.Zero);
        black.Layout().Fill();
        // The image is faded to transparent, not removed, so without this it could go on catching
        // clicks meant for the buttons beneath it.
        black.RaycastTarget = false;
        var c = new AnimatorController("Island Fade");
        c.AddParameter("Bool", AnimatorParameterType.Bool);
        // A single key in a looping state holds the screen black for as long as loading or setup
        // takes. The tracks find the image by its child name "Black", so the name and both Paths
        // must agree.
        AnimatorState dark = c.AddState("Black", 1f, loop: true);
        dark.Add(new ColorTrack(new[] { 0f }, new[] { Color.Black }, static (o, col) => Tint(o, col)) { Path = "Black" });
        AnimatorState clear = c.AddState("Clear", 2.2f);
        // Holds black for 0.3 s, then lets the alpha fall to 0 over the remaining 1.9 s. The last
        // key equals the state's length, and no transition leads back, so the screen stays clear.
        clear.Add(new ColorTrack(new[] { 0f, 0.3f, 2.2f }, new[] { Color.Black, Color.Black, new Color(0f, 0f, 0f, 0f) }, static (o, col) => Tint(o, col)) { Path = "Black" });
        dark.AddTransition(clear, new AnimatorCondition("Bool", AnimatorConditionMode.If));
        canvas.SceneObject.AddComponent<Animator>(a => a.RuntimeController = c);
        return canvas.SceneObject;
    }

    private static void Tint(SceneObject o, Color c)
    {
        if (o.GetComponent<Image>() is { } i) i.Color = c;
    }

    /// <summary>The island's name over the opening shot, for a few seconds.</summary>
    private static void TitleCard()
    {
        Canvas canvas = UiBuilder.Canvas("Title Card", sortOrder: 20);
        UiBuilder.Label(canvas.Transform, "Title", "THE ISLAND", 72f, TextAnchor.MiddleCenter, FontStyle.Bold, Color.White)
            .Layout().Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1000f, 90f));
        UiBuilder.Label(canvas.Transform, "Subtitle", "Washed up far from Valmora, with a helicopter on the other shore...", UiTheme.HeadingSize, TextAnchor.MiddleCenter, FontStyle.Italic, new Color(1f, 1f, 1f, 0.85f))
            .Layout().Place(new Vector2(0.5f, 0.3f), new Vector2(0f, 70f), new Vector2(1100f, 40f));
        // The card is not handed to the story, so this is what takes it down. At 9 s it is gone
        // well before the 26 s opening path ends.
        canvas.SceneObject.AddComponent<HideAfter>(h => h.Seconds = 9f);
    }

    private static (SceneObject Panel, Button Ok) Briefing()
    {
        (SceneObject panel, Image card) = Hud.Modal("Briefing", 60, new Vector2(680f, 470f), dim: 0.45f);
        UiBuilder.Label(card.Transform, "Title", "Escape the island", UiTheme.TitleSize, TextAnchor.MiddleCenter, FontStyle.Bold)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(620f, 56f));
        TextLabel text = UiBuilder.Label(card.Transform, "Text",
            "A tiger hunts on this island, and it has seen you. The helicopter on the landing at the far side is your way out: " +
            "reach it within 60 seconds and climb aboard before the tiger catches you.",
            UiTheme.BodySize, TextAnchor.UpperCenter, FontStyle.Normal, UiTheme.Text);
        text.Wrap = true;
        text.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(600f, 120f));
        UiBuilder.Label(card.Transform, "Keys", "W A S D to move   ·   hold Shift to run   ·   drag to look   ·   E to board", UiTheme.SmallSize, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.Gold)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 262f), new Vector2(620f, 30f));
        Button ok = UiBuilder.Button(card.Transform, "OK", "Run!");
        ok.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(300f, 64f));
        UiBuilder.Shortcut(ok, Key.Enter);
        // Switched off last, once its children are in place; the story object receives the panel
        // and decides when it appears.
        panel.SetActive(false);
        return (panel, ok);
    }

    /// <summary>
    /// Returns two handles on one widget: the label, for the timer to write its number in, and the
    /// whole pill, for switching caption, background and number together.
    /// </summary>
    private static TextLabel CountdownLabel(Transform hud, out SceneObject pill)
    {
        Image back = UiBuilder.Image(hud, "Countdown Pill", new Color(0.05f, 0.07f, 0.12f, 0.78f), new Vector2(170f, 64f), 32f);
        back.Shadow = 6f;
        back.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(170f, 64f));
        UiBuilder.Label(back.Transform, "Caption", "ESCAPE", UiTheme.SmallSize - 3f, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.TextMuted)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(160f, 18f));
        TextLabel label = UiBuilder.Label(back.Transform, "Time", "60", 34f, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.Gold);
        label.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(160f, 40f));
        pill = back.SceneObject;
        return label;
    }

    private static SceneObject TimeUpScreen()
    {
        Canvas canvas = UiBuilder.Canvas("Time Up", sortOrder: 55);
        UiBuilder.Image(canvas.Transform, "Dim", new Color(0.25f, 0.02f, 0.02f, 0.45f), Vector2.Zero).Layout().Fill();
        UiBuilder.Label(canvas.Transform, "Title", "TIME'S UP!", 96f, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.Danger)
            .Layout().Place(new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1000f, 120f));
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    /// <summary>The card's pop: grown in from a little smaller when its "state" is set.</summary>
    private static Animator Pop(SceneObject panel)
    {
        // Used by both the loss panel and the praise. Whoever shows a panel must also set "state"
        // on this Animator, or the card stays at 0.7 of its size. The tracks look for a child
        // called "Card" under the panel.
        var c = new AnimatorController("Panel Pop");
        c.AddParameter("state", AnimatorParameterType.Bool);
        AnimatorState waiting = c.AddState("Waiting", 1f, loop: true);
        waiting.Add(new TransformTrack(TransformProperty.LocalScale, new[] { 0f }, new[] { new Vector3(0.7f) }) { Path = "Card" });
        AnimatorState shown = c.AddState("Shown", 0.35f);
        // Starts at the waiting state's 0.7, so there is no jump, overshoots to 1.06 at 0.22 s and
        // settles at full size at 0.35 s.
        shown.Add(new TransformTrack(TransformProperty.LocalScale, new[] { 0f, 0.22f, 0.35f }, new[] { new Vector3(0.7f), new Vector3(1.06f), Vector3.One }) { Path = "Card" });
        waiting.AddTransition(shown, new AnimatorCondition("state", AnimatorConditionMode.If));
        return panel.AddComponent<Animator>(a => a.RuntimeController = c);
    }

    /// <summary>The panel after a catch (or the time-out): the player, the clock and the markers are held while it is up.</summary>
    private static (SceneObject, Animator, TextLabel, TextLabel, SceneObject) LossPanel(params SceneObject[] held)
    {
        (SceneObject panel, Image card) = Hud.Modal("Loss Panel", 70, new Vector2(600f, 330f), dim: 0.3f);
        // Low on the screen, so the catch is seen above it.
        card.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 330f));
        TextLabel title = UiBuilder.Label(card.Transform, "Title", "Caught by the tiger!", UiTheme.TitleSize, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.Danger);
        title.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(560f, 56f));
        TextLabel text = UiBuilder.Label(card.Transform, "Text", "It was faster this time. Run for the helicopter, take the trail, and keep away from the trees.",
            UiTheme.BodySize, TextAnchor.UpperCenter, FontStyle.Normal, UiTheme.Text);
        text.Wrap = true;
        text.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(520f, 90f));
        Button retry = UiBuilder.Button(card.Transform, "Retry", "Retry");
        retry.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(280f, 64f));
        UiBuilder.Shortcut(retry, Key.Enter);
        // Held is the caller's list: Build passes the controls, the countdown and the marker
        // group. Anything else that must pause behind the panel has to be added to that call.
        panel.AddComponent<HoldWhileShown>(h => h.Held = held);
        Animator pop = Pop(panel);
        panel.SetActive(false);
        return (panel, pop, title, text, retry.SceneObject);
    }

    /// <summary>
    /// Has no button: StateHelic gets this panel, its Animator and the scene loader together, so
    /// moving on does not wait for a click. A dim of 0 leaves the view behind the card at full
    /// brightness.
    /// </summary>
    private static (SceneObject, Animator) Praise()
    {
        (SceneObject panel, Image card) = Hud.Modal("Good Job", 70, new Vector2(620f, 300f), dim: 0f);
        // Low on the screen, so the helicopter is seen climbing away above it.
        card.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(620f, 300f));
        UiBuilder.Label(card.Transform, "Title", "Well done!", 52f, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.Gold)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(560f, 70f));
        UiBuilder.Label(card.Transform, "Text", "You escaped the island. The story is done!", UiTheme.HeadingSize - 2f, TextAnchor.MiddleCenter, FontStyle.Normal, UiTheme.Text)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 148f), new Vector2(580f, 40f));
        UiBuilder.Label(card.Transform, "Next", "Back to Valmora...", UiTheme.BodySize, TextAnchor.MiddleCenter, FontStyle.Italic, UiTheme.TextMuted)
            .Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(560f, 32f));
        Animator pop = Pop(panel);
        panel.SetActive(false);
        return (panel, pop);
    }

    /// <summary>A dark veil drawn over the praise as the game moves on to the menu.</summary>
    private static SceneObject Curtain()
    {
        // Above the other canvases made here except the fade. At 0.55 alpha it darkens the praise
        // without hiding it.
        Canvas canvas = UiBuilder.Canvas("Curtain", sortOrder: 90);
        UiBuilder.Image(canvas.Transform, "Dark", new Color(0f, 0f, 0f, 0.55f), Vector2.Zero).Layout().Fill();
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }
}
