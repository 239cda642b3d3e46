using Valmora.Engine;
using Valmora.Kits.Cameras;

namespace Valmora.Scenes.Common;

/// <summary>
/// The main camera's animator: its base layer holds the camera still, and the "nitro" layer
/// plays the nitro shot (a punch wider, a rumble and a speed blur, then a steady rush) while
/// "StatNitro" is 1, and lets it go at 2. The tracks drive the camera's <see cref="CameraKick"/>.
/// </summary>
public static class CameraAnimations
{
    public const string NitroLayer = "nitro";
    public const string StatNitro = "StatNitro";

    /// <summary>Puts the animator and the kick on the main camera.</summary>
    public static Animator AddTo(SceneObject camera)
    {
        if (camera.GetComponent<CameraKick>() is null) camera.AddComponent<CameraKick>();
        return camera.AddComponent<Animator>(a => a.RuntimeController = Controller);
    }

    private static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Main Camera");
        c.AddParameter(StatNitro, AnimatorParameterType.Int);
        AnimatorState still = c.AddState("Still", 1f, loop: true);
        Kick(still, new[] { 0f }, new[] { 0f }, new[] { 0f }, new[] { 0f });

        AnimatorControllerLayer nitro = c.AddLayer(NitroLayer, 0f);
        AnimatorState off = nitro.AddState("Off", 1f, loop: true);
        Kick(off, new[] { 0f }, new[] { 0f }, new[] { 0f }, new[] { 0f });
        AnimatorState shot = nitro.AddState("Nitro Shot", 0.7f);
        Kick(shot, new[] { 0f, 0.12f, 0.7f }, new[] { 16f, 16f, 10f }, new[] { 0.09f, 0.09f, 0.035f }, new[] { 1f, 1f, 0.75f });
        AnimatorState rush = nitro.AddState("Nitro", 1f, loop: true);
        Kick(rush, new[] { 0f }, new[] { 10f }, new[] { 0.035f }, new[] { 0.75f });

        off.AddTransition(shot, new AnimatorCondition(StatNitro, AnimatorConditionMode.Equals, 1f));
        shot.AddTransition(rush).ExitTime = 1f;
        shot.AddTransition(off, new AnimatorCondition(StatNitro, AnimatorConditionMode.Equals, 2f));
        rush.AddTransition(off, new AnimatorCondition(StatNitro, AnimatorConditionMode.Equals, 2f));
        return c;
    }

    private static void Kick(AnimatorState state, float[] times, float[] fieldOfView, float[] shake, float[] blur)
    {
        state.Add(new FloatTrack(times, fieldOfView,
            static (o, v) => { if (o.GetComponent<CameraKick>() is { } k) k.FieldOfViewTarget = v; },
            static o => o.GetComponent<CameraKick>()?.FieldOfViewTarget ?? 0f));
        state.Add(new FloatTrack(times, shake,
            static (o, v) => { if (o.GetComponent<CameraKick>() is { } k) k.ShakeTarget = v; },
            static o => o.GetComponent<CameraKick>()?.ShakeTarget ?? 0f));
        state.Add(new FloatTrack(times, blur,
            static (o, v) => { if (o.GetComponent<CameraKick>() is { } k) k.BlurTarget = v; },
            static o => o.GetComponent<CameraKick>()?.BlurTarget ?? 0f));
    }
}
