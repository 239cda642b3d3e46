namespace Valmora.Engine;

/// <summary>
/// A component that must forget its motion when its object is moved instantly (by the
/// autopilot's teleport): a physics body clears its velocity, a follower snaps.
/// </summary>
public interface ITeleportable
{
    void OnTeleported();
}
