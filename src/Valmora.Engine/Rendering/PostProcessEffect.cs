namespace Valmora.Engine;

/// <summary>One effect of a post-processing profile; only active effects are drawn.</summary>
public abstract class PostProcessEffect
{
    public bool Active { get; set; } = true;
}
