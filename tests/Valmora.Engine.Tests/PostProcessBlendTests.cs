/*
 * Checks how RenderWorld.BlendVolumes folds the volumes of a scene into one PostProcessBlend.
 * Volumes apply in order of rising priority, and each moves the result so far towards its own
 * values by its weight. BlendVolumes is called again after each change, and the asserts read the
 * new result.
 */
namespace Valmora.Engine.Tests;

public class PostProcessBlendTests
{
    /// <summary>
    /// Sets priority and weight while the component is being added, then lets the caller fill the
    /// profile; the volume is returned so a test can change it later.
    /// </summary>
    private static PostProcessVolume Volume(float priority, float weight, Action<PostProcessProfile> effects)
    {
        PostProcessVolume v = new SceneObject("Volume").AddComponent<PostProcessVolume>(x =>
        {
            x.Priority = priority;
            x.Weight = weight;
        });
        effects(v.Profile);
        return v;
    }

    [Fact]
    public void A_weighted_water_volume_tints_blurs_and_darkens_over_the_scenes_bloom_by_its_weight()
    {
        using var world = new TestWorld();
        Volume(0f, 1f, p =>
        {
            p.Add<Bloom>().Intensity = 0.8f;
            p.Add<Vignette>().Intensity = 0.2f;
        });
        PostProcessVolume water = Volume(10f, 0f, p =>
        {
            p.Add<ColorFilter>().Color = new Color(0.2f, 0.6f, 0.8f);
            p.Get<ColorFilter>()!.Exposure = -1f;
            p.Add<Blur>().Amount = 0.8f;
            p.Add<Vignette>().Intensity = 0.6f;
        });
        RenderWorld rw = world.Engine.Get<RenderWorld>();

        PostProcessBlend dry = rw.BlendVolumes();
        Assert.True(dry.Bloom);
        Assert.Equal(0.8f, dry.BloomIntensity, 4);
        Assert.Equal(0.2f, dry.Vignette, 4);
        // The water volume already holds a colour filter, but at weight 0 it must not even switch
        // grading on.
        Assert.False(dry.Grades);

        water.Weight = 0.5f;
        PostProcessBlend half = rw.BlendVolumes();
        Assert.Equal(0.8f, half.BloomIntensity, 4);
        // Halfway from the scene's 0.2 to the water's 0.6 is 0.4. Red goes from a neutral 1 to
        // 0.2, giving 0.6, and exposure from 0 to -1, giving -0.5. Bloom stays at 0.8 because the
        // water has no Bloom.
        Assert.Equal(0.4f, half.Vignette, 4);
        Assert.Equal(0.6f, half.Filter.R, 4);
        Assert.Equal(-0.5f, half.Exposure, 4);
        Assert.Equal(0.4f, half.Blur, 4);
        Assert.True(half.Grades);

        water.Weight = 1f;
        PostProcessBlend wet = rw.BlendVolumes();
        Assert.Equal(0.2f, wet.Filter.R, 4);
        Assert.Equal(0.8f, wet.Blur, 4);
        Assert.Equal(0.6f, wet.Vignette, 4);
    }

    [Fact]
    public void Priority_not_creation_order_decides_which_volume_has_the_last_word()
    {
        using var world = new TestWorld();
        // The higher priority is created first on purpose: blending in creation order would end on
        // 0.1.
        Volume(5f, 1f, p => p.Add<Vignette>().Intensity = 0.9f);
        Volume(1f, 1f, p => p.Add<Vignette>().Intensity = 0.1f);
        Assert.Equal(0.9f, world.Engine.Get<RenderWorld>().BlendVolumes().Vignette, 4);
    }

    [Fact]
    public void Switched_off_effects_and_volumes_add_nothing()
    {
        using var world = new TestWorld();
        PostProcessVolume v = Volume(0f, 1f, p => p.Add<Bloom>().Active = false);
        Assert.False(world.Engine.Get<RenderWorld>().BlendVolumes().Bloom);
        // Now the effect is on and its volume off, so each switch is tested alone.
        v.Profile.Get<Bloom>()!.Active = true;
        v.Enabled = false;
        Assert.False(world.Engine.Get<RenderWorld>().BlendVolumes().Bloom);
    }
}
