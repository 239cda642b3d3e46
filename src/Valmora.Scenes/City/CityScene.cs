using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Cameras;
using Valmora.Kits.Character;
using Valmora.Scenes.Prefabs;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Meshes;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Content.Textures;

namespace Valmora.Scenes.City;

/// <summary>
/// Valmora: ten by ten blocks on a grid of two-way roads, a harbour to the south, parks and
/// plazas, street lamps, and the HUD of every play scene. Each block is an object tagged "City"
/// whose direct children are its buildings and props. Built a slice at a time so the loading
/// screen can show progress.
/// </summary>
public static class CityScene
{
    public const string Name = "City";

    public static SceneDefinition Definition => new(Name, Build);

    public static CityPlan Plan { get; } = new();

    /// <summary>Where the player starts: on the plaza by the cars for sale, facing the road.</summary>
    public static readonly Vector3 PlayerStart = new(-30f, 0.2f, -40f);

    private static IEnumerable<float> Build()
    {
        GameSounds.Register();
        GameLayers.Define();
        World.Sky(top: "#3F7FD0", horizon: "#D9E8F2", ground: "#6A7368", ambient: "#8FA3BE", fog: "#CFDCE6", fogStart: 120f, fogEnd: 620f);
        World.Sun(new Vector3(0.55f, -0.7f, 0.45f), color: "#FFF2DE", intensity: 1.7f);
        CityPlan plan = Plan;
        var kit = new CityKit();
        yield return 0.02f;

        kit.Ground(plan);
        yield return 0.08f;
        kit.RoadMarkings(plan);
        yield return 0.12f;
        kit.Harbour(plan);
        kit.MapShapes(plan);
        yield return 0.16f;

        var city = new SceneObject("City Blocks");
        int done = 0;
        foreach (BlockPlan block in plan.Blocks)
        {
            kit.Block(city.Transform, block);
            done++;
            if (done % 5 == 0) yield return 0.16f + 0.74f * done / plan.Blocks.Count;
        }

        (Vector3 min, Vector3 max) = plan.Grid.Bounds;
        Vector3 center = (min + max) * 0.5f;
        CharacterAnimations.Register();
        SceneObject player = PlayerCharacter.Create(PlayerStart, 90f);
        Camera camera = World.MainCamera(PlayerStart + new Vector3(-5f, 2.5f, 0f), PlayerStart + new Vector3(0f, 1.5f, 0f), fov: 55f, far: 1200f);
        camera.NearClip = 0.1f;
        camera.SceneObject.AddComponent<WalkingCamera>(w => w.Target = player.Transform);
        camera.SceneObject.AddComponent<CameraBrain>();
        PlayScene play = PlayScene.Build("Valmora City", center + new Vector3(0f, 0f, 60f), (max.X - min.X) + 160f, player.Transform, Kits.Minimap.MinimapLayers.MapLook);
        CityMissions.Build(play.Hud.Transform, plan);
        CityShops.Build(play.Hud.Transform, play.Coins);
        World.Music(GameSounds.MusicDrive, 0.4f);
        new SceneObject("City Download").AddComponent<CityDownload>();
        yield return 1f;
    }
}
