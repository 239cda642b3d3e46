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

    // The player's car is in the zone while another run is on: the offer waits for that run to end.
    private bool waiting;

    public bool InTrigger => inTrigger;

    /// <summary>The player's car stands in the zone, but another run is on, so nothing is offered yet.</summary>
    public bool IsWaiting => waiting;

    protected override void OnTriggerEnter(Collider other)
    {
        if (inTrigger || !PlayerVehicle.Passes(other)) return;
        if (CoinMission.RunningOtherThan(mission) is not null)
        {
            waiting = true;
            return;
        }
        Offer();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!waiting || inTrigger || CoinMission.RunningOtherThan(mission) is not null || !PlayerVehicle.Passes(other)) return;
        Offer();
    }

    private void Offer()
    {
        waiting = false;
        if (_Reward is not null) _Reward.Text = Reward;
        inTrigger = true;
        Panel?.SetActive(true);
        missionStartButton?.OnClick.AddListener(OnStartMisson);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!PlayerVehicle.Passes(other)) return;
        waiting = false;
        if (!inTrigger) return;
        Panel?.SetActive(false);
        missionStartButton?.OnClick.RemoveAllListeners();
        inTrigger = false;
    }

    protected override void OnDisabled() => missionStartButton?.OnClick.RemoveAllListeners();

    public void OnStartMisson()
    {
        if (CoinMission.RunningOtherThan(mission) is not null)
        {
            // Only one run at a time: they share the waypoint marker and the screens.
            Log.Info("another coin run is on; this one waits");
            return;
        }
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
