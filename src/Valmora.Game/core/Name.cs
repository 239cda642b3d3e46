using Valmora.Engine;

/// <summary>The player-name field: shows the stored name and stores what the player types.</summary>
public class Name : Component
{
    public InputField? changeName;

    protected override void OnStart() => showPlayerInfo();

    public void showPlayerInfo()
    {
        if (changeName is null || !PlayerData.instance.IsAlive()) return;
        changeName.SetTextWithoutNotify(PlayerData.instance.playerName);
    }

    public void onChangeNames()
    {
        if (changeName is null || !PlayerData.instance.IsAlive()) return;
        PlayerData.instance.playerName = changeName.Text;
    }
}
