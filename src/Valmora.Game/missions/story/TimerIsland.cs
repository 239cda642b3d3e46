using System.Collections;
using System.Globalization;
using Valmora.Engine;
using Valmora.Kits.Hud;

/// <summary>
/// The island's countdown: 60 seconds each time it is switched on, counting game time (so it
/// holds while paused). At zero the loss screen shows for two seconds, the first HUD marker is
/// hidden, and the countdown switches itself off.
/// </summary>
public class TimerIsland : Component
{
    public TextLabel? timer;
    public float timeMissia;
    public bool isLastElement;
    public SceneObject? canvasLoss;

    // The whole seconds, written once: a string a frame (or a second) is garbage in the hot loop.
    private static readonly string[] Seconds = Enumerable.Range(0, 61).Select(static s => s.ToString(CultureInfo.InvariantCulture)).ToArray();

    private float _shownRounded = float.NaN;

    protected override void OnEnabled()
    {
        timeMissia = 60f;
        _shownRounded = float.NaN;
    }

    protected override void OnFrame() => TimeOk();

    public void TimeOk()
    {
        timeMissia -= GameTime.Delta;
        // A hair below zero rounds to nothing, not to "-0".
        float shown = MathF.Max(0f, timeMissia);
        float rounded = MathF.Round(shown, MidpointRounding.AwayFromZero);
        if (timer is not null && rounded != _shownRounded)
        {
            timer.Text = rounded <= 60f ? Seconds[(int)rounded] : shown.ToString("F0", CultureInfo.InvariantCulture);
            _shownRounded = rounded;
        }
        if (timeMissia <= 0f) StartRoutine(nameof(lossCanvas));
    }

    protected override void OnDisabled()
    {
        if (isLastElement && timer is not null) timer.Enabled = false;
    }

    private IEnumerator lossCanvas()
    {
        if (timer is not null) timer.Enabled = false;
        if (HudMarkerManager.FirstMarker is { } marker) marker.Hidden = true;
        canvasLoss?.SetActive(true);
        yield return Wait.Seconds(2f);
        canvasLoss?.SetActive(false);
        if (timer is not null) timer.Enabled = true;
        SceneObject.SetActive(false);
    }
}
