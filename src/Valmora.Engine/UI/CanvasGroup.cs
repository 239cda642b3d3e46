namespace Valmora.Engine;

/// <summary>Fades, disables or lets clicks pass through a whole panel and everything below it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;

    /// <summary>False makes every control below unusable (greyed).</summary>
    public bool Interactable = true;

    /// <summary>False lets the pointer pass through the panel to whatever lies behind.</summary>
    public bool BlocksRaycasts = true;
}
