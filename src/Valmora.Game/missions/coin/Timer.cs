using System.Collections;
using System.Globalization;
using Valmora.Engine;
using Valmora.Kits.Hud;

/// <summary>
/// The mission's countdown: 22 seconds each time it is switched on. At zero the loss routine
/// starts, and starts again every frame until the first one switches the countdown off two
/// seconds later, so its first steps (and <see cref="TimeOut"/>) repeat once a frame meanwhile.
/// </summary>
public class Timer : Component
{
    /// <summary>Raised by the loss routine.</summary>
    public readonly Callback TimeOut = new();

    public TextLabel? timer;
    public float timeMissia;
    public bool isLastElement;
    public SceneObject? canvasLoss;

    protected override void OnEnabled() => timeMissia = 22f;

    protected override void OnFrame() => TimeOk();

    public void TimeOk()
    {
        timeMissia -= GameTime.Delta;
        // Below zero the text is hidden by the loss routine; never show a "-0".
        if (timer is not null) ShowSeconds(timer, MathF.Max(0f, timeMissia));
        if (timeMissia <= 0f) StartRoutine(nameof(lossCanvas));
    }

    /// <summary>Writes the whole seconds left, making a new string only when the number shown changes.</summary>
    private static void ShowSeconds(TextLabel label, float seconds)
    {
        Span<char> text = stackalloc char[16];
        if (!seconds.TryFormat(text, out int n, "F0", CultureInfo.InvariantCulture)) return;
        if (!MemoryExtensions.SequenceEqual(label.Text.AsSpan(), text[..n])) label.Text = new string(text[..n]);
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
        if (TimeOut.Count > 0) TimeOut.Raise();
        yield return Wait.Seconds(2f);
        canvasLoss?.SetActive(false);
        if (timer is not null) timer.Enabled = true;
        SceneObject.SetActive(false);
    }
}
