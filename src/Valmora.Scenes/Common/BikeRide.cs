using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Bicycle;
using Valmora.Kits.Minimap;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.Common;

/// <summary>
/// Wires a bike into a play scene, the same way everywhere it is ridden: the "Ride" button that
/// shows while the player stands by the bike, the "Get off" button while riding, E for both, the
/// bike's own minimap camera, the camera that follows the bike, the rider on the saddle and the
/// kickstand. Getting on switches the player on foot off and the saddle and the get-off button
/// on; getting off the other way round.
/// </summary>
public static class BikeRide
{
    public const string RideButtonName = "Ride Bike";
    public const string GetOffButtonName = "Get Off Bike";

    public sealed record Wiring(BikePrefab.Parts Bike, BikeButton Switch, BikeRiderKeys Keys, Button Ride, Button GetOff, MinimapCamera BikeMinimap, BikeCamera Camera);

    /// <param name="bike">The parked bike.</param>
    /// <param name="player">The player on foot.</param>
    /// <param name="hud">The HUD's canvas, for the buttons.</param>
    /// <param name="mainCamera">The main camera, which follows the bike while riding.</param>
    /// <param name="onFootCamera">What steers the main camera on foot; switched off while riding.</param>
    /// <param name="play">The scene's common parts, for the minimap.</param>
    /// <param name="cars">The car entry of the scene, if it has cars to get into.</param>
    /// <param name="focus">Where the maps and markers look for the player, if the scene has one.</param>
    public static Wiring Build(BikePrefab.Parts bike, SceneObject player, Transform hud, Camera mainCamera, Component[] onFootCamera, PlayScene play, VehicleEntry? cars = null, PlayerFocus? focus = null)
    {
        Button ride = UiBuilder.Button(hud, RideButtonName, "Ride the bike");
        UiBuilder.Shortcut(ride, Key.E, showOnly: true);
        ride.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(260f, 58f));
        ride.SceneObject.SetActive(false);
        Button getOff = UiBuilder.Button(hud, GetOffButtonName, "Get off", ButtonLook.Secondary);
        UiBuilder.Shortcut(getOff, Key.E, showOnly: true);
        getOff.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(200f, 52f));
        getOff.SceneObject.SetActive(false);

        BikeCamera follow = mainCamera.SceneObject.AddComponent<BikeCamera>(c => c.Enabled = false);
        MinimapCamera bikeMinimap = MinimapBuilder.Camera("Bike Minimap Camera", bike.Root.Transform, rotateWithTarget: true, mask: play.MinimapCamera?.CullingMask);
        if (play.MinimapCamera is { } onFoot) bikeMinimap.FieldOfView = onFoot.FieldOfView;

        BikeSaddle saddle = bike.Saddle;
        saddle.Rider = player;
        saddle.Camera = follow;
        saddle.OnFootCamera = onFootCamera;
        saddle.Cars = cars;
        saddle.Focus = focus;
        DriveStopAnimation stand = bike.Kickstand;
        saddle.Mounted.Add(() => stand.StartAnimation(1));
        saddle.Dismounted.Add(() => stand.StartAnimation(0));
        // The riding music while on the bike, as at the wheel.
        saddle.Mounted.Add(play.MusicButton.ChangeMusicDrive);
        saddle.Dismounted.Add(play.MusicButton.ChangeMusicDriveOFF);

        SceneObject root = bike.Root;
        BikeButton button = root.AddComponent<BikeButton>(b =>
        {
            b._objListTrue = new SceneObject?[] { saddle.SceneObject, getOff.SceneObject };
            b._objListFalse = new SceneObject?[] { player };
            b._minimapCameraBike = bikeMinimap;
            b._minimapCameraMain = play.MinimapCamera;
            b._minimapRenderer = play.Minimap;
            b._bicycle_code = bike.Controller;
            b._skidmarks = bike.SkidMarks;
            b.bikleObj = root;
        });
        bike.MountVolume.AddComponent<BikeButtonTriger>(t => t._bikeButton = ride.SceneObject);
        BikeRiderKeys keys = root.AddComponent<BikeRiderKeys>(k =>
        {
            k.Switch = button;
            k.Bike = bike.Controller;
            k.Saddle = saddle;
            k.RideButton = ride.SceneObject;
            k.GetOffButton = getOff.SceneObject;
            k.Cars = cars;
        });
        ride.OnClick.AddAuthorListener(button.BikleOn);
        getOff.OnClick.AddAuthorListener(keys.GetOff);
        return new Wiring(bike, button, keys, ride, getOff, bikeMinimap, follow);
    }
}
