using Valmora.Engine;

namespace Valmora.Scenes.Sandbox;

/// <summary>A trigger volume that shows a virtual camera's shot while the player stands in it.</summary>
public sealed class ShotZone : Component
{
    public SceneObject? Shot;

    private int _inside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !Shot.IsAlive()) return;
        _inside++;
        Shot.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player") || !Shot.IsAlive()) return;
        _inside = Math.Max(0, _inside - 1);
        if (_inside == 0) Shot.SetActive(false);
    }
}
