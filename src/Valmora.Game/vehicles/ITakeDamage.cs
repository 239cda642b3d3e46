/// <summary>Something a tap on the screen can hurt.</summary>
public interface ITakeDamage
{
    void TakeDamage(int damage);
}
