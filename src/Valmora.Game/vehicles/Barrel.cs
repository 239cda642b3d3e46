using Valmora.Engine;

/// <summary>A barrel that goes at the first hit, however small.</summary>
public class Barrel : Component, ITakeDamage
{
    public void TakeDamage(int damage) => SceneObject.Destroy();
}
