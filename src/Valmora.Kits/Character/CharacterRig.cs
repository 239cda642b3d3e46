using System.Numerics;

namespace Valmora.Kits.Character;

/// <summary>
/// The joints a third-person character is built from, by their paths below the character's own
/// object, and where they rest. The kit's animations drive these paths; a character built to this
/// layout (the player prefab) walks, runs, swims and sits with them. Missing joints are skipped.
/// The character faces -Z with its right hand on +X; its feet are at the object's origin.
/// </summary>
public static class CharacterRig
{
    /// <summary>Carries the whole look; the character moves it smoothly between physics steps.</summary>
    public const string Model = "Model";

    public const string Hips = "Model/Hips";
    public const string Spine = "Model/Hips/Spine";
    public const string Neck = "Model/Hips/Spine/Neck";
    public const string ArmLeft = "Model/Hips/Spine/Arm L";
    public const string ArmRight = "Model/Hips/Spine/Arm R";
    public const string ElbowLeft = "Model/Hips/Spine/Arm L/Elbow L";
    public const string ElbowRight = "Model/Hips/Spine/Arm R/Elbow R";
    public const string LegLeft = "Model/Hips/Leg L";
    public const string LegRight = "Model/Hips/Leg R";
    public const string KneeLeft = "Model/Hips/Leg L/Knee L";
    public const string KneeRight = "Model/Hips/Leg R/Knee R";

    /// <summary>Height of the hip joint above the feet when standing.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>From the hip joint to the knee, and from the knee to the sole.</summary>
    public const float ThighLength = 0.44f;
    public const float ShinLength = 0.47f;

    public const float HipWidth = 0.1f;

    /// <summary>Where the spine, neck and shoulders sit, each in its parent joint's space.</summary>
    public static readonly Vector3 SpineRest = new(0f, 0.06f, 0f);
    public static readonly Vector3 NeckRest = new(0f, 0.56f, 0f);
    public static readonly Vector3 ShoulderRest = new(0.21f, 0.5f, 0f);
    public const float UpperArmLength = 0.28f;
    public const float ForearmLength = 0.27f;

    /// <summary>Height of the top of the head above the feet.</summary>
    public const float Height = 1.8f;
}
