using Valmora.Engine;

/// <summary>
/// A mission's start zone: the player's car driving in shows the panel with the reward and a
/// start button; driving out hides it; starting runs the mission and removes the zone.
/// </summary>
public class MissionActivation : Component
{
    public CoinMission? mission;
    public SceneObject? Panel;
    public Button? missionStartButton;
    private bool inTrigger;
    public string Reward = "";
    public TextLabel? _Reward;

    public bool InTrigger => inTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (inTrigger || !PlayerVehicle.Passes(other)) return;
        if (_Reward is not null) _Reward.Text = Reward;
        inTrigger = true;
        Panel?.SetActive(true);
        missionStartButton?.OnClick.AddListener(OnStartMisson);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!inTrigger || !PlayerVehicle.Passes(other)) return;
        Panel?.SetActive(false);
        missionStartButton?.OnClick.RemoveAllListeners();
        inTrigger = false;
    }

    protected override void OnDisabled() => missionStartButton?.OnClick.RemoveAllListeners();

    public void OnStartMisson()
    {
        mission?.ButtonOk();
        Panel?.SetActive(false);
        SceneObject.SetActive(false);
    }

    public void ActivateCanvas(bool enable) => Panel?.SetActive(enable);

    public void SentTextActivation()
    {
        if (_Reward is not null) _Reward.Text = Reward;
    }
}
