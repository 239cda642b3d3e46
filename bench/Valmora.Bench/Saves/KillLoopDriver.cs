using System.Globalization;
using System.Text;
using Valmora.Engine;

namespace Valmora.Bench.Saves;

/// <summary>
/// The child of the kill loop: the real game from its own command line, headless in the City,
/// with a driver that changes what the player owns every few frames through the game's own
/// paths (the wallet, the profile's name, the roadside sale points). After each change it prints
/// the change's number, the game time and the whole saved state it leads to, so the parent can
/// tell exactly which change a file holds.
/// </summary>
internal sealed class KillLoopDriver
{
    private static readonly string[] Names =
    {
        "Marta", "Zoë-17", "Юлия", "Ἀθηνᾶ", "שלום", "مرحبا", "Kit 😀", "Ana Maria Lopez Garcia", "李小龍", "O'Brien",
    };

    private readonly GameHost _host;
    private readonly Random _random;
    private BuyCurs[] _shops = Array.Empty<BuyCurs>();
    private bool _ready;
    private int _change;
    private int _wait;

    private KillLoopDriver(GameHost host, int seed)
    {
        _host = host;
        _random = new Random(seed);
        host.AfterFrame += OnFrame;
    }

    /// <summary>kill-loop-child DIR SEED: the game on DIR, driven until it is stopped.</summary>
    public static int Run(string[] args)
    {
        string dir = args[0];
        int seed = int.Parse(args[1], CultureInfo.InvariantCulture);
        return Program.Run(new[] { "--headless", "--scene", "City", "--data-dir", dir }, host => new KillLoopDriver(host, seed));
    }

    /// <summary>What the file must hold after a change: coins, each sale point's keys, the name.</summary>
    public static string State(PreferenceStore prefs, IReadOnlyList<(string Key, string Value, string Tag)> shops)
    {
        var sb = new StringBuilder();
        sb.Append(prefs.GetInt("M1", 0).ToString(CultureInfo.InvariantCulture));
        foreach ((string key, string value, string tag) in shops)
        {
            sb.Append('|').Append(prefs.HasKey(key) && prefs.GetString(key) == value ? 'o' : '-');
            sb.Append(prefs.GetInt(tag, 0).ToString(CultureInfo.InvariantCulture));
        }
        sb.Append('|').Append(Convert.ToBase64String(Encoding.UTF8.GetBytes(prefs.GetString("player_name", "Name"))));
        return sb.ToString();
    }

    private IReadOnlyList<(string, string, string)> ShopKeys => _shops.Select(static s => (s.saveKey, s.saveValue, s.SceneObject.Name)).ToArray();

    private void OnFrame(GameHost host)
    {
        if (_host.Engine.ActiveScene.Name != "City") return;
        if (!_ready)
        {
            _ready = true;
            _shops = _host.Engine.Roots()
                .SelectMany(static r => r.GetComponentsInChildren<BuyCurs>(includeInactive: true))
                .OrderBy(static s => s.saveKey, StringComparer.Ordinal)
                .ToArray();
            Console.Out.WriteLine("S " + string.Join(";", ShopKeys.Select(static k => $"{k.Item1}={k.Item2}={k.Item3}")));
            Console.Out.WriteLine($"L {Now} {State(_host.Engine.Preferences, ShopKeys)}");
            Console.Out.WriteLine("ready");
            _wait = _random.Next(1, 6);
            return;
        }
        if (--_wait > 0) return;
        _wait = _random.Next(1, 6);
        Change();
        _change++;
        Console.Out.WriteLine($"C {_change.ToString(CultureInfo.InvariantCulture)} {Now} {State(_host.Engine.Preferences, ShopKeys)}");
    }

    private string Now => _host.Engine.Clock.UnscaledTime.ToString("R", CultureInfo.InvariantCulture);

    private void Change()
    {
        PreferenceStore prefs = _host.Engine.Preferences;
        int what = _random.Next(10);
        if (what < 4 || _shops.Length == 0)
        {
            // Earned or spent coins, through the wallet every part of the game uses.
            int amount = _random.Next(1, 2000);
            if (_random.Next(3) == 0) ManyScene.SetCoinMinus(amount);
            else ManyScene.SetCoin(amount);
            return;
        }
        if (what < 6 && PlayerData.instance.IsAlive())
        {
            PlayerData.instance.playerName = Names[_random.Next(Names.Length)] + " " + _random.Next(100).ToString(CultureInfo.InvariantCulture);
            return;
        }
        BuyCurs shop = _shops[_random.Next(_shops.Length)];
        bool owned = prefs.HasKey(shop.saveKey) && prefs.GetString(shop.saveKey) == shop.saveValue;
        if (owned)
        {
            // Give the car back so it can be bought again; one change, as a purchase is.
            prefs.DeleteKey(shop.saveKey);
            prefs.DeleteKey(shop.SceneObject.Name);
            return;
        }
        // The buy button: it pays from the wallet only when the counter shows enough.
        if (ManyScene.Money < shop._many) ManyScene.SetCoin(shop._many - ManyScene.Money + _random.Next(500));
        shop.BuyCarButton();
    }
}
