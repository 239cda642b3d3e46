/*
 * Assembles the yard's opening show in code and wires its pieces together. Build makes the
 * platform, ring, lights, camera, timeline and HUD, takes over the player's Animator and input,
 * and hands the references to a Stend, whose StandButton runs when the button is clicked. The
 * looping timeline moves the camera, switches the player's animation states and toggles the
 * lights. Some pieces meet only by string: the timeline plays the states "Pose" and "Wave" from
 * PoseController, and PlayWhileBool reads the "Bool" parameter from EffectController, so both
 * sides of such a name must change together.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Cameras;
using Valmora.Kits.Character;
using Valmora.Kits.Timeline;
using Valmora.Scenes.Common;

namespace Valmora.Scenes.Showroom;

/// <summary>
/// The showroom stand: a round platform with a glowing ring, the character posing on it while a
/// camera circles under two spotlights, and the button that steps off it. The ring bursts when
/// the button is pressed; the stand's <see cref="Stend"/> does the hand-over.
/// </summary>
public static class ShowroomStand
{
    public const string PoseName = "Stand Pose";

    /// <summary>
    /// The player must already carry a ThirdPersonInput and an Animator, since both are used
    /// without a null check. Both are left changed on return: input off, pose controller in place.
    /// The stand is not rotated and its camera and lights lie on its positive Z side, so the player
    /// has to face that way to be seen from the front.
    /// </summary>
    public static Stend Build(Transform hud, SceneObject player, Vector3 at)
    {
        var stand = new SceneObject("Showroom Stand");
        stand.Transform.Position = at;
        SceneObject platform = World.Shape("Platform", Meshes.Cylinder(2.4f, 0.45f, 48), new Vector3(0f, 0.225f, 0f), World.Paint("Stand Top", "#2E3440", 0.8f), stand.Transform);
        platform.Layer = GameLayers.Ground;
        // The collider is a square inside the round top: half of 3.4 is 1.7, and 1.7 times the
        // square root of two is about 2.40, so its corners just reach the rim of radius 2.4. A
        // change of radius needs a new box size.
        platform.AddComponent<BoxCollider>(c => c.Size = new Vector3(3.4f, 0.45f, 3.4f));
        SceneObject ring = World.Shape("Stand Ring", Meshes.Cylinder(2.5f, 0.06f, 48), new Vector3(0f, 0.03f, 0f), World.Glow("Stand Ring Glow", "#5FA8FF", 1.6f), stand.Transform, shadows: false);
        Animator effect = ring.AddComponent<Animator>(a => a.RuntimeController = EffectController());
        SceneObject sparkle = Sparkle(stand.Transform);
        // Sparkle and ring share one trigger: the flag that sends the ring's animator into Burst
        // is polled here, so the particles start once per rise of "Bool" and need no call of their
        // own.
        ring.AddComponent<PlayWhileBool>(p =>
        {
            p.Animator = effect;
            p.Effect = sparkle.GetComponent<ParticleSystem>();
        });

        var lights = new SceneObject("Spotlights", stand.Transform);
        SceneObject left = Spot(lights.Transform, "Spot Left", new Vector3(-4f, 5f, 3f), "#FFE2B8");
        SceneObject right = Spot(lights.Transform, "Spot Right", new Vector3(4f, 5f, 3f), "#B8D8FF");

        // The character poses; its own control waits for the hand-over.
        ThirdPersonInput control = player.GetComponent<ThirdPersonInput>()!;
        control.Enabled = false;
        Animator pose = player.GetComponent<Animator>()!;
        pose.RuntimeController = PoseController();

        var shot = new SceneObject("Stand Camera");
        // Only a starting place, since the timeline's MoveTrack keys this transform. The track
        // holds positions alone; aiming is left to LookAt below.
        shot.Transform.Position = at + new Vector3(0f, 2f, 6f);
        shot.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 60;
            v.FieldOfView = 40f;
            v.LookAt = player.Transform;
            v.LookAtOffset = new Vector3(0f, 1.1f, 0f);
            v.BlendSeconds = 1.2f;
        });

        var cutscene = new SceneObject("Stand Cutscene");
        cutscene.AddComponent<TimelinePlayer>(p =>
        {
            p.Wrap = TimelineWrap.Loop;
            p.Asset = Cutscene(shot.Transform, pose, at, left, right);
        });

        (SceneObject button, SceneObject panel) = Hud(hud);
        // MainState and mainState are separate members that differ only in case: the first takes
        // the player's Animator, the second the player's Transform.
        Stend stend = stand.AddComponent<Stend>(s =>
        {
            s.MainState = pose;
            s.Panel = panel;
            s.mainState = player.Transform;
            s.Effect = effect;
            s.ButtonStand = button;
            s.CinemaMashine = shot;
            s.TimeLine = cutscene;
            s.ControlClass = control;
        });
        // Hooked up last because the Stend needs the button for ButtonStand, while the listener
        // needs the finished Stend.
        button.GetComponent<Button>()!.OnClick.AddAuthorListener(stend.StandButton);
        return stend;
    }

    /// <summary>Eight seconds in front of the stand: a swing from side to side, closer and higher half way, a wave, the spots trading places.</summary>
    private static TimelineAsset Cutscene(Transform camera, Animator pose, Vector3 at, SceneObject left, SceneObject right)
    {
        // Seventeen keys make sixteen steps of 0.5 seconds over the 8 second loop, so the extremes
        // of the swing, at 2 and 6 seconds, fall exactly on keys.
        const int keys = 17;
        var times = new float[keys];
        var places = new Vector3[keys];
        for (int i = 0; i < keys; i++)
        {
            float t = i / (float)(keys - 1);
            times[i] = t * 8f;
            // A slow swing across the character's front, closing in and rising half way.
            float angle = 0.75f * MathF.Sin(t * MathF.Tau);
            // Runs from 0 at both ends to 1 half way, so the first and last keys match and the
            // loop closes without a jump.
            float close = 0.5f - 0.5f * MathF.Cos(t * MathF.Tau);
            float radius = 6.5f - 2.2f * close;
            // Relative to the stand, key 0 is (0, 1.3, 6.5). Key 4 has angle 0.75 and radius 5.4,
            // giving about (3.7, 2.0, 4.0); key 8 is back in the middle at its closest, (0, 2.7,
            // 4.3).
            places[i] = at + new Vector3(MathF.Sin(angle) * radius, 1.3f + 1.4f * close, MathF.Cos(angle) * radius);
        }
        var asset = new TimelineAsset("Stand Cutscene") { Duration = 8f };
        asset.Add(new MoveTrack(camera, times, places) { Smooth = false });
        // The wave lasts 2 seconds, two and a half of its 0.8 second cycles, and spans the
        // camera's closest point at 4 seconds.
        asset.Add(new AnimatorTrack(pose).Play(0f, "Pose").Play(2.6f, "Wave").Play(4.6f, "Pose"));
        // The spans overlap so that one light is on at any moment: left alone until 2, both until
        // 4, right alone until 6, then both until the loop restarts.
        asset.Add(new ActivationTrack(left, (0f, 4f), (6f, 8f)));
        asset.Add(new ActivationTrack(right, (2f, 8f)));
        return asset;
    }

    /// <summary>
    /// Returns the step button active and the card hidden. OK only deactivates the card, which
    /// takes its title, text and button with it and lets it be shown again.
    /// </summary>
    private static (SceneObject Button, SceneObject Panel) Hud(Transform hud)
    {
        Button step = UiBuilder.Button(hud, "Stand Button", "Step off the stand");
        step.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(340f, 58f));
        UiBuilder.Shortcut(step, Key.Enter);

        Image card = UiBuilder.Panel(hud, "Stand Panel", new Vector2(520f, 210f));
        card.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(520f, 210f));
        UiBuilder.Label(card.Transform, "Title", "Welcome to the Showroom Yard", UiTheme.HeadingSize, TextAnchor.MiddleCenter, FontStyle.Bold)
            .Layout().Row(18f, 40f, UiTheme.Padding, UiTheme.Padding);
        UiBuilder.Label(card.Transform, "Text", "Walk with W A S D, get in the car with E and try the ford and the wall.\nClick the barrels. The test cube is down the lane.",
                UiTheme.SmallSize, TextAnchor.MiddleCenter, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Row(62f, 64f, UiTheme.Padding, UiTheme.Padding);
        Button ok = UiBuilder.Button(card.Transform, "OK", "OK");
        ok.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(160f, UiTheme.ControlHeight));
        // With the pivot on the same edge as the anchor, the offset of 22 is the gap between the
        // button's edge and the card's edge.
        ok.Layout().Pivot = new Vector2(0.5f, 1f);
        ok.OnClick.AddAuthorListener(() => card.SceneObject.SetActive(false));
        UiBuilder.Shortcut(ok, Key.Enter);
        card.SceneObject.SetActive(false);
        return (step.SceneObject, card.SceneObject);
    }

    /// <summary>
    /// These are point lights, so they have no aim; position and Range decide what they reach. The
    /// character's chest is roughly 6 units away, well inside 11. The whole object is returned
    /// because the timeline switches objects, not Light components.
    /// </summary>
    private static SceneObject Spot(Transform parent, string name, Vector3 at, string colour)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = Color.FromHex(colour);
            l.Intensity = 2.2f;
            l.Range = 11f;
        });
        return o;
    }

    /// <summary>
    /// Silent until something calls Play: no start on its own, no loop and no steady emission, just
    /// one burst at time 0. MaxParticles equals the burst's 90, so a bigger burst needs a higher
    /// cap too.
    /// </summary>
    private static SceneObject Sparkle(Transform parent)
    {
        var o = new SceneObject("Sparkle", parent);
        o.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        o.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnStart = false;
            p.Looping = false;
            p.Duration = 0.6f;
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 90));
            p.MaxParticles = 90;
            p.Shape = ParticleShape.Cone;
            p.ShapeRadius = 2.2f;
            p.ShapeAngle = 25f;
            p.StartLifetime = new FloatRange(0.8f, 1.6f);
            p.StartSpeed = new FloatRange(3f, 7f);
            p.StartSize = new FloatRange(0.06f, 0.14f);
            p.StartColor = Color.FromHex("#BFE0FF");
            // The last key has zero alpha, so particles fade out before they vanish.
            p.ColorOverLifetime = new Gradient((0f, Color.White), (0.5f, Color.FromHex("#7FC1FF")), (1f, new Color(0.5f, 0.8f, 1f, 0f)));
            p.GravityModifier = 0.6f;
            p.Drag = 0.8f;
        });
        return o;
    }

    /// <summary>The ring: a slow breathing glow, and at "Bool" a burst outwards that settles bright.</summary>
    private static AnimatorController EffectController()
    {
        // Raising "Bool" leads from Calm through Burst to Bright, and clearing it returns to Calm
        // from either of the other two.
        var c = new AnimatorController("Stand Effect");
        c.AddParameter("Bool", AnimatorParameterType.Bool);
        AnimatorState calm = c.AddState("Calm", 2.4f, loop: true);
        calm.Add(Scale(new[] { 0f, 1.2f, 2.4f }, new[] { 1f, 1.04f, 1f }));
        AnimatorState burst = c.AddState("Burst", 0.9f);
        // Starts at Calm's resting scale of 1 and ends at the 1.3 that Bright holds, so neither
        // change of state makes the ring jump much. On the 2.5 radius that is a peak of 4.75,
        // settling at 3.25.
        burst.Add(Scale(new[] { 0f, 0.35f, 0.9f }, new[] { 1f, 1.9f, 1.3f }));
        AnimatorState bright = c.AddState("Bright", 1f, loop: true);
        bright.Add(Scale(new[] { 0f }, new[] { 1.3f }));
        calm.AddTransition(burst, new AnimatorCondition("Bool", AnimatorConditionMode.If));
        // Has no condition, only an exit time, so the burst plays through its 0.9 seconds before
        // Bright takes over.
        burst.AddTransition(bright).ExitTime = 1f;
        burst.AddTransition(calm, new AnimatorCondition("Bool", AnimatorConditionMode.IfNot));
        bright.AddTransition(calm, new AnimatorCondition("Bool", AnimatorConditionMode.IfNot));
        return c;
    }

    /// <summary>
    /// Y stays at 1, so the ring spreads flat and keeps its thickness. A single key, as Bright
    /// uses, gives a constant size.
    /// </summary>
    private static FloatTrack Scale(float[] times, float[] values) =>
        new(times, values, static (o, v) => o.Transform.LocalScale = new Vector3(v, 1f, v));

    /// <summary>A showroom pose, chest up with the weight on one leg, and a wave to the camera.</summary>
    private static AnimatorController PoseController()
    {
        // No transitions are added, so the parameters declared here steer nothing in this
        // controller; the timeline's AnimatorTrack is what changes between the two states.
        var c = new AnimatorController(PoseName);
        foreach (string p in new[] { CharacterAnimations.Speed, CharacterAnimations.VerticalSpeed })
            c.AddParameter(p, AnimatorParameterType.Float);
        foreach (string p in new[] { CharacterAnimations.Grounded, CharacterAnimations.Swimming, CharacterAnimations.Seated })
            c.AddParameter(p, AnimatorParameterType.Bool);
        c.AddParameter(CharacterAnimations.Cycle, AnimatorParameterType.Float);
        AnimatorState pose = c.AddState("Pose", 3f, loop: true);
        foreach (LimbTrack t in PoseTracks(waving: false)) pose.Add(t);
        AnimatorState wave = c.AddState("Wave", 0.8f, loop: true);
        foreach (LimbTrack t in PoseTracks(waving: true)) wave.Add(t);
        return c;
    }

    /// <summary>
    /// Both variants cover the same limbs, so a switch of state leaves no joint holding the other's
    /// pose. They differ in period, neck swing and the right arm and elbow.
    /// </summary>
    private static IEnumerable<LimbTrack> PoseTracks(bool waving)
    {
        // Must equal the lengths given to AddState, 0.8 for Wave and 3 for Pose, or the motion
        // would be cut mid-cycle at each loop.
        float p = waving ? 0.8f : 3f;
        yield return new LimbTrack { Path = CharacterRig.Hips, Period = p, Position = new Vector3(0.03f, CharacterRig.HipHeight, 0f), Rest = new Vector3(0f, 8f, -3f), Bob = new Vector3(0f, 0.005f, 0f), BobCycles = 1f };
        yield return new LimbTrack { Path = CharacterRig.Spine, Period = p, Rest = new Vector3(-3f, -6f, 3f), Swing = new Vector3(1f, 0f, 0f) };
        yield return new LimbTrack { Path = CharacterRig.Neck, Period = p, Rest = new Vector3(-4f, -10f, 0f), Swing = new Vector3(0f, waving ? 4f : 6f, 0f) };
        yield return new LimbTrack { Path = CharacterRig.ArmLeft, Period = p, Rest = new Vector3(4f, 0f, -13f), Swing = new Vector3(1.5f, 0f, 1f) };
        yield return new LimbTrack { Path = CharacterRig.ElbowLeft, Period = p, Rest = new Vector3(-14f, 0f, 0f) };
        // Waving lifts the resting Z angle from 13 to 150; otherwise the rest mirrors the left
        // arm, with the sign of Z flipped.
        yield return waving
            ? new LimbTrack { Path = CharacterRig.ArmRight, Period = p, Rest = new Vector3(0f, 0f, 150f), Swing = new Vector3(0f, 0f, 14f) }
            : new LimbTrack { Path = CharacterRig.ArmRight, Period = p, Rest = new Vector3(4f, 0f, 13f), Swing = new Vector3(1.5f, 0f, 1f) };
        yield return waving
            ? new LimbTrack { Path = CharacterRig.ElbowRight, Period = p, Rest = new Vector3(-20f, 0f, 0f), Swing = new Vector3(-12f, 0f, 0f) }
            : new LimbTrack { Path = CharacterRig.ElbowRight, Period = p, Rest = new Vector3(-14f, 0f, 0f) };
        // The legs get no swing. The left knee bends by 12 against 2 on the right, which makes the
        // right the standing leg.
        yield return new LimbTrack { Path = CharacterRig.LegLeft, Period = p, Rest = new Vector3(-4f, 0f, -7f) };
        yield return new LimbTrack { Path = CharacterRig.LegRight, Period = p, Rest = new Vector3(2f, 0f, 3f) };
        yield return new LimbTrack { Path = CharacterRig.KneeLeft, Period = p, Rest = new Vector3(-12f, 0f, 0f) };
        yield return new LimbTrack { Path = CharacterRig.KneeRight, Period = p, Rest = new Vector3(-2f, 0f, 0f) };
    }
}
