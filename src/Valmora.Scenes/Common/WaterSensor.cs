using Valmora.Engine;
using Valmora.Kits;

namespace Valmora.Scenes.Common;

/// <summary>
/// A small ball on the main camera tagged "WaterEffect": it meets only trigger volumes, so a water
/// zone's effect shows as the camera goes into the water, whoever is being filmed.
/// </summary>
public static class WaterSensor
{
    public const string Tag = "WaterEffect";

    public static SceneObject AddTo(SceneObject camera)
    {
        var sensor = new SceneObject("Water Sensor", camera.Transform) { Tag = Tag, Layer = GameLayers.Sensor };
        sensor.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        sensor.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        return sensor;
    }
}
