namespace Valmora.Engine;

/// <summary>
/// The watched transforms that may have moved since each index last looked, one queue per index.
/// A transform is on a queue at most once; taking the queue works each one's world placement out,
/// so the next change to it or to any parent reaches it and queues it again.
/// </summary>
internal sealed class TransformMoves
{
    private List<Transform> _render = new(256);
    private List<Transform> _physics = new(256);

    public int Pending(TransformWatch kind) => kind == TransformWatch.Render ? _render.Count : _physics.Count;

    public void Note(Transform t, TransformWatch kinds)
    {
        if ((kinds & TransformWatch.Render) != 0) _render.Add(t);
        if ((kinds & TransformWatch.Physics) != 0) _physics.Add(t);
    }

    /// <summary>
    /// Swaps the queue of <paramref name="kind"/> with <paramref name="spare"/> (which must be
    /// empty) and returns what was queued; the caller clears it and hands it back next time.
    /// </summary>
    public List<Transform> Take(TransformWatch kind, List<Transform> spare)
    {
        List<Transform> taken;
        if (kind == TransformWatch.Render)
        {
            taken = _render;
            _render = spare;
        }
        else
        {
            taken = _physics;
            _physics = spare;
        }
        for (int i = 0; i < taken.Count; i++)
        {
            Transform t = taken[i];
            t.Unqueue(kind);
            _ = t.LocalToWorld;
        }
        return taken;
    }
}
