using Valmora.Engine;

/// <summary>Damages whatever the player taps: a ray from the main camera through the pointer, one point of damage a tap.</summary>
public class Updaite : Component
{
    protected override void OnFrame()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        if (Camera.Main is not { } camera) return;
        Ray ray = camera.ScreenPointToRay(Input.MousePosition);
        if (!Physics.Raycast(ray, out RaycastHit hit) || hit.Collider is not { } collider) return;
        collider.SceneObject.GetComponent<ITakeDamage>()?.TakeDamage(1);
    }
}
