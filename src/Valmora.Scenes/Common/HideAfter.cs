using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>Switches its object off a while after it was switched on: for messages that should not linger.</summary>
public sealed class HideAfter : Component
{
    public float Seconds = 6f;

    protected override void OnEnabled() => Invoke(nameof(Hide), Seconds);

    protected override void OnDisabled() => CancelInvoke(nameof(Hide));

    private void Hide() => SceneObject.SetActive(false);
}
