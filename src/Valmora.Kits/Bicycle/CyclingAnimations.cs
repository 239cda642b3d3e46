using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Character;

namespace Valmora.Kits.Bicycle;

/// <summary>
/// The rider's animator controller, on the <see cref="CharacterRig"/> layout: "Pedal", legs on
/// the cranks (the animator's "Cycle" is the cranks' turn, 0 to 1), leaning to the bars; and
/// "Halt", stopped with the left foot down. "Speed" moves between them.
/// </summary>
public static class CyclingAnimations
{
    public const string Name = "Animation/CyclingAnimatorController";

    public const string Pedal = "Pedal";
    public const string Halt = "Halt";

    /// <summary>Height of the rider's hips in the saddle, above the saddle's object.</summary>
    public const float SaddleHeight = 0.97f;

    public static void Register()
    {
        if (!Resources.Contains(Name)) Resources.Register(Name, () => Create());
    }

    public static AnimatorController Create()
    {
        var c = new AnimatorController("CyclingAnimatorController");
        c.AddParameter(CharacterAnimations.Speed, AnimatorParameterType.Float);
        c.AddParameter(CharacterAnimations.Cycle, AnimatorParameterType.Float);
        AnimatorState pedal = c.AddState(Pedal, 1f, true);
        foreach (LimbTrack t in PedalPose()) pedal.Add(t);
        AnimatorState halt = c.AddState(Halt, 3f, true);
        foreach (LimbTrack t in HaltPose()) halt.Add(t);
        pedal.AddTransition(halt, new AnimatorCondition(CharacterAnimations.Speed, AnimatorConditionMode.Less, 0.25f));
        halt.AddTransition(pedal, new AnimatorCondition(CharacterAnimations.Speed, AnimatorConditionMode.Greater, 0.6f));
        return c;
    }

    private static Vector3 V(float x, float y = 0f, float z = 0f) => new(x, y, z);

    // The legs' angles follow a crank 0.17 m long turning 0.21 m ahead of the hips and 0.69 m
    // below them: worked out as a two-joint leg on the pedal's circle and fitted to one wave.
    private static IEnumerable<LimbTrack> PedalPose()
    {
        yield return new LimbTrack { Path = CharacterRig.Hips, Position = V(0f, SaddleHeight), Smoothing = 0.15f };
        yield return new LimbTrack { Path = CharacterRig.Spine, Rest = V(-34f), FollowsGait = true, Swing = V(0f, 2.5f), Smoothing = 0.15f };
        yield return new LimbTrack { Path = CharacterRig.Neck, Rest = V(26f), Smoothing = 0.15f };
        foreach (LimbTrack t in Legs(new LimbTrack { FollowsGait = true, Rest = V(57f, 0f, 2f), Swing = V(23.5f), Phase = 0.2f, Smoothing = 0.03f },
                     new LimbTrack { FollowsGait = true, Rest = V(-74.5f), Swing = V(35f), Phase = -0.2f, Smoothing = 0.03f })) yield return t;
        yield return new LimbTrack { Path = CharacterRig.ArmRight, Rest = V(76f, 0f, 9f), Smoothing = 0.15f };
        yield return new LimbTrack { Path = CharacterRig.ArmLeft, Rest = V(76f, 0f, -9f), Smoothing = 0.15f };
        yield return new LimbTrack { Path = CharacterRig.ElbowRight, Rest = V(16f), Smoothing = 0.15f };
        yield return new LimbTrack { Path = CharacterRig.ElbowLeft, Rest = V(16f), Smoothing = 0.15f };
    }

    private static IEnumerable<LimbTrack> HaltPose()
    {
        const float p = 3f;
        yield return new LimbTrack { Path = CharacterRig.Hips, Period = p, Position = V(0f, SaddleHeight - 0.02f), Smoothing = 0.25f };
        yield return new LimbTrack { Path = CharacterRig.Spine, Period = p, Rest = V(-22f), Swing = V(1f), Smoothing = 0.25f };
        yield return new LimbTrack { Path = CharacterRig.Neck, Period = p, Rest = V(16f), Swing = V(0f, 8f), Phase = 0.3f, Smoothing = 0.25f };
        // The right foot waits on the raised pedal, the left one is down on the road.
        yield return new LimbTrack { Path = CharacterRig.LegRight, Rest = V(74f, 0f, 3f), Smoothing = 0.2f };
        yield return new LimbTrack { Path = CharacterRig.KneeRight, Rest = V(-100f), Smoothing = 0.2f };
        yield return new LimbTrack { Path = CharacterRig.LegLeft, Rest = V(4f, 0f, -13f), Smoothing = 0.2f };
        yield return new LimbTrack { Path = CharacterRig.KneeLeft, Rest = V(-6f), Smoothing = 0.2f };
        yield return new LimbTrack { Path = CharacterRig.ArmRight, Rest = V(68f, 0f, 9f), Smoothing = 0.2f };
        yield return new LimbTrack { Path = CharacterRig.ArmLeft, Rest = V(68f, 0f, -9f), Smoothing = 0.2f };
        yield return new LimbTrack { Path = CharacterRig.ElbowRight, Rest = V(22f), Smoothing = 0.2f };
        yield return new LimbTrack { Path = CharacterRig.ElbowLeft, Rest = V(22f), Smoothing = 0.2f };
    }

    /// <summary>The right leg's two joints as given, and the left's half a crank turn later.</summary>
    private static IEnumerable<LimbTrack> Legs(LimbTrack hip, LimbTrack knee)
    {
        yield return Copy(hip, CharacterRig.LegRight, hip.Rest, hip.Phase);
        yield return Copy(knee, CharacterRig.KneeRight, knee.Rest, knee.Phase);
        yield return Copy(hip, CharacterRig.LegLeft, new Vector3(hip.Rest.X, -hip.Rest.Y, -hip.Rest.Z), hip.Phase + 0.5f);
        yield return Copy(knee, CharacterRig.KneeLeft, new Vector3(knee.Rest.X, -knee.Rest.Y, -knee.Rest.Z), knee.Phase + 0.5f);
    }

    private static LimbTrack Copy(LimbTrack t, string path, Vector3 rest, float phase) => new()
    {
        Path = path, Rest = rest, Swing = t.Swing, FollowsGait = t.FollowsGait, Phase = phase, Smoothing = t.Smoothing,
    };
}
