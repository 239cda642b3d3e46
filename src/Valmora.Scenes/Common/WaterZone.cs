using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;

namespace Valmora.Scenes.Common;

/// <summary>
/// A water zone: a trigger box with a post-processing volume that tints the view green-blue,
/// blurs it and darkens it, faded in by its <see cref="EffectTag"/> while the player or the
/// camera's water sensor is inside.
/// </summary>
public static class WaterZone
{
    public static PostProcessVolume Build(string name, Vector3 centre, Vector3 size, Transform? parent = null)
    {
        var zone = new SceneObject(name, parent) { Layer = GameLayers.Trigger };
        zone.Transform.Position = centre;
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        return AddTo(zone);
    }

    /// <summary>Gives a trigger that is already there (a sea, a lake) the water zone's look and its fade.</summary>
    public static PostProcessVolume AddTo(SceneObject trigger)
    {
        PostProcessVolume volume = trigger.AddComponent<PostProcessVolume>(v =>
        {
            v.Priority = 10f;
            v.Weight = 0f;
            ColorFilter filter = v.Profile.Add<ColorFilter>();
            filter.Color = new Color(0.45f, 0.78f, 0.86f);
            filter.Exposure = -0.7f;
            v.Profile.Add<Blur>().Amount = 0.65f;
            v.Profile.Add<Vignette>().Intensity = 0.55f;
        });
        trigger.AddComponent<EffectTag>();
        return volume;
    }
}
