using Valmora.Engine;
using Valmora.Kits.Hud;

/// <summary>
/// A timed coin run: shows one coin point at a time with the waypoint marker on it and the
/// countdown restarted; passing the last point pays the reward into the wallet and shows the
/// win screen greeting the player by name.
/// </summary>
public class CoinMission : Component
{
    private readonly Callback MissionComplete = new();
    private readonly Callback SoundFinish = new();
    private readonly Callback SoundState = new();

    public SceneObject?[] Coins = Array.Empty<SceneObject?>();
    public MusicMission? MusicMission;
    public SceneObject? CanvasWin;
    public SceneObject? Time;
    public TextLabel? showText;
    public string Text_Win = "";
    public int CurrentIndex;
    public string text = "";
    public new TextLabel? Name;
    private readonly string _name = "Good Job ";
    public int _many;

    private Timer? _timer;

    // Made on first use, so a fresh process starts with none.
    private static List<CoinMission>? _enabled;

    /// <summary>
    /// A run is on from its start until it is won or its loss screen has gone: its countdown
    /// object is on. The runs of a scene share the waypoint marker and the screens, so only one
    /// runs at a time.
    /// </summary>
    public bool IsRunning => Time.IsAlive() && Time.ActiveSelf;

    /// <summary>The run going on now in the running game, other than <paramref name="except"/>; or null.</summary>
    public static CoinMission? RunningOtherThan(CoinMission? except)
    {
        List<CoinMission>? list = _enabled;
        if (list is null) return null;
        Valmora.Engine.Engine? engine = Valmora.Engine.Engine.CurrentOrNull;
        foreach (CoinMission m in list)
        {
            if (m != except && m.IsAlive() && m.SceneObject.Engine == engine && m.IsRunning) return m;
        }
        return null;
    }

    protected override void OnEnabled()
    {
        List<CoinMission> list = _enabled ??= new List<CoinMission>();
        list.RemoveAll(static m => !m.IsAlive() || m.SceneObject.Engine.IsDisposed);
        if (!list.Contains(this)) list.Add(this);
        _timer = Time?.GetComponent<Timer>();
        _timer?.TimeOut.Add(OnTimOUt);
        MissionComplete.Add(OnWin);
        if (MusicMission is not null)
        {
            SoundState.Add(MusicMission.SoundClick);
            SoundFinish.Add(MusicMission.SoundFinish);
        }
    }

    protected override void OnDisabled()
    {
        _enabled?.Remove(this);
        // At scene unload the timer may be gone already; that is fine.
        try
        {
            _timer?.TimeOut.Remove(OnTimOUt);
            MissionComplete.Remove(OnWin);
            if (MusicMission is not null)
            {
                SoundState.Remove(MusicMission.SoundClick);
                SoundFinish.Remove(MusicMission.SoundFinish);
            }
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException)
        {
        }
    }

    protected override void OnStart()
    {
        if (HudMarkerManager.FirstMarker is { } marker) marker.Hidden = true;
    }

    public void ButtonOk()
    {
        if (CurrentIndex < Coins.Length)
        {
            if (SoundState.Count > 0) SoundState.Raise();
            SceneObject? coin = Coins[CurrentIndex];
            coin?.SetActive(true);
            if (HudMarkerManager.FirstMarker is { } marker) marker.Show(coin?.Transform);
            CurrentIndex++;
            Time?.SetActive(true);
            return;
        }
        CurrentIndex = 0;
        ManyScene.SetCoin(_many);
        if (SoundFinish.Count > 0) SoundFinish.Raise();
        if (MissionComplete.Count > 0) MissionComplete.Raise();
        if (HudMarkerManager.FirstMarker is { } m) m.Hidden = true;
    }

    public void OnWin()
    {
        CanvasWin?.SetActive(true);
        if (showText is not null) showText.Text = Text_Win;
        // A stored name may hold anything; it is shown on one line.
        if (Name is not null) Name.Text = TextElements.OneLine(_name + (PlayerData.instance.IsAlive() ? PlayerData.instance.playerName : "Name"));
        Time?.SetActive(false);
    }

    public void OnTimOUt()
    {
        foreach (SceneObject? coin in Coins)
        {
            if (coin.IsAlive() && coin.ActiveInHierarchy) coin.SetActive(false);
        }
    }

    /// <summary>The countdown of this mission, for its scene and tests.</summary>
    public Timer? Countdown => Time?.GetComponent<Timer>();
}
