using Valmora.Engine;

/// <summary>A coin point of a mission: the player's car passing through it moves the mission on, once.</summary>
public class MissionItem : Component
{
    public CoinMission? coinMission;
    private bool inTrigger;

    public bool Passed => inTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (inTrigger || !PlayerVehicle.Passes(other)) return;
        coinMission?.Time?.SetActive(false);
        coinMission?.ButtonOk();
        inTrigger = true;
        SceneObject.SetActive(false);
    }
}
