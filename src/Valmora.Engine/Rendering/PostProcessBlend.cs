namespace Valmora.Engine;

/// <summary>
/// What the live post-processing volumes add up to for a frame: each volume, lowest priority
/// first, moves every effect it has from what the volumes below gave towards its own values by
/// its weight, so a volume at weight 0 changes nothing and one at 1 has its way.
/// </summary>
public struct PostProcessBlend
{
    public bool Bloom;
    public float BloomIntensity;
    public float BloomThreshold;
    public Color BloomTint;
    public float Vignette;
    public Color Filter;
    public float Exposure;
    public float Blur;

    /// <summary>No volume at all: nothing added to the picture.</summary>
    public static PostProcessBlend None => new() { BloomThreshold = 1f, BloomTint = Color.White, Filter = Color.White };

    /// <summary>Whether anything changes the picture's colours beyond bloom and vignette.</summary>
    public readonly bool Grades => Exposure != 0f || Filter.R != 1f || Filter.G != 1f || Filter.B != 1f || Blur > 0f;

    /// <summary>Moves the blend towards <paramref name="volume"/>'s effects by its weight.</summary>
    public void Apply(PostProcessVolume volume)
    {
        float w = volume.Weight;
        if (w <= 0f) return;
        IReadOnlyList<PostProcessEffect> effects = volume.Profile.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            PostProcessEffect e = effects[i];
            if (!e.Active) continue;
            switch (e)
            {
                case Bloom b:
                    if (!Bloom)
                    {
                        Bloom = true;
                        BloomIntensity = b.Intensity * w;
                        BloomThreshold = b.Threshold;
                        BloomTint = b.Tint;
                    }
                    else
                    {
                        BloomIntensity = Mathx.Lerp(BloomIntensity, b.Intensity, w);
                        BloomThreshold = Mathx.Lerp(BloomThreshold, b.Threshold, w);
                        BloomTint = Color.Lerp(BloomTint, b.Tint, w);
                    }
                    break;
                case Vignette v:
                    Vignette = Mathx.Lerp(Vignette, v.Intensity, w);
                    break;
                case ColorFilter f:
                    Filter = Color.Lerp(Filter, f.Color, w);
                    Exposure = Mathx.Lerp(Exposure, f.Exposure, w);
                    break;
                case Blur bl:
                    Blur = Mathx.Lerp(Blur, Mathx.Clamp01(bl.Amount), w);
                    break;
            }
        }
    }
}
