using Valmora.Engine;

/// <summary>
/// A reset zone where the player can leave the world (the open sea, the map's edges): the player
/// on foot, the bike or the player's own car entering it, or the city helicopter crashing into
/// it, loads the scene again from the start, at once and without the loading screen.
/// </summary>
public class HelicopterXZone : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) Reload();
        // The bike carries its collider one level below the object tagged "Moto".
        if (other.CompareTag("Moto") || other.Transform.Parent?.SceneObject.Tag == "Moto") Reload();
        if (PlayerVehicle.Passes(other)) Reload();
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.OtherObject.CompareTag(PlayerSCR.HelicopterTag)) Reload();
    }

    private static void Reload()
    {
        Log.Info($"reset zone: '{SceneFlow.ActiveName}' starts over");
        SceneFlow.Load(SceneFlow.Active.BuildIndex);
    }
}
