using Valmora.Engine;

namespace Valmora.Scenes.Menu;

/// <summary>Arms the cross-promotion panel when the menu opens.</summary>
public sealed class ArmOnStart : Component
{
    public JexAds? Promotion;

    protected override void OnStart() => Promotion?.ActivationInvoke();
}
