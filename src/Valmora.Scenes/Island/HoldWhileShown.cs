using Valmora.Engine;

namespace Valmora.Scenes.Island;

/// <summary>On a panel: while it is up, these objects are off (the player's controls, the HUD), and back on when it goes.</summary>
public sealed class HoldWhileShown : Component
{
    public SceneObject?[] Held = Array.Empty<SceneObject?>();

    [NotCloned] private bool[] _were = Array.Empty<bool>();

    protected override void OnEnabled()
    {
        if (_were.Length != Held.Length) _were = new bool[Held.Length];
        for (int i = 0; i < Held.Length; i++)
        {
            _were[i] = Held[i].IsAlive() && Held[i]!.ActiveSelf;
            if (_were[i]) Held[i]!.SetActive(false);
        }
    }

    protected override void OnDisabled()
    {
        if (SceneObject.Engine.IsDisposed) return;
        for (int i = 0; i < Held.Length && i < _were.Length; i++)
        {
            if (_were[i] && Held[i].IsAlive()) Held[i]!.SetActive(true);
        }
    }
}
