namespace Valmora.Engine;

/// <summary>
/// A device's buttons (keys, mouse buttons, pad buttons) as the window reports them between frames,
/// kept so that no press or release is lost: a key tapped and let go before the next frame is
/// still down for one frame and up the next, and one let go and pressed again is up for a frame.
/// Each frame takes one change a button went through; a burst of taps plays out over the next
/// frames (at most <see cref="MaxPending"/> changes wait, the last state always kept).
/// </summary>
internal sealed class DeviceButtons
{
    public const int MaxPending = 4;

    private readonly bool[] _latest;
    private readonly bool[] _shown;
    private readonly byte[] _pending;

    public DeviceButtons(int count)
    {
        _latest = new bool[count];
        _shown = new bool[count];
        _pending = new byte[count];
    }

    /// <summary>The device says the button is now up or down; a change from what it said last is kept.</summary>
    public void Set(int i, bool down)
    {
        if (_latest[i] == down) return;
        _latest[i] = down;
        int n = _pending[i] + 1;
        // Too many to play out: drop a press and its release, which leaves the state where it ends.
        if (n > MaxPending) n -= 2;
        _pending[i] = (byte)n;
    }

    /// <summary>The next frame: every button with a change waiting takes one.</summary>
    public void Advance()
    {
        for (int i = 0; i < _shown.Length; i++)
        {
            if (_pending[i] == 0) continue;
            _shown[i] = !_shown[i];
            _pending[i]--;
        }
    }

    /// <summary>The button as this frame sees it.</summary>
    public bool this[int i] => _shown[i];
}
