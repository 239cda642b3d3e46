/*
 * Builds the tiger's state machine in code: Controller declares four parameters, creates five
 * looping states and links them with conditions on those parameters. Each pose method yields one
 * track per moving joint, and Add copies them into its state. Track and BodyAt fill in the track
 * objects, and Tail spreads one sway over three joints. The code driving the tiger works only
 * through the parameters, and the joint paths below have to match the names in the tiger's object
 * tree.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Character;

namespace Valmora.Scenes.Prefabs;

/// <summary>
/// The tiger's animator: lying at rest until its "Walk" is set, standing, a four-beat walk and a
/// gallop whose strides follow the ground covered ("Cycle", "Speed"), and the attack once its
/// "Attack" is 2: rearing up, swiping and biting. Procedural joint tracks on
/// <see cref="TigerPrefab"/>'s joints; a joint pointing down swings its foot forward for positive
/// X degrees, one pointing back (the tail) swings down.
/// </summary>
public static class TigerAnimations
{
    /// <summary>
    /// Parameters and states are separate sets of names, so "Walk" and "Attack" each occur in both
    /// without meaning the same thing.
    /// </summary>
    public const string WalkParameter = "Walk";
    public const string AttackParameter = "Attack";
    public const string SpeedParameter = "Speed";

    public const string Lie = "Lie";
    public const string Stand = "Stand";
    public const string WalkState = "Walk";
    public const string Run = "Run";
    public const string Attack = "Attack";

    /// <summary>
    /// Height of the body joint when standing. The other upright poses are offsets from it: 0.84
    /// walking, 0.80 galloping and 1.08 rearing; only LiePose sets its own, 0.34.
    /// </summary>
    public const float BodyHeight = 0.86f;
    public const float UpperLeg = 0.42f;
    public const float LowerLeg = 0.35f;

    /// <summary>From a walk to a run and back, m/s.</summary>
    public const float RunFrom = 3.2f;
    /// <summary>
    /// Lower than RunFrom on purpose: between 2.8 and 3.2 the tiger keeps the gait it is in, so a
    /// speed hovering around one limit does not flip it back and forth.
    /// </summary>
    public const float WalkBelow = 2.8f;

    /// <summary>Each leg: its name, where it joins the body, and whether it is a foreleg.</summary>
    public static readonly (string Name, float X, float Z, bool Front)[] Legs =
    {
        ("FL", -0.16f, -0.5f, true), ("FR", 0.16f, -0.5f, true), ("BL", -0.18f, 0.52f, false), ("BR", 0.18f, 0.52f, false),
    };

    /// <summary>
    /// Each path extends its parent's, so renaming a joint here carries through to all the joints
    /// below it.
    /// </summary>
    private const string Body = "Model/Body";
    private const string Neck = Body + "/Neck";
    private const string Head = Neck + "/Head";
    private const string Jaw = Head + "/Jaw";
    private const string Tail1 = Body + "/Tail 1";
    private const string Tail2 = Tail1 + "/Tail 2";
    private const string Tail3 = Tail2 + "/Tail 3";

    private static string Hip(string leg) => $"{Body}/Leg {leg}";

    /// <summary>
    /// For "FL" this gives "Model/Body/Leg FL/Knee FL".
    /// </summary>
    private static string Knee(string leg) => $"{Hip(leg)}/Knee {leg}";

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Tiger");
        c.AddParameter(WalkParameter, AnimatorParameterType.Int);
        c.AddParameter(AttackParameter, AnimatorParameterType.Int);
        c.AddParameter(SpeedParameter, AnimatorParameterType.Float);
        c.AddParameter(LimbTrack.CycleParameter, AnimatorParameterType.Float);
        AnimatorState lie = Add(c, Lie, 4f, LiePose());
        AnimatorState stand = Add(c, Stand, 3f, StandPose());
        AnimatorState walk = Add(c, WalkState, 1f, WalkPose());
        AnimatorState run = Add(c, Run, 1f, RunPose());
        // The 0.9 s equals the period of the attack's body, leg and tail tracks, and the jaw's
        // 0.45 fits into it twice; change them together to keep the loop even.
        AnimatorState attack = Add(c, Attack, 0.9f, AttackPose());

        // Only the exact value 2 starts the attack; 1 or 3 leaves the tiger in its current state.
        var attacking = new AnimatorCondition(AttackParameter, AnimatorConditionMode.Equals, 2f);
        var moving = new AnimatorCondition(SpeedParameter, AnimatorConditionMode.Greater, 0.25f);
        // The gap between 0.15 and 0.25 keeps a nearly still tiger from flickering between states:
        // at 0.2 neither condition holds and nothing changes.
        var still = new AnimatorCondition(SpeedParameter, AnimatorConditionMode.Less, 0.15f);
        // Walk is an integer, so the 0.5 limits split it cleanly: 1 and above is awake, 0 and
        // below is resting, and no value is both or neither.
        var awake = new AnimatorCondition(WalkParameter, AnimatorConditionMode.Greater, 0.5f);
        var resting = new AnimatorCondition(WalkParameter, AnimatorConditionMode.Less, 0.5f);
        c.BaseLayer.AddAnyStateTransition(attack, attacking);
        lie.AddTransition(walk, moving);
        lie.AddTransition(stand, awake);
        stand.AddTransition(walk, moving);
        // Needs both conditions, so a tiger told to rest while it still moves does not drop down
        // mid-step.
        stand.AddTransition(lie, resting, still);
        walk.AddTransition(run, new AnimatorCondition(SpeedParameter, AnimatorConditionMode.Greater, RunFrom));
        // Awake and resting exclude each other, so a tiger that stops walking has just one of
        // these two ways to go.
        walk.AddTransition(stand, still, awake);
        walk.AddTransition(lie, still, resting);
        // Walking is the way out of a run even on a sudden halt: from 5 m/s to 0 the tiger passes
        // through Walk, and from there goes on to Stand or Lie.
        run.AddTransition(walk, new AnimatorCondition(SpeedParameter, AnimatorConditionMode.Less, WalkBelow));
        return c;
    }

    private static AnimatorState Add(AnimatorController c, string name, float duration, IEnumerable<LimbTrack> tracks)
    {
        AnimatorState s = c.AddState(name, duration, loop: true);
        // The pose methods are iterators, so their bodies run here, once, while the controller is
        // being built.
        foreach (LimbTrack t in tracks) s.Add(t);
        return s;
    }

    /// <summary>
    /// Angles are in degrees and phase is a fraction of a cycle. Without a swing the joint is
    /// simply held at its rest angle, and the track is still worth having, because it brings the
    /// joint back from the pose of the state before.
    /// </summary>
    private static LimbTrack Track(string path, Vector3 rest, Vector3 swing = default, float phase = 0f, bool gait = false, float period = 1f, bool half = false, float smoothing = 0.12f) => new()
    {
        Path = path,
        Rest = rest,
        Swing = swing,
        Phase = phase,
        FollowsGait = gait,
        Period = period,
        HalfWave = half,
        Smoothing = smoothing,
    };

    /// <summary>
    /// The body's track alone also sets a position. The default of two bobs per cycle suits the
    /// walk, where the body rises once for each half of the stride; the other poses pass 1.
    /// </summary>
    private static LimbTrack BodyAt(Vector3 rest, Vector3 position, Vector3 bob = default, Vector3 swing = default, bool gait = false, float period = 1f, float bobCycles = 2f, float phase = 0f) => new()
    {
        Path = Body,
        Rest = rest,
        Swing = swing,
        Position = position,
        Bob = bob,
        BobCycles = bobCycles,
        FollowsGait = gait,
        Period = period,
        Phase = phase,
        Smoothing = 0.15f,
    };

    private static IEnumerable<LimbTrack> LiePose()
    {
        yield return BodyAt(Vector3.Zero, new Vector3(0f, 0.34f, 0f), bob: new Vector3(0f, 0.012f, 0f), period: 4f, bobCycles: 1f);
        yield return Track(Neck, new Vector3(8f, 0f, 0f), new Vector3(0f, 14f, 0f), period: 8f);
        yield return Track(Head, new Vector3(-6f, 0f, 0f));
        yield return Track(Jaw, Vector3.Zero);
        foreach ((string leg, _, _, bool front) in Legs)
        {
            // Forepaws stretched out ahead, hind legs folded under.
            yield return Track(Hip(leg), front ? new Vector3(82f, 0f, 0f) : new Vector3(74f, 0f, leg == "BL" ? -8f : 8f));
            yield return Track(Knee(leg), front ? new Vector3(-6f, 0f, 0f) : new Vector3(-150f, 0f, 0f));
        }
        // Every joint turns the same way about Y, so the tail curls round to one side.
        foreach (LimbTrack t in Tail(new Vector3(68f, -30f, 0f), new Vector3(-10f, -20f, 0f), new Vector3(-10f, -25f, 0f), 9f, 5f)) yield return t;
    }

    private static IEnumerable<LimbTrack> StandPose()
    {
        yield return BodyAt(Vector3.Zero, new Vector3(0f, BodyHeight, 0f), bob: new Vector3(0f, 0.012f, 0f), period: 3f, bobCycles: 1f);
        yield return Track(Neck, new Vector3(4f, 0f, 0f), new Vector3(0f, 22f, 0f), period: 6f);
        yield return Track(Head, new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f), period: 3f);
        // Negative X opens the jaw, which points forward: 4 degrees at rest here, 12 in the gallop
        // and 30 in the attack.
        yield return Track(Jaw, new Vector3(-4f, 0f, 0f), new Vector3(-4f, 0f, 0f), period: 3f, half: true);
        foreach ((string leg, _, _, bool front) in Legs)
        {
            yield return Track(Hip(leg), front ? new Vector3(2f, 0f, 0f) : new Vector3(-4f, 0f, 0f));
            yield return Track(Knee(leg), front ? new Vector3(-2f, 0f, 0f) : new Vector3(6f, 0f, 0f));
        }
        foreach (LimbTrack t in Tail(new Vector3(55f, 0f, 0f), new Vector3(-15f, 0f, 0f), new Vector3(-25f, 0f, 0f), 18f, 3f)) yield return t;
    }

    private static IEnumerable<LimbTrack> WalkPose()
    {
        yield return BodyAt(Vector3.Zero, new Vector3(0f, BodyHeight - 0.02f, 0f), bob: new Vector3(0f, 0.025f, 0f), swing: new Vector3(0f, 0f, 2.5f), gait: true);
        yield return Track(Neck, new Vector3(-6f, 0f, 0f), new Vector3(3f, 3f, 0f), gait: true, phase: 0.1f);
        yield return Track(Head, new Vector3(2f, 0f, 0f));
        yield return Track(Jaw, Vector3.Zero);
        // A four-beat walk: left hind, left fore, right hind, right fore.
        foreach ((string leg, float phase) in new[] { ("BL", 0f), ("FL", 0.25f), ("BR", 0.5f), ("FR", 0.75f) })
        {
            // The first letter of the name tells fore from hind, so the names in this list have to
            // keep the F and B of Legs.
            bool front = leg[0] == 'F';
            // The hip swings evenly about its rest, a foreleg from -24 to 28 degrees. The knee's
            // track below runs a quarter cycle ahead of it, so its bend is greatest as the leg
            // passes the middle on its way forward. Fore and hind knees take opposite signs
            // because they fold in opposite directions.
            yield return Track(Hip(leg), new Vector3(front ? 2f : -4f, 0f, 0f), new Vector3(front ? 26f : 22f, 0f, 0f), phase, gait: true, smoothing: 0.05f);
            // The lower leg lifts as the leg swings forward.
            yield return Track(Knee(leg), new Vector3(front ? -4f : 8f, 0f, 0f), new Vector3(front ? -42f : 38f, 0f, 0f), phase + 0.25f, gait: true, half: true, smoothing: 0.05f);
        }
        foreach (LimbTrack t in Tail(new Vector3(45f, 0f, 0f), new Vector3(-18f, 0f, 0f), new Vector3(-20f, 0f, 0f), 12f, 1f, gait: true)) yield return t;
    }

    private static IEnumerable<LimbTrack> RunPose()
    {
        // A gallop: the back arches and stretches, the forelegs and the hind legs each nearly together.
        yield return BodyAt(Vector3.Zero, new Vector3(0f, BodyHeight - 0.06f, 0f), bob: new Vector3(0f, 0.08f, 0f), swing: new Vector3(7f, 0f, 0f), gait: true, bobCycles: 1f);
        yield return Track(Neck, new Vector3(-14f, 0f, 0f), new Vector3(-6f, 0f, 0f), gait: true, phase: 0.5f, smoothing: 0.06f);
        yield return Track(Head, new Vector3(8f, 0f, 0f));
        yield return Track(Jaw, new Vector3(-12f, 0f, 0f));
        // The pairs are about half a cycle apart and the legs within a pair only a tenth, which
        // gives the bounding rhythm; equal phases in a pair would make it a stiff hop.
        foreach ((string leg, float phase) in new[] { ("FL", 0f), ("FR", 0.1f), ("BL", 0.55f), ("BR", 0.65f) })
        {
            bool front = leg[0] == 'F';
            yield return Track(Hip(leg), new Vector3(front ? 8f : -8f, 0f, 0f), new Vector3(front ? 50f : 44f, 0f, 0f), phase, gait: true, smoothing: 0.03f);
            yield return Track(Knee(leg), new Vector3(front ? -10f : 14f, 0f, 0f), new Vector3(front ? -70f : 60f, 0f, 0f), phase + 0.3f, gait: true, half: true, smoothing: 0.03f);
        }
        // The three angles cancel out, 12 - 4 - 8 = 0, so the tail streams out level behind.
        foreach (LimbTrack t in Tail(new Vector3(12f, 0f, 0f), new Vector3(-4f, 0f, 0f), new Vector3(-8f, 0f, 0f), 6f, 1f, gait: true)) yield return t;
    }

    /// <summary>
    /// The leg angles allow for the body's 24 degree tilt: the hind hips' -34 leaves the thighs
    /// only 10 degrees off vertical, and the forelegs' 70 brings them to 94, about level ahead.
    /// </summary>
    private static IEnumerable<LimbTrack> AttackPose()
    {
        // Reared on the hind legs, forepaws swiping, the jaw snapping.
        yield return BodyAt(new Vector3(24f, 0f, 0f), new Vector3(0f, BodyHeight + 0.22f, -0.25f), bob: new Vector3(0f, 0.06f, -0.08f), swing: new Vector3(6f, 0f, 0f), period: 0.9f, bobCycles: 1f);
        yield return Track(Neck, new Vector3(-16f, 0f, 0f), new Vector3(-8f, 6f, 0f), period: 0.9f, phase: 0.2f, smoothing: 0.05f);
        yield return Track(Head, new Vector3(-10f, 0f, 0f), new Vector3(-6f, 0f, 0f), period: 0.9f);
        yield return Track(Jaw, new Vector3(-30f, 0f, 0f), new Vector3(-12f, 0f, 0f), period: 0.45f, smoothing: 0.04f);
        foreach ((string leg, _, _, bool front) in Legs)
        {
            // Side mirrors the forelegs' Z angles and picks their phase. Left and right are half a
            // cycle apart, so the paws strike in turn, each knee again a quarter cycle ahead of
            // its hip.
            float side = leg.EndsWith('L') ? 1f : -1f;
            yield return front
                ? Track(Hip(leg), new Vector3(70f, 0f, side * -10f), new Vector3(30f, 0f, side * 8f), period: 0.9f, phase: side > 0 ? 0f : 0.5f, smoothing: 0.04f)
                : Track(Hip(leg), new Vector3(-34f, 0f, 0f), new Vector3(4f, 0f, 0f), period: 0.9f);
            yield return front
                ? Track(Knee(leg), new Vector3(-50f, 0f, 0f), new Vector3(-30f, 0f, 0f), period: 0.9f, phase: side > 0 ? 0.25f : 0.75f, smoothing: 0.04f)
                : Track(Knee(leg), new Vector3(40f, 0f, 0f));
        }
        foreach (LimbTrack t in Tail(new Vector3(-20f, 0f, 0f), new Vector3(-10f, 0f, 0f), new Vector3(-10f, 0f, 0f), 25f, 0.9f)) yield return t;
    }

    private static IEnumerable<LimbTrack> Tail(Vector3 root, Vector3 middle, Vector3 tip, float sway, float period, bool gait = false)
    {
        // Sway grows towards the tip and each joint is 0.15 of a cycle apart from the one before,
        // so a wave runs along the tail instead of it swinging like a rod. A sway of 18 gives 18,
        // 21.6 and 27 degrees.
        yield return Track(Tail1, root, new Vector3(0f, sway, 0f), 0f, gait, period);
        yield return Track(Tail2, middle, new Vector3(0f, sway * 1.2f, 0f), 0.15f, gait, period);
        yield return Track(Tail3, tip, new Vector3(0f, sway * 1.5f, 0f), 0.3f, gait, period);
    }
}
