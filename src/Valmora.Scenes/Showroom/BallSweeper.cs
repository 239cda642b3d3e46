using Valmora.Engine;

namespace Valmora.Scenes.Showroom;

/// <summary>
/// Keeps the test cube's balls in check: the cube never takes one back, so this keeps the newest
/// <see cref="Keep"/> and clears the oldest, and counts live and launched balls on the HUD.
/// </summary>
public sealed class BallSweeper : Component
{
    public CubeControl? Cube;
    public TextLabel? Label;
    public int Keep = 150;

    [NotCloned] private readonly Queue<SceneObject> _balls = new();
    [NotCloned] private Rigidbody? _last;
    [NotCloned] private int _launched;
    [NotCloned] private int _shownLive = -1;
    [NotCloned] private int _shownLaunched = -1;

    public int Live => _balls.Count;

    public int Launched => _launched;

    protected override void OnLateFrame()
    {
        if (Cube is not null && Cube._rb is { } rb && !ReferenceEquals(rb, _last))
        {
            _last = rb;
            _launched++;
            _balls.Enqueue(rb.SceneObject);
        }
        while (_balls.Count > Keep || (_balls.Count > 0 && !_balls.Peek().IsAlive()))
        {
            SceneObject old = _balls.Dequeue();
            if (old.IsAlive()) old.Destroy();
        }
        if (Label is null || (_balls.Count == _shownLive && _launched == _shownLaunched)) return;
        _shownLive = _balls.Count;
        _shownLaunched = _launched;
        Label.Text = _launched == 0 ? "" : $"Balls: {_shownLive} in the yard, {_shownLaunched} launched";
    }
}
