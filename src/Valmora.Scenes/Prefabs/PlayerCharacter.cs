/*
 * Assembles the player, or a display mannequin, from code: an empty root, a tree of joints below
 * it, and meshes put together from primitives hung on those joints. Create and Mannequin both
 * prepare the layers and animations, place the root, give it the same animator controller and hand
 * it to BuildLook. BuildLook makes fresh materials and lets Joint and Piece add the objects,
 * taking each shape from one of the mesh methods. Create then passes the root to
 * PlayerLooks.Dress, which finds the garments again by the path constants, so object names, paths
 * and the order build-then-dress depend on each other.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Character;

namespace Valmora.Scenes.Prefabs;

/// <summary>
/// The player on foot: about 1.8 m of stylised low-poly person in a shirt, jeans and trainers,
/// tagged "Player" on the Player layer, with a physics body, a capsule, the third-person
/// controller and its input, an animator playing the walking set and an audio source. Every
/// piece has its own renderer; the pieces of one garment share one material, so tinting any of
/// them (the shirt's sleeves with its body, both shoes) tints the whole garment. The eyes and
/// the beard are objects of their own, to be shown or hidden.
/// </summary>
public static class PlayerCharacter
{
    /// <summary>
    /// These paths repeat the names BuildLook gives its joints and pieces, and the first segment
    /// has to equal CharacterRig.Model. Rename or move an object there without changing its path
    /// here and Renderer returns null, which PlayerLooks.Wardrobe then stores as the garment's
    /// renderer.
    /// </summary>
    public const string Shirt = "Model/Hips/Spine/Shirt";
    public const string Pants = "Model/Hips/Pants";
    public const string ShoeLeft = "Model/Hips/Leg L/Knee L/Shoe L";
    public const string ShoeRight = "Model/Hips/Leg R/Knee R/Shoe R";
    public const string Head = "Model/Hips/Spine/Neck/Head";
    public const string Hair = "Model/Hips/Spine/Neck/Hair";
    public const string Eyes = "Model/Hips/Spine/Neck/Eyes";
    public const string Beard = "Model/Hips/Spine/Neck/Beard";

    /// <summary>
    /// HeadMesh divides the lip colour by this one, so no channel of it may be zero.
    /// </summary>
    public static readonly Color SkinColor = Color.FromHex("#E2A47C");
    /// <summary>
    /// The shirt, pants and shoe colours are also entry 0 of the PlayerLooks tables, so changing
    /// one here changes the wardrobe's first choice with it.
    /// </summary>
    public static readonly Color ShirtColor = Color.FromHex("#2F7ED3");
    public static readonly Color PantsColor = Color.FromHex("#2F3B52");
    public static readonly Color ShoesColor = Color.FromHex("#F1F1EE");
    public static readonly Color HairColor = Color.FromHex("#3B2819");

    /// <summary>
    /// Builds the character with its feet at <paramref name="position"/>, facing <paramref name="yaw"/>
    /// degrees (0 is -Z), wearing the colours, beard and eyes chosen in the wardrobe.
    /// </summary>
    public static SceneObject Create(Vector3 position, float yaw = 0f, string name = "Player")
    {
        // Both calls stay ahead of the rest: the layers are defined before GameLayers.Player is
        // used, and the animations are registered before the controller is loaded by name.
        GameLayers.Define();
        CharacterAnimations.Register();
        var root = new SceneObject(name) { Tag = "Player", Layer = GameLayers.Player };
        root.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 70f;
            // Frozen rotation keeps contacts from tipping the upright capsule over, and zero
            // friction keeps them from holding the body against a wall.
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            rb.Friction = 0f;
        });
        // The capsule rides above the feet by a step's height: kerbs and stairs pass under it.
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.45f;
            // The centre is the 0.35 m gap plus half the height, 1.075 m up, so the capsule spans
            // 0.35 m to 1.80 m above the feet.
            c.Center = new Vector3(0f, 0.35f + 1.45f / 2f, 0f);
        });
        root.AddComponent<Animator>(a => a.RuntimeController = Resources.Load<AnimatorController>(CharacterAnimations.ThirdPersonName));
        root.AddComponent<AudioSource>(a => a.SpatialBlend = 1f);
        root.AddComponent<ThirdPersonCharacter>();
        root.AddComponent<ThirdPersonInput>();
        BuildLook(root);
        // Has to follow BuildLook: Dress looks the garments, eyes and beard up by path, and before
        // the build every one of those lookups would come back null.
        PlayerLooks.Dress(root);
        return root;
    }

    /// <summary>
    /// The character's look alone, standing idle, for showing off: no body, controls or stored
    /// look of its own (the wardrobe dresses it).
    /// </summary>
    public static SceneObject Mannequin(Vector3 position, float yaw = 0f, string name = "Mannequin")
    {
        GameLayers.Define();
        CharacterAnimations.Register();
        // Unlike in Create, no Player tag is set here, so a mannequin does not pass for the player
        // when the tag is compared.
        var root = new SceneObject(name) { Layer = GameLayers.Player };
        root.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        root.AddComponent<Animator>(a => a.RuntimeController = Resources.Load<AnimatorController>(CharacterAnimations.ThirdPersonName));
        BuildLook(root);
        return root;
    }

    /// <summary>The renderer of a piece by its path below the character, or null.</summary>
    public static MeshRenderer? Renderer(SceneObject player, string path) => player.Transform.Find(path)?.SceneObject.GetComponent<MeshRenderer>();

    /// <summary>
    /// New materials are made on each call, so two characters never share one and tinting the first
    /// leaves the second alone. Within a character the sharing is deliberate: the beard takes the
    /// hair material and therefore follows its tint, while throat, head, forearms and hands all
    /// follow the skin.
    /// </summary>
    private static void BuildLook(SceneObject root)
    {
        var skin = new Material("Skin", SkinColor) { Smoothness = 0.2f };
        var shirt = new Material("Shirt", ShirtColor) { Smoothness = 0.15f };
        var pants = new Material("Pants", PantsColor) { Smoothness = 0.1f };
        var shoes = new Material("Shoes", ShoesColor) { Smoothness = 0.35f };
        var hair = new Material("Hair", HairColor) { Smoothness = 0.3f };
        var eyes = new Material("Eyes", Color.White) { Smoothness = 0.7f };

        Transform model = Joint(root.Transform, CharacterRig.Model, Vector3.Zero);
        // With the legs straight, the soles end up at HipHeight - 0.05 - ThighLength - ShinLength
        // above the root. That sum has to come to zero for the feet to stand at the position given
        // to Create, so change these lengths together.
        Transform hips = Joint(model, "Hips", new Vector3(0f, CharacterRig.HipHeight, 0f));
        Piece(hips, "Pants", PelvisMesh(), pants);

        // Side is +1 for the right, because +X is to the right of a figure looking along -Z;
        // multiplying X by it mirrors the joint's offset.
        foreach (float side in new[] { 1f, -1f })
        {
            string s = side > 0f ? "R" : "L";
            Transform leg = Joint(hips, $"Leg {s}", new Vector3(CharacterRig.HipWidth * side, -0.05f, 0f));
            // Pieces are shifted down by half their length so that the joint's origin, about which
            // it turns, stays at the top of the limb. The extra 0.04 makes the thigh reach about 5
            // cm past the knee, which hides the gap when the knee bends.
            Piece(leg, $"Thigh {s}", Limb(0.088f, 0.075f, CharacterRig.ThighLength + 0.04f), pants, new Vector3(0f, -CharacterRig.ThighLength / 2f, 0f));
            Transform knee = Joint(leg, $"Knee {s}", new Vector3(0f, -CharacterRig.ThighLength, 0f));
            // Shortened and raised so that its rounded end stops 12 mm above the shoe's underside,
            // inside the 28 mm sole, and does not poke through.
            Piece(knee, $"Shin {s}", Limb(0.074f, 0.062f, CharacterRig.ShinLength - 0.02f), pants, new Vector3(0f, -CharacterRig.ShinLength / 2f + 0.03f, 0f));
            Piece(knee, $"Shoe {s}", ShoeMesh(), shoes, new Vector3(0f, -CharacterRig.ShinLength, 0f));
        }

        Transform spine = Joint(hips, "Spine", CharacterRig.SpineRest);
        Piece(spine, "Shirt", TorsoMesh(), shirt);
        Transform neck = Joint(spine, "Neck", CharacterRig.NeckRest);
        Piece(neck, "Throat", Meshes.Cylinder(0.052f, 0.12f, 14), skin, new Vector3(0f, 0.03f, 0f));
        Piece(neck, "Head", HeadMesh(), skin);
        Piece(neck, "Hair", HairMesh(), hair);
        Piece(neck, "Eyes", EyesMesh(), eyes);
        Piece(neck, "Beard", BeardMesh(), hair);

        foreach (float side in new[] { 1f, -1f })
        {
            string s = side > 0f ? "R" : "L";
            Vector3 shoulder = CharacterRig.ShoulderRest;
            Transform arm = Joint(spine, $"Arm {s}", new Vector3(shoulder.X * side, shoulder.Y, shoulder.Z));
            Piece(arm, $"Sleeve {s}", SleeveMesh(), shirt);
            Transform elbow = Joint(arm, $"Elbow {s}", new Vector3(0f, -CharacterRig.UpperArmLength, 0f));
            Piece(elbow, $"Forearm {s}", Limb(0.05f, 0.043f, CharacterRig.ForearmLength - 0.02f), skin, new Vector3(0f, -CharacterRig.ForearmLength / 2f + 0.01f, 0f));
            // The palm's centre lies 2 cm beyond the wrist, but its half height of 5.75 cm carries
            // it back over the forearm's end, so no gap shows.
            Piece(elbow, $"Hand {s}", HandMesh(), skin, new Vector3(0f, -CharacterRig.ForearmLength - 0.02f, 0f));
        }
    }

    /// <summary>
    /// Adds an empty pivot without a renderer and returns its transform, so that further joints and
    /// pieces can be hung on it.
    /// </summary>
    private static Transform Joint(Transform parent, string name, Vector3 local)
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.Player };
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    private static void Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 local = default)
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.Player };
        o.Transform.LocalPosition = local;
        // Owning one shared instance: a tint set through any piece reaches the whole garment.
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }

    // ----- the pieces, in their joint's space (limbs hang down -Y, the face looks along -Z) -----

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// Scaling comes first, so the offset itself is not scaled. A sphere of radius 0.095 with sy
    /// 0.8 and y -0.07 is 0.076 high each way about -0.07, and reaches down to -0.146.
    /// </summary>
    private static Matrix4x4 Scaled(float sx, float sy, float sz, float x, float y, float z) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A limb that narrows a little towards its end, centred on the origin along Y.</summary>
    private static Mesh Limb(float top, float bottom, float length)
    {
        var b = new MeshBuilder();
        // The tube has the mean radius and is shortened by it, with a ball centred on each end.
        // The whole is therefore longer than asked, by one mean radius: radii 0.088 and 0.075 add
        // 0.0815 to the length.
        float mid = (top + bottom) * 0.5f;
        b.Add(Meshes.Cylinder(mid, length - mid, 12), Matrix4x4.CreateScale(1f, 1f, 1f));
        b.Add(Meshes.Sphere(top, 12, 8), At(0f, (length - mid) / 2f, 0f));
        b.Add(Meshes.Sphere(bottom, 12, 8), At(0f, -(length - mid) / 2f, 0f));
        return b.Build("Limb");
    }

    private static Mesh PelvisMesh()
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Box(0.33f, 0.17f, 0.21f), At(0f, -0.02f, 0f));
        b.Add(Meshes.Sphere(0.095f, 12, 8), Scaled(1f, 0.8f, 1.05f, 0.085f, -0.07f, 0f));
        b.Add(Meshes.Sphere(0.095f, 12, 8), Scaled(1f, 0.8f, 1.05f, -0.085f, -0.07f, 0f));
        // A dark belt with a buckle.
        b.Add(Meshes.Box(0.345f, 0.045f, 0.225f), At(0f, 0.065f, 0f), Color.FromHex("#3A2A20"));
        // The belt's front face is at z -0.1125 and the buckle's at -0.119, so the buckle stands
        // 6.5 mm proud instead of being buried.
        b.Add(Meshes.Box(0.05f, 0.035f, 0.01f), At(0f, 0.065f, -0.114f), Color.FromHex("#C9B27A"));
        return b.Build("Pelvis");
    }

    private static Mesh TorsoMesh()
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Box(0.33f, 0.24f, 0.2f), At(0f, 0.13f, 0f));
        b.Add(Meshes.Box(0.4f, 0.26f, 0.235f), At(0f, 0.37f, 0f));
        // The quarter turn about Z lays the upright cylinder along X as a shoulder bar. It has to
        // come before the translation, or the bar would swing round the origin instead of turning
        // in place.
        b.Add(Meshes.Cylinder(0.118f, 0.4f, 14), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * At(0f, 0.47f, 0f));
        b.Add(Meshes.Sphere(0.085f, 12, 8), At(0.19f, 0.47f, 0f));
        b.Add(Meshes.Sphere(0.085f, 12, 8), At(-0.19f, 0.47f, 0f));
        // A pale band across the chest and a collar.
        b.Add(Meshes.Box(0.405f, 0.05f, 0.24f), At(0f, 0.33f, 0f), new Color(0.72f, 0.72f, 0.72f));
        b.Add(Meshes.Cylinder(0.075f, 0.04f, 14), At(0f, 0.56f, 0f), new Color(0.8f, 0.8f, 0.8f));
        return b.Build("Torso");
    }

    private static Mesh SleeveMesh()
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Sphere(0.074f, 12, 8), At(0f, -0.01f, 0f));
        // The tube runs from 0.01 below the shoulder to 0.01 above the elbow, exactly between the
        // centres of the two balls, which round off the joints when the arm bends.
        b.Add(Meshes.Cylinder(0.066f, CharacterRig.UpperArmLength - 0.02f, 12), At(0f, -CharacterRig.UpperArmLength / 2f, 0f));
        b.Add(Meshes.Sphere(0.058f, 12, 8), At(0f, -CharacterRig.UpperArmLength + 0.01f, 0f));
        // A rolled cuff.
        b.Add(Meshes.Cylinder(0.064f, 0.035f, 12), At(0f, -CharacterRig.UpperArmLength + 0.015f, 0f), new Color(0.78f, 0.78f, 0.78f));
        return b.Build("Sleeve");
    }

    /// <summary>
    /// Nothing is offset along X, so the same shape serves as left and right hand, with the thumb
    /// pointing forward. ShoeMesh relies on the same symmetry.
    /// </summary>
    private static Mesh HandMesh()
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Sphere(0.05f, 10, 8), Scaled(0.75f, 1.15f, 1.05f, 0f, 0f, 0f));
        b.Add(Meshes.Sphere(0.022f, 8, 6), At(0f, 0.005f, -0.045f));
        return b.Build("Hand");
    }

    private static Mesh ShoeMesh()
    {
        var b = new MeshBuilder();
        var sole = Color.FromHex("#33302E");
        b.Add(Meshes.Box(0.115f, 0.075f, 0.2f), At(0f, 0.05f, -0.03f));
        b.Add(Meshes.Sphere(0.06f, 12, 8), Scaled(0.95f, 0.65f, 1.1f, 0f, 0.04f, -0.12f));
        b.Add(Meshes.Box(0.12f, 0.028f, 0.27f), At(0f, 0.014f, -0.055f), sole);
        b.Add(Meshes.Box(0.118f, 0.02f, 0.05f), At(0f, 0.07f, -0.09f), new Color(0.75f, 0.75f, 0.75f));
        return b.Build("Shoe");
    }

    /// <summary>
    /// Vertex colours are multiplied by the material's colour, so the lip colour is divided by
    /// SkinColor first: skin × (lip / skin) gives the lip colour back. Built with another skin
    /// tint, the lips would shift along with it.
    /// </summary>
    private static Mesh HeadMesh()
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Sphere(0.115f, 18, 12), Scaled(0.95f, 1.1f, 1f, 0f, 0.14f, 0f));
        b.Add(Meshes.Sphere(0.07f, 12, 8), Scaled(1.1f, 0.9f, 1f, 0f, 0.07f, -0.04f));
        b.Add(Meshes.Box(0.03f, 0.045f, 0.035f), At(0f, 0.13f, -0.112f));
        b.Add(Meshes.Sphere(0.028f, 8, 6), Scaled(0.6f, 1f, 1f, 0.108f, 0.13f, 0.005f));
        b.Add(Meshes.Sphere(0.028f, 8, 6), Scaled(0.6f, 1f, 1f, -0.108f, 0.13f, 0.005f));
        // Lips.
        b.Add(Meshes.Box(0.045f, 0.012f, 0.01f), At(0f, 0.072f, -0.105f), new Color(0.82f, 0.6f, 0.56f) * new Color(1f / SkinColor.R, 1f / SkinColor.G, 1f / SkinColor.B));
        return b.Build("Head");
    }

    private static Mesh HairMesh()
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Sphere(0.12f, 18, 10), Scaled(1.0f, 0.72f, 1.06f, 0f, 0.2f, 0.012f));
        b.Add(Meshes.Sphere(0.105f, 16, 10), Scaled(1.02f, 0.95f, 0.7f, 0f, 0.13f, 0.045f));
        // The tilt lowers the fringe's front edge by about 1 cm, towards the forehead.
        b.Add(Meshes.Box(0.22f, 0.035f, 0.06f), Matrix4x4.CreateRotationX(-0.35f) * At(0f, 0.245f, -0.085f));
        return b.Build("Hair");
    }

    private static Mesh EyesMesh()
    {
        var b = new MeshBuilder();
        var pupil = Color.FromHex("#2A2420");
        // The brows are part of this mesh and coloured per vertex on a white material, so hiding
        // the eyes hides them too, and tinting the hair does not reach them.
        var brow = HairColor;
        foreach (float x in new[] { 0.042f, -0.042f })
        {
            b.Add(Meshes.Sphere(0.021f, 10, 8), Scaled(1f, 0.85f, 0.6f, x, 0.143f, -0.1f), Color.FromHex("#F6F3EE"));
            b.Add(Meshes.Sphere(0.012f, 8, 6), Scaled(1f, 1f, 0.5f, x, 0.142f, -0.111f), pupil);
            // The angle changes sign with the side, so both brows slope the same way, with the
            // outer ends about 2 mm lower.
            b.Add(Meshes.Box(0.04f, 0.01f, 0.012f), Matrix4x4.CreateRotationZ(x > 0f ? -0.12f : 0.12f) * At(x, 0.172f, -0.104f), brow);
        }
        return b.Build("Eyes");
    }

    private static Mesh BeardMesh()
    {
        var b = new MeshBuilder();
        // Larger than the jaw sphere of HeadMesh in width and depth, it reaches z -0.1185 where
        // the jaw ends at -0.11, so the beard covers the chin instead of sinking into it.
        b.Add(Meshes.Sphere(0.085f, 14, 8), Scaled(1.12f, 0.62f, 0.9f, 0f, 0.065f, -0.042f));
        b.Add(Meshes.Box(0.075f, 0.016f, 0.02f), At(0f, 0.089f, -0.112f));
        return b.Build("Beard");
    }
}
