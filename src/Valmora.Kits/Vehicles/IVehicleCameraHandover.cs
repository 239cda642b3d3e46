namespace Valmora.Kits.Vehicles;

/// <summary>
/// Passes the main camera between whatever films the player on foot and the chase camera.
/// The scene wires one into <see cref="VehicleEntry.CameraHandover"/>, so the vehicle kit
/// needs to know nothing of the walking camera.
/// </summary>
public interface IVehicleCameraHandover
{
    /// <summary>The player got into <paramref name="vehicle"/>: the on-foot camera lets go of the main camera.</summary>
    void OnEnterVehicle(VehicleController vehicle);

    /// <summary>The player stepped out of <paramref name="vehicle"/> (which may be gone already): the on-foot camera takes it back.</summary>
    void OnExitVehicle(VehicleController vehicle);
}
