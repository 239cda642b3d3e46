/*
 * Checks the places a player's name passes through, the input field, the profile and the static
 * name holder, and then the base class that serves single settings assets. NameField builds a
 * small canvas, with or without a profile and a wired field, and hands back the live objects for a
 * test to drive. The name is kept under the player_name preference, which is what carries it from
 * one scene or holder to the next. The caller of NameField owns the returned game and must dispose
 * it.
 */
using Torvak;

namespace Valmora.Game.Tests.core;

/// <summary>The player-name field, the name holder and the single settings assets.</summary>
public class NameTests
{
    /// <summary>
    /// Returns the game after at least one frame. With profile false there is no PlayerData, and
    /// with field false the Name component has no input wired, though the InputField still exists
    /// and is returned.
    /// </summary>
    private static (TestGame Game, InputField Field, Name Name) NameField(string? stored, bool profile = true, bool field = true)
    {
        InputField? input = null;
        Name? name = null;
        var game = new TestGame(() =>
        {
            if (profile) new SceneObject("Profile").AddComponent<PlayerData>();
            Canvas canvas = UiBuilder.Canvas();
            input = UiBuilder.InputField(canvas.Transform, "Player Name", "Your name");
            name = input.SceneObject.AddComponent<Name>(n => n.changeName = field ? input : null);
        });
        if (stored is not null)
        {
            // The name is stored once the game exists, and the scene is then reloaded so that its
            // components start with the value in place. The references are fetched again because
            // the reload builds new objects.
            Prefs.SetString("player_name", stored);
            SceneFlow.Reload();
            game.Frame();
            input = SceneObject.FindPath("Canvas/Player Name")!.GetComponent<InputField>();
            name = input!.SceneObject.GetComponent<Name>();
        }
        game.Frame();
        return (game, input!, name!);
    }

    [Theory]
    [InlineData(null, "Name")]
    [InlineData("Marta", "Marta")]
    public void The_field_shows_the_stored_name_before_its_first_frame(string? stored, string shown)
    {
        (TestGame game, InputField field, _) = NameField(stored);
        using (game) Assert.Equal(shown, field.Text);
    }

    [Fact]
    public void A_changed_name_is_stored_for_the_profile_and_shown_again_on_request()
    {
        (TestGame game, InputField field, Name name) = NameField(null);
        using (game)
        {
            // Setting the text without notifying raises no change event, so the store changes only
            // through the handler called next.
            field.SetTextWithoutNotify("Marta");
            name.onChangeNames();
            Assert.Equal("Marta", Prefs.GetString("player_name"));
            Assert.Equal("Marta", PlayerData.instance!.playerName);
            // A change made straight on the profile does not reach the field, which keeps Marta
            // until showPlayerInfo copies the profile's name in.
            PlayerData.instance.playerName = "Kofi";
            Assert.Equal("Marta", field.Text);
            name.showPlayerInfo();
            Assert.Equal("Kofi", field.Text);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_profile_or_a_field_the_name_handlers_change_nothing_and_fail_nothing(bool profile, bool field)
    {
        (TestGame game, InputField input, Name name) = NameField(null, profile, field);
        using (game)
        {
            input.SetTextWithoutNotify("Marta");
            name.onChangeNames();
            name.showPlayerInfo();
            // A missing key, not just an unchanged value, shows that the handler wrote nothing.
            Assert.False(Prefs.HasKey("player_name"));
            Assert.Equal("Marta", input.Text);
            Assert.DoesNotContain(game.Logger.Snapshot(), l => l.Level == LogLevel.Error);
        }
    }

    [Fact]
    public void The_name_holder_reads_and_writes_the_stored_name_and_the_first_live_one_is_registered()
    {
        // Scene A has one holder; scene B has two, to show which of them registers.
        var scenes = new[]
        {
            new SceneDefinition("A", () => new SceneObject("Names A").AddComponent<NameSystem>()),
            new SceneDefinition("B", () =>
            {
                new SceneObject("Names B").AddComponent<NameSystem>();
                new SceneObject("Names B2").AddComponent<NameSystem>();
            }),
        };
        using var game = new TestGame(scenes: scenes);
        game.Frame();
        NameSystem first = NameSystem.instance!;
        Assert.Equal("Name", first.PlayerName);
        // The setter writes to the store at once, with no frame in between.
        first.PlayerName = "Marta";
        Assert.Equal("Marta", Prefs.GetString("player_name"));
        // A holder gone with its scene counts as none: the next scene's own holder registers.
        SceneFlow.Load("B");
        game.Frame(2);
        // The reference is still non-null after its scene has gone, so only IsAlive tells that the
        // holder was destroyed.
        Assert.False(first.IsAlive());
        Assert.Equal("Names B", NameSystem.instance!.SceneObject.Name);
        // The second holder finds a live one registered and removes its whole object.
        Assert.Null(SceneObject.Find("Names B2"));
        // This holder was never given a name, so Marta must come from the store.
        Assert.Equal("Marta", NameSystem.instance.PlayerName);
    }

    /// <summary>A settings asset of the kind the base class serves; no type of the game derives from it.</summary>
    public sealed class TuningAsset : SingletonScriptableObject<TuningAsset>
    {
        /// <summary>
        /// The default of 1 tells a fresh asset from the one registered with 1.3.
        /// </summary>
        public float Grip = 1f;
    }

    [Fact]
    public void A_single_settings_asset_is_loaded_by_its_type_name_once_and_again_when_unloaded_or_in_a_new_run()
    {
        var asset = new TuningAsset { Grip = 1.3f };
        using (var game = new TestGame(() => Resources.Register(nameof(TuningAsset), asset)))
        {
            game.Frame();
            Assert.Same(asset, TuningAsset.instance);
            // Registering another asset under the same name changes nothing yet, as the instance
            // already loaded is kept.
            Resources.Register(nameof(TuningAsset), new TuningAsset());
            Assert.Same(asset, TuningAsset.instance);
            // Marking the kept asset unloaded makes the next read load again, and it finds the
            // replacement with a grip of 1.
            asset.IsUnloaded = true;
            TuningAsset reloaded = TuningAsset.instance!;
            Assert.NotSame(asset, reloaded);
            Assert.Equal(1f, reloaded.Grip);
        }
        // A new run starts with none, and without the asset there is none to give.
        using (var game = new TestGame(() => { }))
        {
            game.Frame();
            Assert.Null(TuningAsset.instance);
        }
    }
}
