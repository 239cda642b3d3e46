/*
 * Sets the order of all the scenes; the Intro entry only pairs a name with a build method, so
 * listing it builds nothing.
 */
using Valmora.Engine;
using Valmora.Scenes.City;
using Valmora.Scenes.Demo;
using Valmora.Scenes.Gallery;
using Valmora.Scenes.House;
using Valmora.Scenes.Island;
using Valmora.Scenes.Riding;
using Valmora.Scenes.Intro;
using Valmora.Scenes.Menu;
using Valmora.Scenes.Wardrobe;

namespace Valmora.Scenes;

/// <summary>The build list, in the order the game uses its scenes; index 0 starts the game.</summary>
public static class GameScenes
{
    /// <summary>
    /// A scene's position is its index: IntroScene is 0, MenuScene 1, CityScene 2. Inserting an
    /// entry shifts those after it. Every call makes a new array.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> BuildList() => new[]
    {
        IntroScene.Definition,
        MenuScene.Definition,
        CityScene.Definition,
        IslandScene.Definition,
        HouseScene.Definition,
        RidingScene.Definition,
        WardrobeScene.Definition,
        DemoScene.Definition,
        GalleryScene.Definition,
        Sandbox.MapYardScene.Definition,
        Sandbox.CharacterParkScene.Definition,
        Sandbox.VehicleYardScene.Definition,
        Showroom.ShowroomYardScene.Definition,
    };
}
