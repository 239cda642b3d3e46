namespace Valmora.Engine.Tests.Autopilot;

/// <summary>Counts the times its object was teleported.</summary>
internal sealed class TeleportProbe : Component, ITeleportable
{
    public int Teleports;

    public void OnTeleported() => Teleports++;
}
