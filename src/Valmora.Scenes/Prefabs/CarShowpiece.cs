using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Vehicles;

namespace Valmora.Scenes.Prefabs;

/// <summary>A car to look at, not to drive: the real model with its physics and sound taken out, for sale points and the salon.</summary>
public static class CarShowpiece
{
    public static SceneObject Create(CarModel model, int colour, Vector3 position, Quaternion rotation, string name, Transform? parent = null)
    {
        VehicleController car = CarPrefab.Create(model, colour, VehicleStatus.Off, position, rotation, name, parent);
        SceneObject o = car.SceneObject;
        o.Tag = "Untagged";
        foreach (Collider c in o.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
        foreach (AudioSource a in o.GetComponentsInChildren<AudioSource>(includeInactive: true)) a.Enabled = false;
        if (o.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.Enabled = false;
        }
        car.Enabled = false;
        return o;
    }
}
