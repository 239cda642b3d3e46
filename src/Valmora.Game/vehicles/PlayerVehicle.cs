using Valmora.Engine;
using Valmora.Kits.Vehicles;

/// <summary>
/// The test mission code makes of a collider: is this the car the player drives? The collider's
/// own object is tagged "Vehicle", the object two levels above it carries the vehicle
/// controller, and the controller's status is Player. A missing parent or controller fails.
/// </summary>
public static class PlayerVehicle
{
    public const string Tag = "Vehicle";

    public static bool Passes(Collider? collider)
    {
        if (!collider.IsAlive()) return false;
        SceneObject own = collider.SceneObject;
        if (own.Tag != Tag) return false;
        Transform? grandparent = own.Transform.Parent?.Parent;
        if (!grandparent.IsAlive()) return false;
        VehicleController? controller = grandparent.SceneObject.GetComponent<VehicleController>();
        return controller.IsAlive() && controller.Status == VehicleStatus.Player;
    }
}
