using Valmora.Engine;

namespace Valmora.Kits;

/// <summary>
/// Where the player is, whatever they are in: an object of its own that stands on the character
/// on foot and on the ride (a car, a bike, a helicopter) while the character is hidden inside it.
/// The minimap, the map's arrow and the markers' distances follow it. Whatever carries the player
/// sets <see cref="Ride"/> on the way in and clears it on the way out.
/// </summary>
public sealed class PlayerFocus : Component
{
    /// <summary>The player on foot.</summary>
    public Transform? Character;

    /// <summary>What the player is in now; null on foot.</summary>
    public Transform? Ride { get; set; }

    /// <summary>What the focus stands on this frame: the ride while there is one, else the character.</summary>
    public Transform? Followed => Ride.IsAlive() && Ride!.SceneObject.ActiveInHierarchy ? Ride : Character.IsAlive() ? Character : null;

    protected override void OnStart() => Follow();

    // After the physics steps have moved the cars and the character, before the cameras place themselves.
    protected override void OnFrame() => Follow();

    private void Follow()
    {
        Transform? t = Followed;
        if (t is null) return;
        Transform.SetPositionAndRotation(t.Position, t.Rotation);
    }
}
