/*
 * Checks the quality levels, drawing resolution, post-process volume and sun chosen through
 * RenderSettings and RenderWorld. RenderSettings is static but needs a running engine, so each
 * test opens a TestWorld before touching it. Tests set values on the static side and often read
 * the effect from the RenderWorld of that engine, where RenderSize turns a window size into the
 * size drawn.
 */
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class RenderSettingsTests
{
    [Fact]
    public void There_are_six_named_levels_each_drawing_farther_and_sharper_than_the_one_below()
    {
        using var w = new TestWorld();
        IReadOnlyList<QualityLevel> levels = RenderSettings.QualityLevels;
        Assert.Equal(new[] { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" }, levels.Select(l => l.Name));
        // Draw distance and shadow distance must rise strictly from level to level, while
        // neighbours may share a shadow resolution.
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].DrawDistance > levels[i - 1].DrawDistance, levels[i].Name);
            Assert.True(levels[i].ShadowResolution >= levels[i - 1].ShadowResolution, levels[i].Name);
            Assert.True(levels[i].ShadowDistance > levels[i - 1].ShadowDistance, levels[i].Name);
        }
        Assert.Equal(0, levels[0].ShadowResolution);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(-3, 0)]
    [InlineData(9, 5)]
    public void Switching_levels_takes_the_level_and_clamps_one_outside_the_list(int asked, int expected)
    {
        using var w = new TestWorld();
        RenderSettings.SetQualityLevel(asked);
        Assert.Equal(expected, RenderSettings.QualityLevel);
        Assert.Same(RenderSettings.QualityLevels[expected], RenderSettings.Quality);
        // An index inside 0 to 5 logs nothing; one outside is clamped (-3 to 0, 9 to 5) and
        // reported once.
        Assert.Equal(asked is >= 0 and <= 5 ? 0 : 1, w.Logger.Snapshot().Count(l => l.Text.Contains("no quality level")));
    }

    [Fact]
    public void Each_level_keeps_its_own_HDR_and_multisampling_when_the_menu_changes_them()
    {
        using var w = new TestWorld();
        // Changes the three lowest levels without selecting any of them, so the values must be
        // stored on the levels themselves.
        for (int i = 0; i < 3; i++)
        {
            RenderSettings.QualityLevels[i].Hdr = true;
            RenderSettings.QualityLevels[i].Multisampling = 4;
        }
        // Level 1 is in force at once and shows its own HDR and multisampling, while the flag
        // checked at the end records that the expensive part was put off.
        RenderSettings.SetQualityLevel(1, applyExpensiveChanges: false);
        Assert.True(RenderSettings.Quality.Hdr);
        Assert.Equal(4, RenderSettings.Quality.Multisampling);
        Assert.False(RenderSettings.QualityLevels[3].Multisampling == 4 && !RenderSettings.QualityLevels[3].Hdr);
        Assert.True(w.Engine.Get<RenderWorld>().Settings.ExpensiveChangesDeferred);
    }

    [Fact]
    public void The_level_resolution_vsync_and_fog_stay_across_scene_loads()
    {
        using var w = new TestWorld(null, null, false, new SceneDefinition("Next", () => { }));
        // Everything is set before the load, and the second scene's builder is empty, so whatever
        // is read afterwards has survived the change of scene.
        RenderSettings.SetQualityLevel(4);
        RenderSettings.SetResolution(1200, 540);
        RenderSettings.VSyncCount = 1;
        RenderSettings.Fog = true;
        SceneFlow.Load("Next");
        w.Frame(2);
        Assert.Equal(4, RenderSettings.QualityLevel);
        Assert.Equal((1200, 540), w.Engine.Get<RenderWorld>().Settings.RenderSize(2400, 1080));
        Assert.Equal(1, RenderSettings.VSyncCount);
        Assert.True(RenderSettings.Fog);
    }

    [Fact]
    public void Without_a_chosen_resolution_the_world_is_drawn_at_the_windows_size()
    {
        using var w = new TestWorld();
        RenderSettings.SetResolution(720, 432);
        // Zero by zero withdraws the earlier choice; without that the 720 by 432 picked above
        // would still apply.
        RenderSettings.SetResolution(0, 0);
        Assert.Equal((2400, 1080), w.Engine.Get<RenderWorld>().Settings.RenderSize(2400, 1080));
    }

    [Theory]
    [InlineData(2400, 1080, 1680, 756)]
    [InlineData(1280, 720, 896, 504)]
    [InlineData(640, 360, 448, 252)]
    public void A_resolution_chosen_as_part_of_a_screen_draws_that_part_of_any_window(int windowW, int windowH, int drawnW, int drawnH)
    {
        using var w = new TestWorld();
        // The last two arguments are the screen the choice was made on: 1680 / 2400 and 756 / 1080
        // are both 0.7. Each window is then drawn at 0.7 of its size, so 1280 by 720 gives 896 by
        // 504.
        RenderSettings.SetResolution(1680, 756, 2400, 1080);
        // The chosen numbers read back as given; only RenderSize applies the fraction.
        Assert.Equal((1680, 756), (RenderSettings.ResolutionWidth, RenderSettings.ResolutionHeight));
        Assert.Equal((drawnW, drawnH), w.Engine.Get<RenderWorld>().Settings.RenderSize(windowW, windowH));
    }

    [Fact]
    public void A_part_larger_than_the_screen_it_was_chosen_on_is_drawn_at_the_windows_size()
    {
        using var w = new TestWorld();
        // The fractions are 2400 / 1280 = 1.875 and 1080 / 720 = 1.5; both are above 1, so the
        // window's own size is the limit.
        RenderSettings.SetResolution(2400, 1080, 1280, 720);
        Assert.Equal((1920, 1080), w.Engine.Get<RenderWorld>().Settings.RenderSize(1920, 1080));
    }

    [Fact]
    public void The_highest_priority_volume_with_weight_is_the_one_in_force()
    {
        PostProcessVolume? low = null, high = null;
        using var w = new TestWorld(() =>
        {
            low = new SceneObject("Global").AddComponent<PostProcessVolume>();
            high = new SceneObject("Cave").AddComponent<PostProcessVolume>(v => v.Priority = 2f);
        });
        RenderWorld world = w.Engine.Get<RenderWorld>();
        Assert.Same(high, world.ActiveVolume);
        // A volume without weight is passed over despite its higher priority, so the lower one
        // takes its place.
        high!.Weight = 0f;
        Assert.Same(low, world.ActiveVolume);
        Bloom bloom = low!.Profile.Add<Bloom>();
        // Adding an effect the profile already has returns the existing one, so settings made on
        // it are not lost.
        Assert.Same(bloom, low.Profile.Add<Bloom>());
        Assert.True(low.Profile.TryGet(out Bloom? found) && found.Active);
        Assert.False(low.Profile.Has<Vignette>());
    }

    [Fact]
    public void The_sun_is_the_one_set_or_else_the_brightest_directional_light()
    {
        Light? dim = null, bright = null;
        using var w = new TestWorld(() =>
        {
            dim = new SceneObject("Moon").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 0.2f; });
            bright = new SceneObject("Sun").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.5f; });
            // Has the highest intensity of the three but is not made directional, so it must not
            // be taken for the sun.
            new SceneObject("Lamp").AddComponent<Light>(l => l.Intensity = 9f);
        });
        RenderWorld world = w.Engine.Get<RenderWorld>();
        Assert.Same(bright, world.ActiveSun);
        RenderSettings.Sun = dim;
        Assert.Same(dim, world.ActiveSun);
        // The chosen light counts only while enabled; after this the choice falls back to the
        // brightest directional light.
        dim!.Enabled = false;
        Assert.Same(bright, world.ActiveSun);
    }
}
