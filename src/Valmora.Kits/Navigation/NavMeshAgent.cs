using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Navigation;

/// <summary>
/// Walks its object over the navigation mesh to a destination: it plans a path (A*, then pulled
/// straight), speeds up and slows down within its acceleration, turns at its turning speed (turning
/// on the spot when it faces away), keeps to the path's line, which keeps it on the mesh and off
/// the obstacles, and stops short of the destination by the stopping distance. Setting the
/// destination again and again is cheap: while the destination moves within the polygon it was in,
/// or into a neighbouring one, the corridor is kept and only straightened again; a full search
/// happens when it moves farther. A destination off the mesh or that no path reaches leaves the
/// agent standing.
/// </summary>
public sealed class NavMeshAgent : Component, ITeleportable
{
    /// <summary>Top speed, metres a second.</summary>
    public float Speed = 3.5f;

    /// <summary>Metres a second gained or lost each second.</summary>
    public float Acceleration = 8f;

    /// <summary>Degrees a second it turns to face where it goes.</summary>
    public float AngularSpeed = 120f;

    /// <summary>It stops this far short of the destination.</summary>
    public float StoppingDistance;

    /// <summary>Slows down in time to stop at the destination, rather than arriving at full speed.</summary>
    public bool AutoBraking = true;

    /// <summary>Turns the object to face where it goes.</summary>
    public bool UpdateRotation = true;

    /// <summary>Height of the object's origin over the mesh.</summary>
    public float BaseOffset;

    /// <summary>A destination this far from the mesh still counts: its nearest point of the mesh is used.</summary>
    public float SampleDistance = 4f;

    [NotCloned] private readonly NavMeshPath _path = new();
    [NotCloned] private NavMesh? _mesh;
    [NotCloned] private NavPoint _here = NavPoint.None;
    [NotCloned] private int _corridorFrom;
    [NotCloned] private float _speed;
    [NotCloned] private float _yaw;
    [NotCloned] private Vector3 _velocity;
    [NotCloned] private float _remaining;
    [NotCloned] private bool _warned;

    public Vector3 Destination { get; private set; }

    /// <summary>Whether it has a path to follow (it may have arrived at its end).</summary>
    public bool HasPath => _path.Status == NavMeshPathStatus.Complete;

    public NavMeshPathStatus PathStatus => _path.Status;

    /// <summary>Stands where it is while set, keeping its path.</summary>
    public bool IsStopped { get; set; }

    public bool IsOnNavMesh => _here.IsValid && _mesh is not null;

    public Vector3 Velocity => _velocity;

    /// <summary>Metres left along the path; 0 without one.</summary>
    public float RemainingDistance => HasPath ? _remaining : 0f;

    /// <summary>The path being followed; its first corner is where the agent stands.</summary>
    public NavMeshPath Path => _path;

    /// <summary>Full path searches so far (moving within the corridor needs none).</summary>
    public int Searches { get; private set; }

    /// <summary>Where the agent is on the mesh.</summary>
    public NavPoint Position => _here;

    /// <summary>Heads for <paramref name="target"/>; false (and standing) when it is off the mesh or nothing reaches it.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        if (!FindMesh()) return false;
        NavMesh mesh = _mesh!;
        if (!mesh.FindNearest(target, SampleDistance, out NavPoint goal) || !mesh.AreJoined(_here, goal))
        {
            _path.Clear();
            return false;
        }
        if (HasPath && Follow(goal)) return true;
        Search(goal);
        return HasPath;
    }

    /// <summary>Forgets the path: the agent slows to a stop.</summary>
    public void ResetPath() => _path.Clear();

    /// <summary>Puts the agent on the mesh at the point nearest to <paramref name="position"/>, forgetting its path.</summary>
    public bool Warp(Vector3 position)
    {
        _path.Clear();
        _speed = 0f;
        _velocity = Vector3.Zero;
        _here = NavPoint.None;
        _mesh = SceneObject.Engine.Get<NavMeshSystem>().MeshAt(position);
        if (_mesh is null || !_mesh.FindNearest(position, SampleDistance, out _here)) return false;
        Place(_here.Position);
        return true;
    }

    public void OnTeleported() => Warp(Transform.Position - Vector3.UnitY * BaseOffset);

    protected override void OnEnabled()
    {
        Vector3 f = Transform.Forward;
        _yaw = f.X * f.X + f.Z * f.Z > 1e-8f ? MathF.Atan2(-f.X, -f.Z) * Rotations.Rad2Deg : 0f;
        _here = NavPoint.None;
        _path.Clear();
        _speed = 0f;
        _velocity = Vector3.Zero;
        SceneObject.Engine.Get<NavMeshSystem>().Add(this);
    }

    protected override void OnDisabled() => SceneObject.Engine.Get<NavMeshSystem>().Remove(this);

    protected override void OnFrame()
    {
        float dt = GameTime.Delta;
        if (dt <= 0f || !FindMesh()) return;
        NavMesh mesh = _mesh!;
        float wanted = 0f;
        Vector3 towards = Vector3.Zero;
        _remaining = 0f;
        if (HasPath)
        {
            _path.Start = _here.Position;
            NavFunnel.Straighten(mesh, _path, _corridorFrom);
            _remaining = _path.Length;
            ReadOnlySpan<Vector3> corners = _path.Corners;
            if (!IsStopped && _remaining > MathF.Max(StoppingDistance, 0.01f) && corners.Length > 1)
            {
                wanted = MathF.Max(0f, Speed);
                if (AutoBraking) wanted = MathF.Min(wanted, MathF.Sqrt(2f * MathF.Max(0.1f, Acceleration) * (_remaining - StoppingDistance)));
                Vector3 d = corners[1] - _here.Position;
                d.Y = 0f;
                float len = d.Length();
                if (len > 1e-5f) towards = d / len;
            }
        }

        float align = 1f;
        if (towards != Vector3.Zero)
        {
            float want = MathF.Atan2(-towards.X, -towards.Z) * Rotations.Rad2Deg;
            float turn = Rotations.DeltaAngle(_yaw, want);
            float most = MathF.Max(0f, AngularSpeed) * dt;
            _yaw += Math.Clamp(turn, -most, most);
            // Facing well away it turns first and runs after, as an animal does.
            float left = MathF.Abs(Rotations.DeltaAngle(_yaw, want)) * Rotations.Deg2Rad;
            align = Mathx.Clamp01(MathF.Cos(left) * 1.25f);
        }
        float target = wanted * align;
        float rate = MathF.Max(0.01f, Acceleration) * dt;
        _speed = _speed < target ? MathF.Min(target, _speed + rate) : MathF.Max(target, _speed - rate);
        if (!HasPath && _speed <= 0f)
        {
            _velocity = Vector3.Zero;
            if (UpdateRotation) Place(_here.Position);
            return;
        }

        Vector3 from = _here.Position;
        Vector3 to = HasPath ? Along(_path.Corners, MathF.Min(_speed * dt, MathF.Max(0f, _remaining - StoppingDistance))) : from;
        MoveTo(to);
        _velocity = (_here.Position - from) / dt;
        Place(_here.Position);
    }

    /// <summary>The point <paramref name="distance"/> metres along the corners from the first.</summary>
    private static Vector3 Along(ReadOnlySpan<Vector3> corners, float distance)
    {
        Vector3 at = corners[0];
        for (int i = 1; i < corners.Length && distance > 0f; i++)
        {
            Vector3 seg = corners[i] - at;
            float len = seg.Length();
            if (len <= distance)
            {
                at = corners[i];
                distance -= len;
                continue;
            }
            return at + seg * (distance / len);
        }
        return at;
    }

    /// <summary>Steps onto the mesh at (x, z) of <paramref name="to"/>, following the corridor into the polygon it reaches.</summary>
    private void MoveTo(Vector3 to)
    {
        NavMesh mesh = _mesh!;
        int cell = mesh.CellIn(mesh.ColumnAt(to.X, to.Z), _here.Position.Y, mesh.Settings.StepHeight + 1f);
        NavPoint next;
        if (cell >= 0) next = new NavPoint(mesh.CellPoly[cell], new Vector3(to.X, mesh.SurfaceHeight(cell, to.X, to.Z), to.Z));
        else if (!mesh.FindNearest(to, mesh.CellSize, out next)) return;
        if (next.Polygon != _here.Polygon && HasPath)
        {
            int j = IndexInCorridor(next.Polygon, 0);
            if (j >= 0) _corridorFrom = j;
            else
            {
                // Off the corridor (a corner shaved): plan again from here.
                _here = next;
                if (_mesh!.FindNearest(Destination, SampleDistance, out NavPoint goal)) Search(goal);
                return;
            }
        }
        _here = next;
    }

    /// <summary>Keeps the corridor when the goal is still in it or just beyond its end; false when a search is needed.</summary>
    private bool Follow(NavPoint goal)
    {
        int last = _path.PolyCount - 1;
        if (last < _corridorFrom) return false;
        int at = IndexInCorridor(goal.Polygon, _corridorFrom);
        if (at >= 0)
        {
            _path.PolyCount = at + 1;
            _path.End = goal.Position;
            return true;
        }
        NavPolygon end = _mesh!.Polys[_path.Polys[last]];
        for (int l = end.FirstLink; l < end.FirstLink + end.LinkCount; l++)
        {
            if (_mesh.Links[l].To != goal.Polygon) continue;
            _path.EnsurePolys(_path.PolyCount + 1);
            _path.Links[last] = l;
            _path.Polys[last + 1] = goal.Polygon;
            _path.PolyCount++;
            _path.End = goal.Position;
            return true;
        }
        return false;
    }

    private void Search(NavPoint goal)
    {
        Searches++;
        _corridorFrom = 0;
        _mesh!.CalculatePath(_here, goal, _path);
    }

    private int IndexInCorridor(int poly, int from)
    {
        for (int i = from; i < _path.PolyCount; i++)
        {
            if (_path.Polys[i] == poly) return i;
        }
        return -1;
    }

    /// <summary>Finds the mesh and its place on it, the first time it is needed; false while there is none.</summary>
    private bool FindMesh()
    {
        if (_here.IsValid && _mesh is not null) return true;
        if (Warp(Transform.Position - Vector3.UnitY * BaseOffset)) return true;
        if (!_warned)
        {
            _warned = true;
            Log.Info($"'{SceneObject.Name}' is not on a navigation mesh and stands still");
        }
        return false;
    }

    private void Place(Vector3 onMesh)
    {
        Vector3 p = onMesh + Vector3.UnitY * BaseOffset;
        if (UpdateRotation) Transform.SetPositionAndRotation(p, Rotations.Euler(0f, _yaw, 0f));
        else Transform.Position = p;
    }
}
