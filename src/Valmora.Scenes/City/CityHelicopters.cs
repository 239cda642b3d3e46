/*
 * Builds two flyable helicopters with their cameras, buttons, instruments and crash effects, and
 * connects them; the flying and boarding are left to the components it adds. Build is the way in:
 * it sets out the pads, makes the city helicopter with its Manager, then the free one with its
 * Heli component, and last ties the second to the first and adds the reset zones. Objects for
 * later moments, such as smoke, fireball, crash camera and flight HUD, are made here inactive and
 * passed on as references. Both helicopters share the player, the HUD, the main camera and the car
 * controls.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Cameras;
using Valmora.Kits.Character;
using Valmora.Kits.Helicopters;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.City;

/// <summary>
/// The city's two helicopters. The red city helicopter stands on the heliport on the avenue north
/// of the harbour: near it the sit control boards it (once a visit), the flight HUD and its own
/// camera take over, and leaving it while its rotor is powered makes it explode and come back to
/// its pad. The yellow free-flight helicopter stands on the plaza north-east of the start: near it
/// "Get in" boards it (as often as you like), switching the city's skyline on as the red one does,
/// and the main camera follows it from behind. Reset zones out at sea and at the map's edges
/// start the city over.
/// </summary>
public static class CityHelicopters
{
    /// <summary>
    /// These names are given to the scene objects built below and are public, so other code can
    /// find an object by its constant; change the value here and not at a use.
    /// </summary>
    public const string CityName = "City Helicopter";
    public const string FreeName = "Free Helicopter";
    public const string SitGroupName = "Helicopter Sit Control";
    public const string SitControlName = "Helicopter Sit";
    public const string FlightHudName = "Helicopter HUD";
    public const string LeaveName = "Leave Helicopter";
    public const string GetInName = "Get In Helicopter";
    public const string GetOutName = "Get Out Helicopter";
    public const string CameraName = "Helicopter Camera";
    public const string SensorName = "Boarding Sensor";

    /// <summary>
    /// What Build hands back: the component that runs each helicopter, together with the parts its
    /// prefab was made of.
    /// </summary>
    public sealed record Wiring(Manager Manager, HelicopterPrefab.Parts City, Heli Free, HelicopterPrefab.Parts FreeParts);

    /// <summary>
    /// The city helicopter has to come first, because its manager is what the free helicopter's
    /// get-in button is made to call. Free's GetIn must be set and carry a Button by then, which
    /// FreeHelicopter sees to.
    /// </summary>
    public static Wiring Build(PlayScene play, CityPlan plan, SceneObject player, Camera mainCamera, VehicleEntry cars, CityActivation.Parts activation)
    {
        Transform hud = play.Hud.Transform;
        Pads.Build();
        (Manager manager, HelicopterPrefab.Parts city) = CityHelicopter(hud, player, mainCamera, cars, activation);
        (Heli free, HelicopterPrefab.Parts freeParts) = FreeHelicopter(hud, player, mainCamera, cars);
        // Up in the yellow one too, the whole city stands to the horizon.
        free.GetIn!.GetComponent<Button>()!.OnClick.AddAuthorListener(manager.Build_OnActiveSelf);
        CityResetZones.Build(plan);
        return new Wiring(manager, city, free, freeParts);
    }

    /// <summary>
    /// Works from the parts to the whole: zone, effects, cameras and HUD are made first because the
    /// Manager's fields take references to them, and the button listeners come last because they
    /// call the Manager.
    /// </summary>
    private static (Manager, HelicopterPrefab.Parts) CityHelicopter(Transform hud, SceneObject player, Camera mainCamera, VehicleEntry cars, CityActivation.Parts activation)
    {
        HelicopterPrefab.Parts heli = HelicopterPrefab.Create(HelicopterPrefab.Kind.City, CityPlan.Helipad, 0f, CityName);
        SceneObject root = heli.Root;
        // The root and the sit zone below carry the same tag, the one PlayerSCR declares;
        // PlayerSCR goes on the player further down and holds the sit control.
        root.Tag = PlayerSCR.HelicopterTag;
        // Coming this near shows the sit control (the player's capsule meets it).
        var zone = new SceneObject("Sit Zone", root.Transform) { Tag = PlayerSCR.HelicopterTag, Layer = GameLayers.Trigger };
        zone.AddComponent<BoxCollider>(c =>
        {
            // A trigger reports the player without blocking the way to the door. With its centre
            // 1.5 up and 4 high, the box reaches from 0.5 below the root's origin to 3.5 above it.
            c.IsTrigger = true;
            c.Size = new Vector3(7f, 4f, 8f);
            c.Center = new Vector3(0f, 1.5f, 0.6f);
        });

        // The explosion: smoke from the engine, then a fireball with its flash and boom.
        SceneObject smoke = Smoke(root.Transform);
        // This object has no parent, so the shot does not fall or turn with the helicopter; it
        // only keeps looking at a point 1.5 above the root's origin.
        var shotObject = new SceneObject("Explosion Camera");
        shotObject.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 30;
            v.LookAt = root.Transform;
            v.LookAtOffset = new Vector3(0f, 1.5f, 0f);
            v.FieldOfView = 52f;
            v.BlendSeconds = 0.7f;
        });
        ExplosionShot shot = shotObject.AddComponent<ExplosionShot>(s => s.Subject = root.Transform);
        // Switched off until the crash. The Manager gets this object as vcam, and the fireball
        // gets its ExplosionShot.
        shotObject.SetActive(false);
        SceneObject fireball = FireballObject(root.Transform, shot);

        // Its own camera, which follows it while flying.
        var cameraObject = new SceneObject(CameraName) { Tag = Camera.MainCameraTag };
        // The helicopter is created with a yaw of 0 and its nose along +Z, so 14 back along Z puts
        // the camera behind the tail and 6 above the pad.
        cameraObject.Transform.Position = CityPlan.Helipad + new Vector3(0f, 6f, -14f);
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            // A metre in front: it rides well behind the helicopter, and the ground far below keeps its depth apart from the roads on it.
            c.NearClip = 1f;
            // The far clip and culling mask are copied once, here, so that both cameras see the
            // same city; a later change to the main camera does not reach this one.
            c.FarClip = mainCamera.FarClip;
            c.CullingMask = mainCamera.CullingMask;
        });
        cameraObject.AddComponent<HelicopterCamera>(c =>
        {
            c.Target = root.Transform;
            c.NoseAxis = Vector3.UnitZ;
        });
        // Inactive while the player is on foot, so that neither this camera nor its audio listener
        // works beside the main camera's.
        cameraObject.SetActive(false);

        // The panel inside this HUD shows engine force and state only when it is given an engine,
        // so the City kind has to come with one.
        SceneObject flightHud = FlightHud(hud, heli.Engine!, out Button leave);
        (SceneObject sitGroup, SceneObject sitControl, Button sit) = SitControl(hud);
        SceneObject lost = LostCard(hud);

        var director = new SceneObject("Helicopter Manager");
        Manager manager = director.AddComponent<Manager>(m =>
        {
            m.BuildState = activation.Towers;
            m.SmokePartekle = smoke;
            m.BigBoome = fireball;
            m.vcam = shotObject;
            m.camerHeli = cameraObject;
            // Two opposite sets: this one belongs to the flight, and Props below belongs to being
            // on foot. Something new that should appear or vanish with boarding goes into one of
            // them.
            m.Helicopter = new SceneObject?[] { cameraObject, flightHud };
            // The on-foot camera with the traffic spawner, the car controls, and the sit control's group.
            m.Props = new SceneObject?[] { mainCamera.SceneObject, cars.SceneObject, sitGroup };
            m.Objects = new SceneObject?[] { activation.Skyline };
            m.person = player;
            m.cube = heli.Rig.Seat.SceneObject;
            m.HeliModel = root;
            // The two animator controllers for the player's body: the third-person one for walking
            // and the seated one for the cockpit.
            m.General = Resources.Load<AnimatorController>(CharacterAnimations.ThirdPersonName);
            m.Heli = Resources.Load<AnimatorController>(CharacterAnimations.SeatedName);
            m.AnimationAfterBoom = lost;
            m.controller = heli.Engine;
        });
        player.AddComponent<PlayerSCR>(p => p.HellicopterSit = sitControl);
        // Put on the button itself and not on its group, so the group can be hidden and shown
        // again around a flight without touching what this component has done to the button. One
        // press calls both listeners below.
        SitHelicopterEnableFalse once = sit.SceneObject.AddComponent<SitHelicopterEnableFalse>();
        sit.OnClick.AddAuthorListener(once.OnClickInteractble);
        sit.OnClick.AddAuthorListener(manager.HelicopterStart);
        leave.OnClick.AddAuthorListener(manager.HelicopterEnd);
        return (manager, heli);
    }

    /// <summary>
    /// Unlike the city helicopter, this one has no camera object of its own and no engine: the main
    /// camera gets a follow component, and the instruments read the prefab's Flight.
    /// </summary>
    private static (Heli Heli, HelicopterPrefab.Parts Parts) FreeHelicopter(Transform hud, SceneObject player, Camera mainCamera, VehicleEntry cars)
    {
        HelicopterPrefab.Parts heli = HelicopterPrefab.Create(HelicopterPrefab.Kind.FreeFlight, CityPlan.FreePad, 135f, FreeName);
        SceneObject root = heli.Root;
        root.Tag = "Heli";
        // The blink goes on the same beacon that is handed to Heli as Anim below.
        HelicopterPrefab.AddBlink(heli.Beacon);
        // The pilot, seen through the glass while flying (the player is hidden in the seat).
        SceneObject pilot = PlayerCharacter.Mannequin(Vector3.Zero, 0f, "Pilot");
        PlayerLooks.Dress(pilot);
        // The pilot joins the model without keeping its world pose and is then set on the rig's
        // seat in the model's own space, so it tilts and turns with the model.
        pilot.Transform.SetParent(heli.Model.Transform, keepWorld: false);
        pilot.Transform.SetLocalPositionAndRotation(HelicopterRig.SeatPosition, Quaternion.Identity);
        if (pilot.GetComponent<Animator>() is { } pose) pose.RuntimeController = Resources.Load<AnimatorController>(CharacterAnimations.SeatedName);

        // Looking round is for a held mouse button or the right stick: the pointer on its own turns
        // nothing. Put on first, it has its say each frame before the camera reads the pointer.
        FreeLookWhileHeld freeLook = mainCamera.SceneObject.AddComponent<FreeLookWhileHeld>();
        // Disabled from the start because it sits on the camera used for walking, which it would
        // otherwise pull away to the helicopter.
        HeliCamera follow = mainCamera.SceneObject.AddComponent<HeliCamera>(c => c.Enabled = false);
        freeLook.Camera = follow;
        mainCamera.SceneObject.AddComponent<FlightNearClip>(n =>
        {
            n.Camera = mainCamera;
            n.Follow = follow;
            // Taken from the camera as it is now, so this has to run before anything changes the
            // near clip; it is the value kept for walking.
            n.OnFoot = mainCamera.NearClip;
        });
        Sensor(player);

        Button getIn = UiBuilder.Button(hud, GetInName, "Get in the helicopter");
        // Anchors run from the top left, so (0.5, 1) is the middle of the bottom edge, and a
        // negative y lifts the button from there.
        getIn.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(300f, 58f));
        // Get in, get out, sit and leave are all on E, so a change to when one of them shows must
        // keep it from being on screen together with another.
        UiBuilder.Shortcut(getIn, Key.E);
        Button getOut = UiBuilder.Button(hud, GetOutName, "Get out", ButtonLook.Secondary);
        getOut.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(200f, 52f));
        UiBuilder.Shortcut(getOut, Key.E);
        // No engine is passed, so the panel is the lower one without the engine column and takes
        // its figures from Flight.
        SceneObject panel = FlightPanel(hud, "Free Helicopter Panel", null, heli.Flight, landFirst: true);
        // Nothing else here shows the panel: it follows the get-out button through this component,
        // and starts hidden.
        getOut.SceneObject.AddComponent<ActiveWith>(a => a.Shown = panel);
        panel.SetActive(false);

        var boarding = new SceneObject("Boarding", root.Transform) { Layer = GameLayers.Trigger };
        // Undoes the scale of the helicopter's frame, so the box below can be given in world
        // units. With a frame scale of 2 this object would be scaled by 0.5, and a width of 7
        // would still be 7 in the world.
        boarding.Transform.LocalScale = Vector3.One / HelicopterPrefab.FreeFrameScale;
        boarding.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(7f, 4f, 9f);
            c.Center = new Vector3(0f, 1.5f, 0.4f);
        });
        // Sits on the same object as the trigger box, where the player's sensor is met. It also
        // gets the buttons, the camera, the car controls and the pilot, which it needs to change
        // over between walking and flying.
        Heli board = boarding.AddComponent<Heli>(h =>
        {
            h.GetIn = getIn.SceneObject;
            h.GetOut = getOut.SceneObject;
            h.Player = player;
            h.PlayerCamera = mainCamera.SceneObject;
            h.MainPanel = cars.SceneObject;
            h.Anim = heli.Beacon;
            h.HeliSound = heli.Rig.Sound.SceneObject;
            h.Trig = heli.Rig.Seat.SceneObject;
            h.T = heli.Rig.DoorStep.SceneObject;
            h.Target = pilot;
        });
        getIn.OnClick.AddAuthorListener(board.In);
        getOut.OnClick.AddAuthorListener(board.Out);
        return (board, heli);
    }

    /// <summary>The player's boarding sensor: a small ball tagged "Trigger" that only trigger volumes meet.</summary>
    private static void Sensor(SceneObject player)
    {
        // A child of the player, so it goes wherever the player goes. Its tag is the one Heli
        // declares, and its layer keeps it apart from the player's own collider.
        var sensor = new SceneObject(SensorName, player.Transform) { Tag = Heli.TriggerTag, Layer = GameLayers.Sensor };
        sensor.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        sensor.AddComponent<Rigidbody>(b =>
        {
            // Kinematic and without gravity, so the ball is carried by its parent and not moved by
            // physics.
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        sensor.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            // With its centre at 0.9, the ball covers heights from 0.55 to 1.25 above the player's
            // origin.
            c.Radius = 0.35f;
        });
    }

    /// <summary>
    /// Makes the engine smoke as a child of the helicopter, so its source moves along with it, and
    /// leaves it inactive for the Manager to use.
    /// </summary>
    private static SceneObject Smoke(Transform heli)
    {
        var o = new SceneObject("Smoke", heli) { Layer = heli.SceneObject.Layer };
        o.Transform.LocalPosition = new Vector3(0f, 2.7f, -0.6f);
        o.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnStart = false;
            // Dark smoke needs ordinary blending: added to the picture, a colour near black would
            // hardly show.
            p.Additive = false;
            p.EmissionRate = 36f;
            p.StartLifetime = new FloatRange(2.2f, 3.6f);
            p.StartSpeed = new FloatRange(1.5f, 3f);
            p.StartSize = new FloatRange(0.8f, 1.4f);
            p.SizeAtEnd = 4.5f;
            p.ShapeAngle = 25f;
            // Negative gravity lets the smoke rise, and the drag slows it as it spreads.
            p.GravityModifier = -0.12f;
            p.Drag = 0.6f;
            p.StartColor = new Color(0.16f, 0.15f, 0.15f, 0.75f);
            p.ColorOverLifetime = Gradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
            // Room to spare: 36 particles a second living at most 3.6 seconds makes about 130 at
            // once.
            p.MaxParticles = 240;
        });
        o.SetActive(false);
        return o;
    }

    private static SceneObject FireballObject(Transform heli, ExplosionShot shot)
    {
        var o = new SceneObject("Fireball", heli) { Layer = heli.SceneObject.Layer };
        o.Transform.LocalPosition = new Vector3(0f, 1.8f, -0.4f);
        o.AddComponent<ParticleSystem>(p =>
        {
            // One burst and no repeat: 90 particles at the start and 40 a second for 1.5 seconds
            // make about 150, below the limit of 200.
            p.Looping = false;
            p.Duration = 1.5f;
            p.EmissionRate = 40f;
            p.Bursts.Add(new ParticleBurst(0f, 90));
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 1.6f;
            p.StartLifetime = new FloatRange(0.7f, 1.5f);
            p.StartSpeed = new FloatRange(4f, 11f);
            p.StartSize = new FloatRange(1.6f, 3.4f);
            p.SizeAtEnd = 2.4f;
            p.Drag = 2.2f;
            p.GravityModifier = -0.25f;
            p.StartColor = new Color(1f, 0.72f, 0.3f, 1f);
            p.ColorOverLifetime = new Gradient((0f, new Color(1f, 0.95f, 0.7f, 1f)), (0.35f, new Color(1f, 0.45f, 0.12f, 0.9f)), (1f, new Color(0.25f, 0.1f, 0.05f, 0f)));
            p.MaxParticles = 200;
        });
        Light flash = o.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = Color.FromHex("#FF9A3C");
            l.Range = 60f;
            // The light starts dark; it is handed to the Fireball component, together with the
            // sound and the crash camera's shot, to be driven from there.
            l.Intensity = 0f;
        });
        AudioSource boom = o.AddComponent<AudioSource>(a =>
        {
            a.Clip = HelicopterSounds.Explosion;
            a.SpatialBlend = 0.6f;
            a.MinDistance = 30f;
            a.MaxDistance = 600f;
        });
        o.AddComponent<Fireball>(f =>
        {
            f.Flash = flash;
            f.Boom = boom;
            f.Shot = shot;
        });
        o.SetActive(false);
        return o;
    }

    /// <summary>The flight HUD of the city helicopter: the leave button (E), the keys and the instruments.</summary>
    private static SceneObject FlightHud(Transform hud, HelicopterController engine, out Button leave)
    {
        var group = new SceneObject(FlightHudName, hud);
        // Fills the HUD, so the button and panel inside can be anchored to the screen's edges.
        group.AddComponent<UiRect>(r => r.Fill());
        leave = UiBuilder.Button(group.Transform, LeaveName, "Leave", ButtonLook.Secondary);
        leave.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(220f, 52f));
        UiBuilder.Shortcut(leave, Key.E);
        FlightPanel(group.Transform, "Flight Panel", engine, null, landFirst: false);
        group.SetActive(false);
        return group;
    }

    /// <summary>The keys and the instruments, in a dark strip at the bottom left.</summary>
    private static SceneObject FlightPanel(Transform parent, string name, HelicopterController? engine, HelicopterFlight? flight, bool landFirst)
    {
        // The engine version is 26 taller for its state line. That line ends at 58 + 36 + 24 = 118
        // from the top, and the safe-to-leave line starts at 146 - 4 - 24 = 118, so the two just
        // meet without overlapping.
        float height = engine is null ? 120f : 146f;
        Image strip = UiBuilder.Image(parent, name, new Color(0.04f, 0.06f, 0.1f, 0.68f), new Vector2(470f, height), 14f);
        // Bottom right, clear of the minimap and the leave button.
        strip.Layout().Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(470f, height));
        // landFirst chooses the second line of the hint: true gives looking round and zoom, false
        // gives the advice to land and let the rotor wind down.
        string keys = landFirst
            ? "W / S tilt   A / D turn   Space climb   Shift sink\nHold a mouse button to look round, wheel zooms"
            : "W / S tilt   A / D turn   Space climb   Shift sink\nLand and let the rotor wind down before you leave";
        TextLabel hints = UiBuilder.Label(strip.Transform, "Keys", keys, UiTheme.SmallSize, TextAnchor.UpperLeft, color: UiTheme.Text);
        hints.Layout().Fill(16f, 10f, 12f, 0f);
        // Callers pass either an engine or a flight and leave the other null; the same choice
        // decides below which figures exist.
        FlightReadout readout = strip.SceneObject.AddComponent<FlightReadout>(r =>
        {
            r.Engine = engine;
            r.Flight = flight;
        });
        float y = 58f;
        readout.Height = Figure(strip.Transform, "Height", "m", 16f, y);
        readout.Speed = Figure(strip.Transform, "Speed", "km/h", 150f, y);
        if (engine is not null)
        {
            readout.EngineForce = Figure(strip.Transform, "Engine", "engine", 284f, y);
            TextLabel state = UiBuilder.Label(strip.Transform, "Engine State", "idle", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold, UiTheme.TextMuted);
            state.Layout().Place(new Vector2(0f, 0f), new Vector2(284f, y + 36f), new Vector2(180f, 24f));
            readout.EngineState = state;
        }
        string safeText = engine is not null ? "On the ground, rotor idle: safe to leave" : "On the ground: safe to get out";
        TextLabel safe = UiBuilder.Label(strip.Transform, "Safe To Leave", safeText, UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold, UiTheme.Gold);
        safe.Layout().Place(new Vector2(0f, 1f), new Vector2(16f, -4f), new Vector2(440f, 24f));
        // Hidden until the readout, which gets the object on the next line, finds that leaving is
        // possible.
        safe.SceneObject.SetActive(false);
        readout.SafeToLeave = safe.SceneObject;
        return strip.SceneObject;
    }

    /// <summary>
    /// Puts a number and its unit side by side and returns the number's label for the readout to
    /// fill. The unit starts 62 to the right and is 70 wide, so a figure at 16 ends at 148, just
    /// before the next one at 150.
    /// </summary>
    private static TextLabel Figure(Transform parent, string name, string unit, float x, float y)
    {
        TextLabel value = UiBuilder.Label(parent, name, "0", 26f, TextAnchor.MiddleLeft, FontStyle.Bold, UiTheme.Text);
        value.Layout().Place(new Vector2(0f, 0f), new Vector2(x, y), new Vector2(70f, 34f));
        UiBuilder.Label(parent, name + " Unit", unit, UiTheme.SmallSize, TextAnchor.MiddleLeft, color: UiTheme.TextMuted)
            .Layout().Place(new Vector2(0f, 0f), new Vector2(x + 62f, y + 4f), new Vector2(70f, 28f));
        return value;
    }

    /// <summary>The sit control, in a group of its own that is hidden while flying (the control keeps its own state).</summary>
    private static (SceneObject Group, SceneObject Control, Button Sit) SitControl(Transform hud)
    {
        // Two levels with separate jobs: the group goes with being on foot, while the button
        // inside is shown or hidden by coming near the helicopter.
        var group = new SceneObject(SitGroupName, hud);
        group.AddComponent<UiRect>(r => r.Fill());
        Button sit = UiBuilder.Button(group.Transform, SitControlName, "Fly the helicopter");
        sit.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(360f, 58f));
        UiBuilder.Shortcut(sit, Key.E);
        // The caption is looked up by name: the button's child must be called "Text" and carry a
        // TextLabel, or building the city fails here.
        TextLabel label = sit.Transform.Find("Text")!.SceneObject.GetComponent<TextLabel>()!;
        sit.SceneObject.AddComponent<SitButtonCaption>(c =>
        {
            c.Button = sit;
            c.Label = label;
        });
        // Only the button is switched off; the group stays active, so showing the button is enough
        // to make it appear.
        sit.SceneObject.SetActive(false);
        return (group, sit.SceneObject, sit);
    }

    /// <summary>What shows after the explosion: a card that pops up and fades, with the state "Animation".</summary>
    private static SceneObject LostCard(Transform hud)
    {
        Image card = UiBuilder.Image(hud, "Helicopter Lost", new Color(0.45f, 0.06f, 0.04f, 0.85f), new Vector2(520f, 84f), 16f);
        card.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(520f, 84f));
        UiBuilder.Label(card.Transform, "Title", "The helicopter went down", 30f, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.Text)
            .Layout().Fill(10f, 6f, 10f, 30f);
        UiBuilder.Label(card.Transform, "Line", "It is back on the heliport", UiTheme.SmallSize, TextAnchor.MiddleCenter, color: UiTheme.Text)
            .Layout().Fill(10f, 48f, 10f, 6f);
        var controller = new AnimatorController("Helicopter Lost");
        // A resting state at full size, added first, so the card has a plain pose beside the one
        // that pops.
        AnimatorState still = controller.AddState("Still", 1f, loop: true);
        still.Add(new TransformTrack(TransformProperty.LocalScale, new[] { 0f }, new[] { Vector3.One }));
        AnimatorState pop = controller.AddState("Animation", 2.1f);
        // Starts at 0.3 of full size, overshoots to 1.12 after 0.18 seconds, settles at 1 by 0.3,
        // and holds there until the state ends at 2.1.
        pop.Add(new TransformTrack(TransformProperty.LocalScale, new[] { 0f, 0.18f, 0.3f, 2.1f },
            new[] { new Vector3(0.3f), new Vector3(1.12f), Vector3.One, Vector3.One }));
        card.SceneObject.AddComponent<Animator>(a => a.RuntimeController = controller);
        // Plays the pop each time the card is made active, so it works again for a second crash.
        // The name must match the state added above.
        card.SceneObject.AddComponent<PlayOnEnable>(p => p.State = "Animation");
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }
}
