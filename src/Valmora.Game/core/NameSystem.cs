using Valmora.Engine;

/// <summary>A single holder of the player's name; a second one removes its own object.</summary>
public class NameSystem : Component
{
    public static NameSystem? instance;

    protected override void OnCreated()
    {
        if (!instance.IsAlive()) instance = this;
        else SceneObject.Destroy();
    }

    public string PlayerName
    {
        get => Prefs.GetString("player_name", "Name");
        set => Prefs.SetString("player_name", value);
    }
}
