using Valmora.Engine;

namespace Valmora.Scenes.Island;

/// <summary>The tiger growls now and then from where it is, more often the nearer it is to the player: a warning from behind.</summary>
public sealed class TigerVoice : Component
{
    public AudioSource? Source;
    public AudioClip? Growl;
    public Transform? Listener;
    public float MinGap = 2.5f;
    public float MaxGap = 7f;

    /// <summary>Nearer than this it growls as often as it can.</summary>
    public float Near = 12f;

    [NotCloned] private float _wait = 3f;
    [NotCloned] private uint _seed = 0x9E3779B9u;

    protected override void OnFrame()
    {
        float dt = GameTime.Delta;
        if (dt <= 0f || Source is null || Growl is null) return;
        float closeness = 0.5f;
        if (Listener.IsAlive())
        {
            float d = System.Numerics.Vector3.Distance(Listener.Position, Transform.Position);
            closeness = Mathx.Clamp01(1f - (d - Near) / (Near * 4f));
        }
        _wait -= dt * (0.5f + closeness);
        if (_wait > 0f) return;
        Source.PlayOneShot(Growl, 0.6f + 0.4f * closeness);
        _seed = _seed * 1664525u + 1013904223u;
        _wait = MinGap + (MaxGap - MinGap) * (_seed >> 8) / 16777216f;
    }
}
