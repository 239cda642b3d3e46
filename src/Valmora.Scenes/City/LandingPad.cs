using Valmora.Engine;
using Valmora.Kits.Helicopters;

namespace Valmora.Scenes.City;

/// <summary>
/// A helicopter pad's volume: says in the log when a helicopter comes to rest on it (one that
/// stood there from the start is taken as parked, not as arriving), so a flight can be seen to
/// end where it meant to.
/// </summary>
public sealed class LandingPad : Component
{
    private const int Most = 4;

    public string PadName = "Pad";

    [NotCloned] private readonly Rigidbody?[] _bodies = new Rigidbody?[Most];
    [NotCloned] private readonly int[] _touching = new int[Most];
    [NotCloned] private readonly bool[] _told = new bool[Most];
    [NotCloned] private float _age;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Helicopter(other) is not { } body) return;
        int i = Slot(body, add: true);
        if (i >= 0) _touching[i]++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Helicopter(other) is not { } body) return;
        int i = Slot(body, add: false);
        if (i < 0 || --_touching[i] > 0) return;
        _bodies[i] = null;
        _told[i] = false;
    }

    protected override void OnFrame()
    {
        _age += GameTime.Delta;
        for (int i = 0; i < Most; i++)
        {
            Rigidbody? body = _bodies[i];
            if (body is null || _told[i]) continue;
            if (!body.IsAlive())
            {
                _bodies[i] = null;
                continue;
            }
            if (body.Velocity.LengthSquared() > 0.09f || body.AngularVelocity.LengthSquared() > 0.01f) continue;
            _told[i] = true;
            // Standing there as the scene begins is being parked, not arriving.
            if (_age > 1f) Log.Info($"the {body.SceneObject.Name} stands on the {PadName}");
        }
    }

    private static Rigidbody? Helicopter(Collider other)
    {
        Rigidbody? body = other.AttachedRigidbody;
        if (body is null) return null;
        return body.GetComponent<HelicopterController>() is not null || body.GetComponent<HelicopterFlight>() is not null ? body : null;
    }

    private int Slot(Rigidbody body, bool add)
    {
        int free = -1;
        for (int i = 0; i < Most; i++)
        {
            if (ReferenceEquals(_bodies[i], body)) return i;
            if (free < 0 && _bodies[i] is null) free = i;
        }
        if (!add || free < 0) return -1;
        _bodies[free] = body;
        _touching[free] = 0;
        _told[free] = false;
        return free;
    }
}
