using Valmora.Engine;

namespace Valmora.Scenes.City;

/// <summary>Lets its camera draw for a few frames, then switches it off: the picture stays in its texture.</summary>
public sealed class TakePhoto : Component
{
    public int Frames = 3;

    private int _seen;

    protected override void OnFrame()
    {
        if (++_seen < Frames) return;
        if (GetComponent<Camera>() is { } c) c.Enabled = false;
        Enabled = false;
    }
}
