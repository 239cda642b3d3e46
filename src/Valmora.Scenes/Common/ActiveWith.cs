using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>Shows <see cref="Shown"/> exactly while this object is active: key hints beside the button they belong to.</summary>
public sealed class ActiveWith : Component
{
    public SceneObject? Shown;

    protected override void OnEnabled() => Shown?.SetActive(true);

    protected override void OnDisabled()
    {
        if (Shown.IsAlive()) Shown.SetActive(false);
    }
}
