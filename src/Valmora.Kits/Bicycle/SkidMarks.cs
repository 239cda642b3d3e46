using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Vehicles;

namespace Valmora.Kits.Bicycle;

/// <summary>
/// Leaves skid marks under a vehicle's wheels while a tyre is locked or sliding on the ground:
/// a strip per wheel, laid a segment every <see cref="SegmentLength"/> metres into a
/// <see cref="SkidMarkTrail"/> of its own, darker the harder the tyre slides. Switched off,
/// it lays nothing; the marks already down fade on.
/// </summary>
public sealed class SkidMarks : Component
{
    /// <summary>The wheels to watch; found among the children when left empty.</summary>
    public VehicleWheel[] Wheels = Array.Empty<VehicleWheel>();

    /// <summary>Width of a mark, metres: a bicycle tyre's is narrow.</summary>
    public float Width = 0.11f;

    /// <summary>Metres of road per segment.</summary>
    public float SegmentLength = 0.3f;

    /// <summary>Metres per second of sliding that make the darkest mark.</summary>
    public float FullSlide = 4f;

    /// <summary>Where the marks go; made on an object of its own when left empty.</summary>
    public SkidMarkTrail? Trail;

    [NotCloned] private Vector3[] _last = Array.Empty<Vector3>();
    [NotCloned] private bool[] _drawing = Array.Empty<bool>();
    [NotCloned] private bool _ownTrail;

    /// <summary>Whether the wheel at this index left a mark in the last physics step.</summary>
    public bool IsMarking(int wheel) => (uint)wheel < (uint)_drawing.Length && _drawing[wheel];

    protected override void OnCreated()
    {
        if (Wheels.Length == 0) Wheels = SceneObject.GetComponentsInChildren<VehicleWheel>(includeInactive: true).ToArray();
        _last = new Vector3[Wheels.Length];
        _drawing = new bool[Wheels.Length];
        if (!Trail.IsAlive())
        {
            var o = new SceneObject(SceneObject.Name + " Skid Marks") { Layer = SceneObject.Layer };
            Trail = o.AddComponent<SkidMarkTrail>();
            _ownTrail = true;
        }
    }

    protected override void OnDisabled() => Array.Clear(_drawing);

    protected override void OnDestroyed()
    {
        if (_ownTrail && Trail.IsAlive()) Trail.SceneObject.Destroy();
    }

    protected override void OnPhysicsStep()
    {
        if (!Trail.IsAlive()) return;
        for (int i = 0; i < Wheels.Length; i++)
        {
            VehicleWheel w = Wheels[i];
            if (w is null || !w.IsGrounded || !w.IsSliding)
            {
                _drawing[i] = false;
                continue;
            }
            Vector3 at = w.ContactPoint;
            if (!_drawing[i])
            {
                _drawing[i] = true;
                _last[i] = at;
                continue;
            }
            float gap = Vector3.Distance(_last[i], at);
            if (gap < SegmentLength) continue;
            if (gap > SegmentLength * 6f)
            {
                // A jump of the contact (over a kerb, a teleport) starts a new strip.
                _last[i] = at;
                continue;
            }
            float slide = MathF.Max(MathF.Abs(w.SideSlip), w.AngularSpeed == 0f ? 2.5f : 0f);
            Trail.Lay(_last[i], at, w.ContactNormal, Width, 0.45f + 0.55f * Mathx.Clamp01(slide / MathF.Max(FullSlide, 0.1f)));
            _last[i] = at;
        }
    }
}
