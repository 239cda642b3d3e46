using Valmora.Engine;

/// <summary>A target that takes hits off its health and goes when none is left.</summary>
public class TestBrin : Component, ITakeDamage
{
    public int health = 10;

    public void TakeDamage(int damage)
    {
        health -= damage;
        if (health <= 0) SceneObject.Destroy();
    }
}
