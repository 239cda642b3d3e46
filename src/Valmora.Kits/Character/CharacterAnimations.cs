/*
 * Turns tables of joint angles into animator state graphs for the person on foot. A Create method
 * declares the shared parameters through WithParameters, adds states whose tracks come from the
 * pose iterators, then links the states with parameter conditions. ThirdPersonCharacter writes
 * those parameters once a frame, the conditions pick the state, and the state's LimbTracks ease
 * the CharacterRig joints towards its pose. Register only stores factories, so it has to run
 * before a scene asks for a controller by name. The pose tables rely on Pair and Both to derive
 * the left limb from the right one.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Character;

/// <summary>
/// The character's animator controllers, built from procedural joint tracks on the
/// <see cref="CharacterRig"/> layout and registered under the names scenes load them by. All three
/// share one set of parameters, so the character can drive whichever one its animator holds.
/// </summary>
public static class CharacterAnimations
{
    public const string ThirdPersonName = "Animation/ThirdPersonAnimatorController";
    public const string SeatedName = "Animation/SeatedAnimatorController";
    public const string SwimmingName = "Animation/SwimmingAnimatorController";

    // Parameters.
    public const string Speed = "Speed";
    public const string Grounded = "Grounded";
    public const string VerticalSpeed = "VerticalSpeed";
    public const string Swimming = "Swimming";
    public const string Seated = "Seated";
    /// <summary>
    /// Taken from LimbTrack so that the name the character writes and the name the gait tracks read
    /// cannot drift apart.
    /// </summary>
    public const string Cycle = LimbTrack.CycleParameter;

    // States.
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Jump = "Jump";
    public const string Fall = "Fall";
    public const string Land = "Land";
    public const string Swim = "Swim";
    public const string SwimIdle = "Swim Idle";
    /// <summary>
    /// Same text as the Seated parameter but a different use: this names a state in Add, the other
    /// names a condition's parameter.
    /// </summary>
    public const string Sit = "Seated";

    /// <summary>Speeds (m/s) at which the walking states change, with a little slack each way.</summary>
    public const float WalkFrom = 0.25f;
    /// <summary>
    /// Lower than WalkFrom, so a speed hovering at 0.2 m/s keeps whichever of Idle and Walk is
    /// playing instead of flickering. ThirdPersonCharacter also reports its own Idle state below
    /// this speed.
    /// </summary>
    public const float IdleBelow = 0.15f;
    public const float RunFrom = 3.7f;
    /// <summary>
    /// Must stay below RunFrom: between 3.4 and 3.7 m/s a walk stays a walk and a run stays a run.
    /// </summary>
    public const float WalkBelow = 3.4f;

    /// <summary>Registers the three controllers in the resource store; safe to call again.</summary>
    public static void Register()
    {
        // The check keeps an earlier registration under the same name. The lambda builds nothing
        // here; the controller is made when the store calls it.
        if (!Resources.Contains(ThirdPersonName)) Resources.Register(ThirdPersonName, () => CreateThirdPerson());
        if (!Resources.Contains(SeatedName)) Resources.Register(SeatedName, () => CreateSeated());
        if (!Resources.Contains(SwimmingName)) Resources.Register(SwimmingName, () => CreateSwimming());
    }

    /// <summary>A swimming set: the character floats and strokes while its animator holds one.</summary>
    public static bool IsSwimmingSet(AnimatorController? controller) =>
        controller is not null && controller.Name.Contains("Swim", StringComparison.OrdinalIgnoreCase);

    /// <summary>Walking, running, jumping, falling and landing, with swimming and sitting for when the character is put there.</summary>
    public static AnimatorController CreateThirdPerson()
    {
        AnimatorController c = WithParameters(new AnimatorController("ThirdPersonAnimatorController"));
        // The length equals the period constant inside IdlePose, so one loop spans one whole wave.
        // Fall, Swim, Swim Idle and Seated are matched the same way; change both numbers together.
        AnimatorState idle = Add(c, Idle, 3.5f, true, IdlePose());
        // Walk and Run tracks follow the Cycle parameter, so this length does not pace the legs;
        // the distance covered does.
        AnimatorState walk = Add(c, Walk, 1f, true, WalkPose());
        AnimatorState run = Add(c, Run, 1f, true, RunPose());
        AnimatorState jump = Add(c, Jump, 0.6f, false, JumpPose());
        AnimatorState fall = Add(c, Fall, 0.8f, true, FallPose());
        AnimatorState land = Add(c, Land, 0.22f, false, LandPose());
        AnimatorState swim = Add(c, Swim, 1.5f, true, SwimPose());
        AnimatorState tread = Add(c, SwimIdle, 1.6f, true, TreadPose());
        AnimatorState sit = Add(c, Sit, 4f, true, SeatedPose());

        AnimatorControllerLayer layer = c.BaseLayer;
        layer.AddAnyStateTransition(sit, If(Seated));
        // Swimming and sitting are entered from any state, and the IfNot(Seated) here lets the
        // seat win if both flags are set. Between 0.2 and 0.3 m/s neither swimming transition
        // matches, so a stroke or a tread already playing carries on.
        layer.AddAnyStateTransition(swim, If(Swimming), IfNot(Seated), Above(Speed, 0.3f));
        layer.AddAnyStateTransition(tread, If(Swimming), IfNot(Seated), Below(Speed, 0.2f));

        // A rising character matches the plain fall transition as well, so the narrower jump is
        // listed ahead of it.
        idle.AddTransition(jump, IfNot(Grounded), Above(VerticalSpeed, 0.5f));
        idle.AddTransition(fall, IfNot(Grounded));
        // Idle has no direct way to Run: a sudden 5 m/s passes through Walk, whose own transition
        // then leads on.
        idle.AddTransition(walk, Above(Speed, WalkFrom));

        walk.AddTransition(jump, IfNot(Grounded), Above(VerticalSpeed, 0.5f));
        walk.AddTransition(fall, IfNot(Grounded));
        walk.AddTransition(run, Above(Speed, RunFrom));
        walk.AddTransition(idle, Below(Speed, IdleBelow));

        run.AddTransition(jump, IfNot(Grounded), Above(VerticalSpeed, 0.5f));
        run.AddTransition(fall, IfNot(Grounded));
        run.AddTransition(walk, Below(Speed, WalkBelow));

        // The speed limit keeps a character that is still moving up from landing, even if it
        // counts as grounded.
        jump.AddTransition(land, If(Grounded), Below(VerticalSpeed, 0.5f));
        // The jump pose is held past the top of the arc, until the drop reaches 1.5 m/s; under
        // 9.81 m/s² that is about 0.15 s later.
        jump.AddTransition(fall, Below(VerticalSpeed, -1.5f));
        fall.AddTransition(land, If(Grounded));

        // Walking on out of a landing does not wait for the crouch to finish.
        land.AddTransition(run, If(Grounded), Above(Speed, RunFrom));
        // At 5 m/s this matches as well as the run transition, which is why the run is listed
        // first.
        land.AddTransition(walk, If(Grounded), Above(Speed, WalkFrom));
        // Only a character standing still sits out the whole 0.22 s crouch; the other ways out of
        // Land set no exit time.
        land.AddTransition(idle, If(Grounded)).ExitTime = 1f;
        land.AddTransition(fall, IfNot(Grounded));

        foreach (AnimatorState s in new[] { swim, tread })
        {
            // Leaving the water goes through Idle, and Idle's own transitions then choose walking,
            // falling or staying. No link between Swim and Swim Idle is needed here, since the
            // any-state transitions switch between them.
            s.AddTransition(idle, IfNot(Swimming), IfNot(Seated));
        }
        sit.AddTransition(idle, IfNot(Seated));
        return c;
    }

    /// <summary>Sitting in a seat (the helicopter's), breathing and looking about.</summary>
    public static AnimatorController CreateSeated()
    {
        AnimatorController c = WithParameters(new AnimatorController("SeatedAnimatorController"));
        // One state and no transitions: whatever the parameters say, this controller keeps showing
        // the seated pose.
        Add(c, Sit, 4f, true, SeatedPose());
        return c;
    }

    /// <summary>Treading water at rest and a crawl when moving.</summary>
    public static AnimatorController CreateSwimming()
    {
        // The "Swim" in this name matters: IsSwimmingSet looks for it, and ThirdPersonCharacter
        // then swims even with no water around. Renaming the controller without it would end that.
        AnimatorController c = WithParameters(new AnimatorController("SwimmingAnimatorController"));
        AnimatorState tread = Add(c, SwimIdle, 1.6f, true, TreadPose());
        AnimatorState swim = Add(c, Swim, 1.5f, true, SwimPose());
        // Same limits as the any-state transitions of the third-person set, so the stroke starts
        // and stops at the same speeds in both.
        tread.AddTransition(swim, Above(Speed, 0.3f));
        swim.AddTransition(tread, Below(Speed, 0.2f));
        return c;
    }

    /// <summary>
    /// Declares the full set even where a controller has no use for it, as in the seated one.
    /// ThirdPersonCharacter sets each parameter by name and logs a message when one is absent, so a
    /// parameter it starts to drive belongs here too.
    /// </summary>
    private static AnimatorController WithParameters(AnimatorController c)
    {
        c.AddParameter(Speed, AnimatorParameterType.Float);
        // Starts true, so a controller that nothing has driven yet rests in Idle; starting false
        // would satisfy Idle's fall transition at once.
        c.AddParameter(Grounded, AnimatorParameterType.Bool, 1f);
        c.AddParameter(VerticalSpeed, AnimatorParameterType.Float);
        c.AddParameter(Swimming, AnimatorParameterType.Bool);
        c.AddParameter(Seated, AnimatorParameterType.Bool);
        c.AddParameter(Cycle, AnimatorParameterType.Float);
        return c;
    }

    /// <summary>
    /// The pose methods are iterators, so their bodies run inside this loop. Each call yields new
    /// tracks, which means two controllers using the same pose share no track objects.
    /// </summary>
    private static AnimatorState Add(AnimatorController c, string name, float duration, bool loop, IEnumerable<LimbTrack> pose)
    {
        AnimatorState s = c.AddState(name, duration, loop);
        foreach (LimbTrack t in pose) s.Add(t);
        return s;
    }

    private static AnimatorCondition If(string p) => new(p, AnimatorConditionMode.If);

    private static AnimatorCondition IfNot(string p) => new(p, AnimatorConditionMode.IfNot);

    private static AnimatorCondition Above(string p, float v) => new(p, AnimatorConditionMode.Greater, v);

    private static AnimatorCondition Below(string p, float v) => new(p, AnimatorConditionMode.Less, v);

    // ----- poses -----
    // Limbs hang down their joint's -Y: +X swings them forward, +Z swings the right ones outward.
    // The spine and hips lean forward with -X.

    private static Vector3 V(float x, float y = 0f, float z = 0f) => new(x, y, z);

    /// <summary>A right and a left joint: the left mirrors the right and runs half a cycle later.</summary>
    private static IEnumerable<LimbTrack> Pair(string right, string left, LimbTrack r)
    {
        // Only the listed properties are copied. The Path, Position and Bob values of r are
        // dropped, so this suits limbs and not the hips, and a new LimbTrack property has to be
        // added here and in Both to reach paired joints.
        yield return new LimbTrack
        {
            Path = right, Rest = r.Rest, Swing = r.Swing, HalfWave = r.HalfWave, SpinPerCycle = r.SpinPerCycle,
            Cycles = r.Cycles, Phase = r.Phase, Period = r.Period, FollowsGait = r.FollowsGait, Smoothing = r.Smoothing,
        };
        // Adding 0.5 to Phase flips the sine, so one side swings forward as the other swings back,
        // whatever Cycles is. A spin has no phase, so its half-cycle lead goes into Rest instead:
        // at -360 degrees per cycle the left arm starts at -180 while the right starts at 0.
        yield return new LimbTrack
        {
            Path = left, Rest = Mirror(r.Rest) + V(r.SpinPerCycle * 0.5f), Swing = Mirror(r.Swing), HalfWave = r.HalfWave,
            SpinPerCycle = r.SpinPerCycle, Cycles = r.Cycles, Phase = r.Phase + 0.5f, Period = r.Period,
            FollowsGait = r.FollowsGait, Smoothing = r.Smoothing,
        };
    }

    /// <summary>The same as <see cref="Pair"/> with both sides in step.</summary>
    private static IEnumerable<LimbTrack> Both(string right, string left, LimbTrack r)
    {
        // Takes Pair's mirrored angles and undoes its delay, removing the half spin from Rest and
        // restoring r's own Phase. An outward swing of 16 thus becomes -16 on the left at the same
        // moment, and both arms open together.
        foreach (LimbTrack t in Pair(right, left, r))
        {
            // The sides are told apart by path alone, so right and left must be different paths.
            yield return t.Path == left
                ? new LimbTrack
                {
                    Path = left, Rest = t.Rest - V(r.SpinPerCycle * 0.5f), Swing = t.Swing, HalfWave = t.HalfWave,
                    SpinPerCycle = t.SpinPerCycle, Cycles = t.Cycles, Phase = r.Phase, Period = t.Period,
                    FollowsGait = t.FollowsGait, Smoothing = t.Smoothing,
                }
                : t;
        }
    }

    /// <summary>
    /// Reflects across the body's middle plane: forward swing about X is the same for both sides,
    /// while turns about Y and Z change sign. (2, 0, 7) becomes (2, 0, -7), outward on either side.
    /// </summary>
    private static Vector3 Mirror(Vector3 e) => new(e.X, -e.Y, -e.Z);

    private static IEnumerable<LimbTrack> IdlePose()
    {
        const float p = 3.5f;
        // The hips carry the body's height, so each pose gives them a Position while the other
        // joints only rotate. BobCycles is set to 1 because the default of 2 would bob twice per
        // breath.
        yield return new LimbTrack { Path = CharacterRig.Hips, Period = p, Position = V(0f, CharacterRig.HipHeight), Bob = V(0f, 0.006f), BobCycles = 1f };
        yield return new LimbTrack { Path = CharacterRig.Spine, Period = p, Rest = V(1f), Swing = V(1.3f) };
        yield return new LimbTrack { Path = CharacterRig.Neck, Period = p, Rest = V(-1f), Swing = V(0.8f, 5f), Phase = 0.3f };
        foreach (LimbTrack t in Both(CharacterRig.ArmRight, CharacterRig.ArmLeft, new LimbTrack { Period = p, Rest = V(2f, 0f, 7f), Swing = V(1.5f, 0f, 1f), Phase = 0.1f })) yield return t;
        foreach (LimbTrack t in Both(CharacterRig.ElbowRight, CharacterRig.ElbowLeft, new LimbTrack { Period = p, Rest = V(10f), Swing = V(2f) })) yield return t;
        foreach (LimbTrack t in Both(CharacterRig.LegRight, CharacterRig.LegLeft, new LimbTrack { Period = p, Rest = V(0f, 0f, 2.5f) })) yield return t;
        foreach (LimbTrack t in Both(CharacterRig.KneeRight, CharacterRig.KneeLeft, new LimbTrack { Period = p, Rest = V(-3f) })) yield return t;
    }

    private static IEnumerable<LimbTrack> WalkPose()
    {
        // Two bobs per stride, one per step. The phase puts the hips highest at cycle 0, as the
        // legs pass, and lowest at 0.25, when they are furthest apart: 0.93 + 0.026 against 0.93 -
        // 0.026 m.
        yield return new LimbTrack { Path = CharacterRig.Hips, FollowsGait = true, Swing = V(0f, 5f), Position = V(0f, CharacterRig.HipHeight - 0.02f), Bob = V(0f, 0.026f), BobCycles = 2f, BobPhase = 0.25f };
        // Twists against the hips. With the neck's 4 the turns roughly cancel (5 - 9 + 4 = 0), so
        // the head keeps facing ahead.
        yield return new LimbTrack { Path = CharacterRig.Spine, FollowsGait = true, Rest = V(-4f), Swing = V(0f, -9f) };
        yield return new LimbTrack { Path = CharacterRig.Neck, FollowsGait = true, Rest = V(3f), Swing = V(0f, 4f) };
        foreach (LimbTrack t in Pair(CharacterRig.LegRight, CharacterRig.LegLeft, new LimbTrack { FollowsGait = true, Rest = V(2f, 0f, 1.5f), Swing = V(26f) })) yield return t;
        // A quarter wave ahead of the thigh, so the knee bends while its leg travels forward. The
        // right knee reaches -48 degrees at cycle 0 and stays at -6 from 0.25 to 0.75, while the
        // leg moves back.
        foreach (LimbTrack t in Pair(CharacterRig.KneeRight, CharacterRig.KneeLeft, new LimbTrack { FollowsGait = true, Rest = V(-6f), Swing = V(-42f), HalfWave = true, Phase = 0.25f })) yield return t;
        // The negative swing sets each arm against the leg on its own side.
        foreach (LimbTrack t in Pair(CharacterRig.ArmRight, CharacterRig.ArmLeft, new LimbTrack { FollowsGait = true, Rest = V(3f, 0f, 6f), Swing = V(-22f) })) yield return t;
        // Half a wave of phase matches the arm's negative swing, so the elbow folds only while its
        // arm is forward, up to 28 degrees.
        foreach (LimbTrack t in Pair(CharacterRig.ElbowRight, CharacterRig.ElbowLeft, new LimbTrack { FollowsGait = true, Rest = V(14f), Swing = V(14f), HalfWave = true, Phase = 0.5f })) yield return t;
    }

    private static IEnumerable<LimbTrack> RunPose()
    {
        // The bob is reversed from the walk: lowest (0.85 m) as the legs pass and highest (0.95 m)
        // when they are furthest apart.
        yield return new LimbTrack { Path = CharacterRig.Hips, FollowsGait = true, Swing = V(0f, 8f), Position = V(0f, CharacterRig.HipHeight - 0.05f), Bob = V(0f, 0.05f), BobCycles = 2f, BobPhase = 0.75f };
        yield return new LimbTrack { Path = CharacterRig.Spine, FollowsGait = true, Rest = V(-12f), Swing = V(0f, -12f) };
        yield return new LimbTrack { Path = CharacterRig.Neck, FollowsGait = true, Rest = V(9f), Swing = V(0f, 6f) };
        foreach (LimbTrack t in Pair(CharacterRig.LegRight, CharacterRig.LegLeft, new LimbTrack { FollowsGait = true, Rest = V(8f, 0f, 1f), Swing = V(44f) })) yield return t;
        // The deepest bend, -94 degrees, comes at cycle 0.05 for the right knee, which is back at
        // -14 from 0.3 to 0.8.
        foreach (LimbTrack t in Pair(CharacterRig.KneeRight, CharacterRig.KneeLeft, new LimbTrack { FollowsGait = true, Rest = V(-14f), Swing = V(-80f), HalfWave = true, Phase = 0.2f })) yield return t;
        foreach (LimbTrack t in Pair(CharacterRig.ArmRight, CharacterRig.ArmLeft, new LimbTrack { FollowsGait = true, Rest = V(8f, 0f, 10f), Swing = V(-42f) })) yield return t;
        foreach (LimbTrack t in Pair(CharacterRig.ElbowRight, CharacterRig.ElbowLeft, new LimbTrack { FollowsGait = true, Rest = V(70f), Swing = V(20f), HalfWave = true, Phase = 0.5f })) yield return t;
    }

    private static IEnumerable<LimbTrack> JumpPose()
    {
        // No swing or bob in this pose, so the state's time has no effect and the tracks only ease
        // to fixed angles. A Smoothing of 0.06 covers about 95% of the way in 0.06 s, since
        // LimbTrack uses 1 - exp(-3).
        yield return new LimbTrack { Path = CharacterRig.Hips, Position = V(0f, CharacterRig.HipHeight), Smoothing = 0.06f };
        yield return new LimbTrack { Path = CharacterRig.Spine, Rest = V(-6f), Smoothing = 0.06f };
        yield return new LimbTrack { Path = CharacterRig.Neck, Rest = V(6f) };
        // The legs and arms differ from side to side, so they are written out singly, and the left
        // ones need their Z sign turned by hand.
        yield return new LimbTrack { Path = CharacterRig.LegRight, Rest = V(40f, 0f, 3f), Smoothing = 0.06f };
        yield return new LimbTrack { Path = CharacterRig.KneeRight, Rest = V(-78f), Smoothing = 0.06f };
        yield return new LimbTrack { Path = CharacterRig.LegLeft, Rest = V(-12f, 0f, -3f), Smoothing = 0.06f };
        yield return new LimbTrack { Path = CharacterRig.KneeLeft, Rest = V(-38f), Smoothing = 0.06f };
        yield return new LimbTrack { Path = CharacterRig.ArmRight, Rest = V(-20f, 0f, 34f), Smoothing = 0.06f };
        yield return new LimbTrack { Path = CharacterRig.ArmLeft, Rest = V(42f, 0f, -30f), Smoothing = 0.06f };
        foreach (LimbTrack t in Both(CharacterRig.ElbowRight, CharacterRig.ElbowLeft, new LimbTrack { Rest = V(32f) })) yield return t;
    }

    private static IEnumerable<LimbTrack> FallPose()
    {
        const float p = 0.8f;
        yield return new LimbTrack { Path = CharacterRig.Hips, Period = p, Position = V(0f, CharacterRig.HipHeight) };
        yield return new LimbTrack { Path = CharacterRig.Spine, Period = p, Rest = V(4f), Swing = V(2f), Smoothing = 0.15f };
        yield return new LimbTrack { Path = CharacterRig.Neck, Period = p, Rest = V(-8f), Smoothing = 0.15f };
        foreach (LimbTrack t in Pair(CharacterRig.LegRight, CharacterRig.LegLeft, new LimbTrack { Period = p, Rest = V(8f, 0f, 6f), Swing = V(12f), Smoothing = 0.15f })) yield return t;
        // Runs from -46 to -22 degrees, so the knee stays bent through the full wave and needs no
        // HalfWave.
        foreach (LimbTrack t in Pair(CharacterRig.KneeRight, CharacterRig.KneeLeft, new LimbTrack { Period = p, Rest = V(-34f), Swing = V(-12f), Smoothing = 0.15f })) yield return t;
        foreach (LimbTrack t in Pair(CharacterRig.ArmRight, CharacterRig.ArmLeft, new LimbTrack { Period = p, Rest = V(10f, 0f, 68f), Swing = V(14f, 0f, 8f), Smoothing = 0.2f })) yield return t;
        foreach (LimbTrack t in Both(CharacterRig.ElbowRight, CharacterRig.ElbowLeft, new LimbTrack { Period = p, Rest = V(24f), Swing = V(8f) })) yield return t;
    }

    private static IEnumerable<LimbTrack> LandPose()
    {
        // Drops the hips 0.13 m below standing height. The legs below reach about 0.79 m down
        // (0.44 cos 33° + 0.47 cos 27°), so change this height and those angles together or the
        // feet leave the ground.
        yield return new LimbTrack { Path = CharacterRig.Hips, Position = V(0f, 0.82f), Smoothing = 0.05f };
        yield return new LimbTrack { Path = CharacterRig.Spine, Rest = V(-14f), Smoothing = 0.05f };
        yield return new LimbTrack { Path = CharacterRig.Neck, Rest = V(10f), Smoothing = 0.05f };
        foreach (LimbTrack t in Both(CharacterRig.LegRight, CharacterRig.LegLeft, new LimbTrack { Rest = V(33f, 0f, 4f), Smoothing = 0.05f })) yield return t;
        foreach (LimbTrack t in Both(CharacterRig.KneeRight, CharacterRig.KneeLeft, new LimbTrack { Rest = V(-60f), Smoothing = 0.05f })) yield return t;
        foreach (LimbTrack t in Both(CharacterRig.ArmRight, CharacterRig.ArmLeft, new LimbTrack { Rest = V(22f, 0f, 22f), Smoothing = 0.05f })) yield return t;
        foreach (LimbTrack t in Both(CharacterRig.ElbowRight, CharacterRig.ElbowLeft, new LimbTrack { Rest = V(30f), Smoothing = 0.05f })) yield return t;
    }

    private static IEnumerable<LimbTrack> SwimPose()
    {
        const float p = 1.5f;
        // Tips the whole body forward to lie nearly flat, and the neck's 55 degrees bring the face
        // back up. At the default FloatDepth of 1.35 this height leaves the hips about 0.2 m under
        // the surface.
        yield return new LimbTrack { Path = CharacterRig.Hips, Period = p, Rest = V(-78f), Swing = V(0f, 0f, 5f), Position = V(0f, 1.15f), Bob = V(0f, 0.02f), Smoothing = 0.25f };
        yield return new LimbTrack { Path = CharacterRig.Spine, Period = p, Swing = V(0f, 7f), Smoothing = 0.2f };
        yield return new LimbTrack { Path = CharacterRig.Neck, Period = p, Rest = V(55f), Swing = V(0f, 12f), Phase = 0.25f, Smoothing = 0.2f };
        // One full turn per cycle ends where it began, so the loop closes without a jump; a spin
        // that is not a multiple of 360 would not. Pair keeps the arms half a turn apart.
        foreach (LimbTrack t in Pair(CharacterRig.ArmRight, CharacterRig.ArmLeft, new LimbTrack { Period = p, Rest = V(0f, 0f, 12f), SpinPerCycle = -360f, Smoothing = 0.12f })) yield return t;
        foreach (LimbTrack t in Pair(CharacterRig.ElbowRight, CharacterRig.ElbowLeft, new LimbTrack { Period = p, Rest = V(22f), Swing = V(16f), Smoothing = 0.12f })) yield return t;
        // Three kicks to each arm turn, 0.5 s apiece. Keep Cycles whole, or the legs jump when the
        // state loops.
        foreach (LimbTrack t in Pair(CharacterRig.LegRight, CharacterRig.LegLeft, new LimbTrack { Period = p, Rest = V(-6f, 0f, 3f), Swing = V(14f), Cycles = 3f, Smoothing = 0.1f })) yield return t;
        foreach (LimbTrack t in Pair(CharacterRig.KneeRight, CharacterRig.KneeLeft, new LimbTrack { Period = p, Rest = V(-10f), Swing = V(-14f), HalfWave = true, Cycles = 3f, Smoothing = 0.1f })) yield return t;
    }

    private static IEnumerable<LimbTrack> TreadPose()
    {
        const float p = 1.6f;
        yield return new LimbTrack { Path = CharacterRig.Hips, Period = p, Rest = V(-10f), Swing = V(2f), Position = V(0f, CharacterRig.HipHeight), Bob = V(0f, 0.03f), BobCycles = 1f, Smoothing = 0.25f };
        yield return new LimbTrack { Path = CharacterRig.Spine, Period = p, Rest = V(2f), Smoothing = 0.2f };
        yield return new LimbTrack { Path = CharacterRig.Neck, Period = p, Rest = V(10f), Swing = V(0f, 6f), Smoothing = 0.2f };
        // Both arms open and close together, from 39 to 71 degrees outward, while the legs below
        // use Pair to kick in turn.
        foreach (LimbTrack t in Both(CharacterRig.ArmRight, CharacterRig.ArmLeft, new LimbTrack { Period = p, Rest = V(28f, 0f, 55f), Swing = V(0f, 0f, 16f), Smoothing = 0.15f })) yield return t;
        foreach (LimbTrack t in Both(CharacterRig.ElbowRight, CharacterRig.ElbowLeft, new LimbTrack { Period = p, Rest = V(40f), Swing = V(10f), Smoothing = 0.15f })) yield return t;
        foreach (LimbTrack t in Pair(CharacterRig.LegRight, CharacterRig.LegLeft, new LimbTrack { Period = p, Rest = V(15f, 0f, 5f), Swing = V(20f), Smoothing = 0.15f })) yield return t;
        foreach (LimbTrack t in Pair(CharacterRig.KneeRight, CharacterRig.KneeLeft, new LimbTrack { Period = p, Rest = V(-45f), Swing = V(-15f), Smoothing = 0.15f })) yield return t;
    }

    private static IEnumerable<LimbTrack> SeatedPose()
    {
        // Matches the 4 s length given to the seated state in both CreateThirdPerson and
        // CreateSeated.
        const float p = 4f;
        // With thighs at 88 and knees at -88 degrees the shins hang straight down, so 0.5 m of hip
        // height leaves the 0.47 m shins with their soles close to the object's origin.
        yield return new LimbTrack { Path = CharacterRig.Hips, Period = p, Position = V(0f, 0.5f), Smoothing = 0.2f };
        yield return new LimbTrack { Path = CharacterRig.Spine, Period = p, Rest = V(2f), Swing = V(1f), Smoothing = 0.2f };
        yield return new LimbTrack { Path = CharacterRig.Neck, Period = p, Rest = V(2f), Swing = V(0f, 6f), Smoothing = 0.2f };
        foreach (LimbTrack t in Both(CharacterRig.LegRight, CharacterRig.LegLeft, new LimbTrack { Period = p, Rest = V(88f, 0f, 5f), Smoothing = 0.2f })) yield return t;
        foreach (LimbTrack t in Both(CharacterRig.KneeRight, CharacterRig.KneeLeft, new LimbTrack { Period = p, Rest = V(-88f), Smoothing = 0.2f })) yield return t;
        foreach (LimbTrack t in Both(CharacterRig.ArmRight, CharacterRig.ArmLeft, new LimbTrack { Period = p, Rest = V(40f, 0f, 8f), Smoothing = 0.2f })) yield return t;
        // Added to the upper arm's 40 degrees this brings the forearms to about 85, nearly level
        // in front of the body.
        foreach (LimbTrack t in Both(CharacterRig.ElbowRight, CharacterRig.ElbowLeft, new LimbTrack { Period = p, Rest = V(45f), Smoothing = 0.2f })) yield return t;
    }
}
