using System.Collections;
using Valmora.Engine;

/// <summary>
/// On a post-processing volume with a trigger (a water zone): the effect fades in while the player
/// or a water-effect collider stays inside, and fades out after one leaves.
/// </summary>
public class EffectTag : Component
{
    public PostProcessVolume? vol;

    protected override void OnStart() => vol = GetComponent<PostProcessVolume>();

    protected override void OnTriggerStay(Collider other)
    {
        if (vol is null || !Counts(other)) return;
        vol.Weight = Mathx.Clamp01(vol.Weight + Mathx.Clamp01(GameTime.Delta));
        if (vol.Weight > 1f) vol.Weight = 1f;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Counts(other)) StartRoutine(nameof(LerpValue));
    }

    private static bool Counts(Collider other) => other.Tag is "WaterEffect" or "Player";

    public IEnumerator LerpValue()
    {
        while (vol is not null && vol.Weight > 0f)
        {
            float t = Mathx.Clamp01(GameTime.Delta * 2f);
            float w = vol.Weight * (1f - t);
            if (w < 0.1f)
            {
                vol.Weight = 0f;
                yield break;
            }
            vol.Weight = w;
            yield return null;
        }
    }
}
