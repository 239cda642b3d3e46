using System.Numerics;

namespace Valmora.Engine;

/// <summary>The running game's physics: gravity, which layers collide, and queries into the world.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public static readonly LayerMask DefaultRaycastLayers = new(~(1 << Layers.IgnoreRaycast));

    private static PhysicsWorld World => Engine.Current.Get<PhysicsWorld>();

    /// <summary>Default (0, -9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other and set off no triggers.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision(a, b);

    /// <summary>
    /// The colliders on layers of <paramref name="mask"/> that overlap a box, in the order they
    /// entered the world, written into <paramref name="results"/>; returns how many (at most its length).
    /// </summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, LayerMask mask, bool includeTriggers = false) =>
        World.OverlapBox(center, halfExtents, rotation, results, mask, includeTriggers);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results) =>
        World.OverlapBox(center, halfExtents, Quaternion.Identity, results, LayerMask.All);

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, LayerMask mask, bool includeTriggers = false) =>
        World.OverlapSphere(center, radius, results, mask, includeTriggers);

    /// <summary>
    /// The first collider on a layer of <paramref name="mask"/> that the ray meets within
    /// <paramref name="maxDistance"/> (which may be infinity). Triggers are passed through unless asked for.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, LayerMask mask, bool includeTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, out hit, mask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        World.Raycast(origin, direction, maxDistance, out hit, DefaultRaycastLayers);

    public static bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, LayerMask mask, bool includeTriggers = false) =>
        World.Raycast(ray.Origin, ray.Direction, maxDistance, out hit, mask, includeTriggers);

    /// <summary>Along the whole ray, on the default layers.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit) =>
        World.Raycast(ray.Origin, ray.Direction, float.PositiveInfinity, out hit, DefaultRaycastLayers);

    /// <summary>
    /// The first collider on a layer of <paramref name="mask"/> that a ball of
    /// <paramref name="radius"/> meets when swept from <paramref name="origin"/> along
    /// <paramref name="direction"/>; the distance is how far the ball's centre travelled.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask, bool includeTriggers = false) =>
        World.SphereCast(origin, radius, direction, maxDistance, out hit, mask, includeTriggers);

    /// <summary>Mirrors transforms changed since the last step into the world now (queries do this themselves).</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>Adds the outline of every collider (or of those reaching into <paramref name="within"/>), coloured by kind, to <paramref name="into"/>.</summary>
    public static void CollectDebugShapes(List<DebugWireShape> into, Bounds? within = null) => World.CollectDebugShapes(into, within);

    /// <summary>
    /// The ray from a camera through a point on the screen. <paramref name="screenPoint"/> is in
    /// pixels from the top-left corner of a screen of <paramref name="screenSize"/>; the matrices
    /// follow System.Numerics (clip = world * view * projection) and may use either depth range.
    /// The ray starts at the camera (for an orthographic one, level with it) and points into the scene.
    /// </summary>
    public static Ray ScreenRay(Matrix4x4 view, Matrix4x4 projection, Vector2 screenPoint, Vector2 screenSize)
    {
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f)) return new Ray(Vector3.Zero, -Vector3.UnitZ);
        float x = 2f * screenPoint.X / screenSize.X - 1f;
        float y = 1f - 2f * screenPoint.Y / screenSize.Y;
        if (!Matrix4x4.Invert(view * projection, out Matrix4x4 inverse) || !Matrix4x4.Invert(view, out Matrix4x4 camera))
        {
            return new Ray(Vector3.Zero, -Vector3.UnitZ);
        }
        Vector3 near = Unproject(new Vector3(x, y, 0f), inverse);
        Vector3 far = Unproject(new Vector3(x, y, 1f), inverse);
        Vector3 dir = far - near;
        Vector3 eye = camera.Translation;
        Vector3 camForward = -new Vector3(camera.M31, camera.M32, camera.M33);
        // Two points on the ray fix its line; which way is "into the scene" follows the camera.
        if (Vector3.Dot(dir, camForward) < 0f) dir = -dir;
        var ray = new Ray(near, dir);
        // Start level with the eye: a perspective ray passes through it, an orthographic one beside it.
        float back = Vector3.Dot(eye - ray.Origin, ray.Direction);
        return new Ray(ray.Origin + ray.Direction * back, ray.Direction);
    }

    private static Vector3 Unproject(Vector3 ndc, Matrix4x4 inverse)
    {
        Vector4 p = Vector4.Transform(new Vector4(ndc, 1f), inverse);
        return MathF.Abs(p.W) > 1e-12f ? new Vector3(p.X, p.Y, p.Z) / p.W : new Vector3(p.X, p.Y, p.Z);
    }
}
