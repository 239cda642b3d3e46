using Valmora.Engine;

namespace Valmora.Kits.Cameras;

/// <summary>
/// Keeps the live virtual cameras and steps every <see cref="CameraBrain"/> once every component
/// has had its late-frame turn (and animation has moved the shots), before the engine works out
/// what each camera sees; at the end of the frame the brains hand their cameras back.
/// </summary>
public sealed class CameraBrainSystem : EngineSubsystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _activations;

    /// <summary>After animation (10) and particles (20), before visibility (100).</summary>
    protected override int Order => 50;

    public IReadOnlyList<VirtualCamera> LiveCameras => _cameras;

    /// <summary>The shot the brains take now: highest priority, the latest switched on among equals; null for none.</summary>
    public VirtualCamera? Best
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                VirtualCamera c = _cameras[i];
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationOrder > best.ActivationOrder)) best = c;
            }
            return best;
        }
    }

    internal void Add(VirtualCamera c)
    {
        c.ActivationOrder = ++_activations;
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Remove(VirtualCamera c) => _cameras.Remove(c);

    internal void Add(CameraBrain b)
    {
        if (!_brains.Contains(b)) _brains.Add(b);
    }

    internal void Remove(CameraBrain b) => _brains.Remove(b);

    protected override void AfterLateFrame()
    {
        VirtualCamera? best = Best;
        float dt = Engine.Clock.FrameDelta;
        for (int i = 0; i < _brains.Count; i++) _brains[i].Step(best, dt);
    }

    protected override void EndOfFrame()
    {
        for (int i = 0; i < _brains.Count; i++) _brains[i].HandBack();
    }

    protected override void SceneUnloaded(Scene scene)
    {
        _cameras.RemoveAll(static c => c.IsDestroyed);
        _brains.RemoveAll(static b => b.IsDestroyed);
    }
}
