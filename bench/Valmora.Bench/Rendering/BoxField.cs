/*
 * Describes one fixed picture that two renderers draw, so their speeds can be compared. The engine
 * gets it through Scene, while the bare loop in RendererComparison reads Placement, the counts and
 * the camera and sun values directly. Mesh and material arrays are made first and passed to Scene,
 * whose callback hands them out by box number. The bare loop repeats that numbering, so both must
 * change together.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Bench.Rendering;

/// <summary>2,000 boxes from 20 meshes and 8 materials on a grid in front of one camera, lit by a sun without shadows.</summary>
public static class BoxField
{
    public const int Count = 2000;
    public const int MeshCount = 20;
    public const int MaterialCount = 8;

    public static Mesh[] CreateMeshes()
    {
        var meshes = new Mesh[MeshCount];
        // Three different cycles vary the sizes: mesh 7 is 0.74 wide, 0.9 high and 0.7 deep.
        for (int i = 0; i < MeshCount; i++) meshes[i] = Meshes.Box(0.6f + i * 0.02f, 0.6f + (i % 5) * 0.15f, 0.6f + (i % 3) * 0.1f);
        return meshes;
    }

    public static Material[] CreateMaterials()
    {
        var mats = new Material[MaterialCount];
        // The channels stay within 0 to 1 for 8 materials; red would pass 1 at i = 9.
        for (int i = 0; i < MaterialCount; i++) mats[i] = new Material($"Paint {i}", new Color(0.3f + 0.08f * i, 0.8f - 0.07f * i, 0.4f + 0.05f * (i % 3))) { Smoothness = 0.4f };
        return mats;
    }

    /// <summary>Where box <paramref name="i"/> stands: 50 across, 40 deep.</summary>
    public static Matrix4x4 Placement(int i)
    {
        // Box 123 has x = 23 and z = 2, so it stands at (-2.4, 0.5, -8.2). Rotation comes first in
        // the product, so each box turns about its own centre.
        int x = i % 50, z = i / 50;
        return Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation((x - 24.5f) * 1.6f, 0.5f, -5f - z * 1.6f);
    }

    public static Vector3 CameraPosition => new(0f, 14f, 12f);

    public static Vector3 CameraTarget => new(0f, 0f, -30f);

    public static Vector3 SunDirection => Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.45f));

    public static SceneDefinition Scene(Mesh[] meshes, Material[] materials) => new("Box Field", () =>
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = CameraPosition;
        cam.Transform.LookAt(CameraTarget);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.3f;
            c.FarClip = 500f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = new Color(0.4f, 0.5f, 0.6f);
        });
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(SunDirection);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = 1.4f;
        });
        for (int i = 0; i < Count; i++)
        {
            var o = new SceneObject("Box");
            Matrix4x4.Decompose(Placement(i), out _, out Quaternion rot, out Vector3 pos);
            o.Transform.SetPositionAndRotation(pos, rot);
            // A for loop's variable is shared by the lambdas made in it, so each box captures its
            // own copy.
            int k = i;
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = meshes[k % MeshCount];
                r.SharedMaterial = materials[(k / MeshCount) % MaterialCount];
            });
        }
    });
}
