using Valmora.Engine;

/// <summary>Stops and restarts game time for screens such as the map; leaves the pause menu alone.</summary>
public class MapFrezzingAndNo : Component
{
    public void OnFrezz() => GameTime.Scale = 0f;

    public void OffFrezz() => GameTime.Scale = 1f;
}
