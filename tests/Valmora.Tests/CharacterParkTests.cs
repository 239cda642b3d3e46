/*
 * Plays the character park scene inside the test process and inspects what it builds. Open starts
 * a fresh headless host on that scene and runs two frames, and each test that uses it disposes the
 * host at the end. The longest test lets the autopilot walk a script while a frame callback
 * records what the player and the camera did; the others look at the player's parts, its colours
 * and the scene list.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Cameras;
using Valmora.Kits.Character;
using Valmora.Scenes;
using Valmora.Scenes.Prefabs;
using Valmora.Scenes.Sandbox;

namespace Valmora.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because Open resets
/// state through the static GameHost.FreshProcess.
/// </summary>
[Collection("in-process game")]
public class CharacterParkTests
{
    private static GameHost Open()
    {
        GameHost.FreshProcess();
        var host = new GameHost(new HostOptions { Headless = true, Scene = CharacterParkScene.Name },
            GameScenes.BuildList(), new Logger { EchoToConsole = false }, persist: false);
        host.Start();
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void The_walk_round_the_park_plays_through_on_foot_on_the_stairs_in_the_water_and_in_the_yard()
    {
        using GameHost host = Open();
        string script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Scripts", "character-park.txt"));
        var states = new HashSet<CharacterState>();
        var shots = new HashSet<string>();
        SceneObject player = host.Engine.FindByPath("Player")!;
        var character = player.GetComponent<ThirdPersonCharacter>()!;
        var brain = host.Engine.FindByPath("Main Camera")!.GetComponent<CameraBrain>()!;
        float highest = 0f;
        // Hooked up before the autopilot is attached, so nothing the script causes is missed.
        // States and shots that last only a few frames would not be visible at the end of the run.
        host.AfterFrame += _ =>
        {
            states.Add(character.State);
            // Frames without an active shot add nothing to the set.
            if (brain.ActiveShot is { } s) shots.Add(s.SceneObject.Name);
            highest = MathF.Max(highest, player.Transform.Position.Y);
        };
        var pilot = Autopilot.Attach(host, AutopilotScript.Parse(script));
        Assert.True(host.RunUntil(() => pilot.IsFinished, 120));
        // Finishing is not the same as passing, so the exit code is checked separately and the
        // autopilot's own message explains a failure.
        Assert.True(host.ExitCode == 0, pilot.FailureMessage);
        // Other states may turn up as well, whereas the camera shots below must be these two and
        // no more.
        Assert.Superset(new HashSet<CharacterState> { CharacterState.Idle, CharacterState.Walking, CharacterState.Running, CharacterState.Jumping, CharacterState.Swimming }, states);
        Assert.Equal(new HashSet<string> { "Lookout Camera", "Cinematic Camera" }, shots);
        // The highest point is kept over the whole walk because the player has come down again by
        // the time it ends.
        Assert.True(highest > 1.4f, $"never got up the stairs (highest {highest})");
        Assert.True(player.Transform.Position.X < -20f, $"ended at {player.Transform.Position}, not in the yard");
        Assert.DoesNotContain(host.Engine.Logger.Snapshot(), l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_player_is_tagged_on_its_layer_about_one_metre_eighty_and_made_of_parts_with_their_own_renderers()
    {
        using GameHost host = Open();
        SceneObject player = host.Engine.FindByPath("Player")!;
        Assert.Equal("Player", player.Tag);
        Assert.Equal(Kits.GameLayers.Player, player.Layer);
        Assert.NotNull(player.GetComponent<Rigidbody>());
        Assert.NotNull(player.GetComponent<CapsuleCollider>());
        Assert.NotNull(player.GetComponent<ThirdPersonInput>());
        Assert.NotNull(player.GetComponent<AudioSource>());
        // Compares references, so the animator must hold the very controller that Resources hands
        // out, not an equal one.
        Assert.Same(Resources.Load<AnimatorController>(CharacterAnimations.ThirdPersonName), player.GetComponent<Animator>()!.RuntimeController);

        // Inactive parts are included, so a hidden piece on the wrong layer fails too.
        var renderers = player.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.All(renderers, r => Assert.Equal(Kits.GameLayers.Player, r.SceneObject.Layer));
        foreach (string part in new[] { PlayerCharacter.Shirt, PlayerCharacter.Pants, PlayerCharacter.ShoeLeft, PlayerCharacter.ShoeRight, PlayerCharacter.Head, PlayerCharacter.Hair, PlayerCharacter.Eyes, PlayerCharacter.Beard })
        {
            Assert.NotNull(PlayerCharacter.Renderer(player, part));
        }
        // The counts match only if no scene object carries two of the renderers.
        Assert.Equal(renderers.Count, renderers.Select(r => r.SceneObject).Distinct().Count());

        // Height is taken from the drawn bounds, not the collider: soles at 0 and hair at 1.8 give
        // 1.8 m. The second range keeps the soles within a few centimetres of Y 0.
        float top = renderers.Max(r => r.WorldBounds.Max.Y), bottom = renderers.Min(r => r.WorldBounds.Min.Y);
        Assert.InRange(top - bottom, 1.75f, 1.88f);
        Assert.InRange(bottom, -0.03f, 0.02f);
    }

    [Fact]
    public void Tinting_one_piece_of_a_garment_tints_all_of_it_and_nothing_else()
    {
        using GameHost host = Open();
        SceneObject player = host.Engine.FindByPath("Player")!;
        var red = new Color(0.8f, 0.1f, 0.1f);
        // Only one renderer of each garment is written to. The sleeves and the other shoe are then
        // read to show that the colour carried over, and the pants and head to show that it went
        // no further.
        PlayerCharacter.Renderer(player, PlayerCharacter.Shirt)!.Material.SetColor(Material.BaseColorName, red);
        PlayerCharacter.Renderer(player, PlayerCharacter.ShoeLeft)!.Material.SetColor(Material.BaseColorName, Color.Green);
        Assert.Equal(red, PlayerCharacter.Renderer(player, "Model/Hips/Spine/Arm R/Sleeve R")!.Material.Color);
        Assert.Equal(red, PlayerCharacter.Renderer(player, "Model/Hips/Spine/Arm L/Sleeve L")!.Material.Color);
        Assert.Equal(Color.Green, PlayerCharacter.Renderer(player, PlayerCharacter.ShoeRight)!.Material.Color);
        Assert.Equal(PlayerCharacter.PantsColor, PlayerCharacter.Renderer(player, PlayerCharacter.Pants)!.Material.Color);
        Assert.Equal(PlayerCharacter.SkinColor, PlayerCharacter.Renderer(player, PlayerCharacter.Head)!.Material.Color);
    }

    [Fact]
    public void The_park_is_in_the_build_list_after_the_game_scenes()
    {
        var names = GameScenes.BuildList().Select(d => d.Name).ToList();
        // A park missing from the list would have index -1 and fail this check as well.
        Assert.True(names.IndexOf(CharacterParkScene.Name) > names.IndexOf("3 - Tavro Mobile"));
    }
}
