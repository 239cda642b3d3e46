using Valmora.Engine;

namespace Valmora.Scenes.Intro;

/// <summary>
/// Any key, click or pad button moves the intro on to the menu at once; left alone, the intro's
/// own eight seconds still do. The window's keys (F1 to F12, Alt, Shift, Ctrl) skip nothing.
/// </summary>
public sealed class IntroSkip : Component
{
    public VideoIntro? Intro;

    private bool _skipped;

    protected override void OnFrame()
    {
        if (_skipped || !Intro.IsAlive() || !AnyPress()) return;
        _skipped = true;
        // The timed change would start a second load of the menu behind the first.
        Intro!.CancelInvoke(nameof(VideoIntro.SceneChange));
        Intro.SceneChange();
    }

    private static bool AnyPress()
    {
        for (Key k = Key.A; k < Key.Count; k++)
        {
            if (k is >= Key.F1 and <= Key.F12 or Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt) continue;
            if (Input.GetKeyDown(k)) return true;
        }
        for (int b = 0; b < 3; b++)
        {
            if (Input.GetMouseButtonDown(b)) return true;
        }
        for (GamepadButton g = 0; g < GamepadButton.Count; g++)
        {
            if (Input.GetGamepadButtonDown(g)) return true;
        }
        return false;
    }
}
