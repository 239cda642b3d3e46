using System.Globalization;
using Valmora.Engine;

/// <summary>
/// The player's profile: name, sound and music switches and volumes, control sensitivity,
/// quality button and first start, each in its own preference key. One live profile at a time;
/// a second one removes its own object.
/// </summary>
public class PlayerData : Component
{
    private readonly CultureInfo culture = UsEnglish.Culture;
    private int _coins = -1;
    public static PlayerData? instance;
    private int _isSoundMuted = -1;
    private int _isMusicMuted = -1;

    protected override void OnCreated()
    {
        if (!instance.IsAlive()) instance = this;
        else SceneObject.Destroy();
    }

    /// <summary>The profile's own coin count; not the wallet the game spends from.</summary>
    public int coins
    {
        get
        {
            if (_coins != -1) return _coins;
            _coins = Prefs.GetInt("player_coins", 50000);
            return _coins;
        }
        set
        {
            Prefs.SetInt("player_coins", value);
            _coins = value;
        }
    }

    public bool trySpendCoins(int count)
    {
        if (coins < count) return false;
        coins -= count;
        return true;
    }

    public string playerName
    {
        get => Prefs.GetString("player_name", "Name");
        set => Prefs.SetString("player_name", value);
    }

    public bool isSoundMuted
    {
        get
        {
            if (_isSoundMuted == -1) _isSoundMuted = Prefs.GetInt("is_sound_muted", 0);
            return _isSoundMuted != 0;
        }
        set
        {
            _isSoundMuted = value ? 1 : 0;
            Prefs.SetInt("is_sound_muted", _isSoundMuted);
        }
    }

    public bool isMusicMuted
    {
        get
        {
            if (_isMusicMuted == -1) _isMusicMuted = Prefs.GetInt("is_music_muted", 0);
            return _isMusicMuted != 0;
        }
        set
        {
            _isMusicMuted = value ? 1 : 0;
            Prefs.SetInt("is_music_muted", _isMusicMuted);
        }
    }

    public float soundVolume
    {
        get => Prefs.GetFloat("soundVolume", 0.5f);
        set => Prefs.SetFloat("soundVolume", value);
    }

    public float musicVolume
    {
        get => Prefs.GetFloat("music_Volume", 0.5f);
        set => Prefs.SetFloat("music_Volume", value);
    }

    public float sensitivity
    {
        get => Prefs.GetFloat("sensitivity", 0.5f);
        set => Prefs.SetFloat("sensitivity", value);
    }

    public int qualityIndex
    {
        get => Prefs.GetInt("quality_index", 1);
        set => Prefs.SetInt("quality_index", value);
    }

    /// <summary>
    /// When the game was first started, recorded on the first read. A stored text that is not an
    /// en-US date and time is replaced by a fresh record rather than stopping the caller.
    /// </summary>
    public DateTime fisrtEneterDateTime
    {
        get
        {
            string stored = Prefs.GetString("first_eneter_date_and_time", "");
            if (!string.IsNullOrEmpty(stored))
            {
                if (UsEnglish.TryParse(stored, out DateTime parsed)) return parsed;
                Log.Error($"first start record '{stored}' is not a date and time; recording a new one");
            }
            Prefs.SetString("first_eneter_date_and_time", App.Now.ToString(culture));
            return App.Now;
        }
        set => Prefs.SetString("first_eneter_date_and_time", value.ToString(culture));
    }
}
