using System.Numerics;
using Valmora.Engine;

/// <summary>Throws the crash effect "CarVFX" where the car hits anything but the player on foot.</summary>
public class VehicleVFX : Component
{
    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.OtherObject.Tag == "Player") return;
        Vector3 point = collision.Contacts[0].Point;
        SceneObject? effect = Resources.Load<SceneObject>("CarVFX");
        effect?.Clone(point, Quaternion.Identity, Transform);
    }
}
