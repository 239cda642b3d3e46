using System.Globalization;
using Valmora.Engine;

/// <summary>
/// A roadside car for sale: its buy button shows while something stands in the sale point's
/// volume; buying takes the price from the coin wallet, stores the purchase, switches the owned
/// car on and the sale point off for good, and shows an interstitial.
/// </summary>
public class BuyCurs : Component
{
    public int _many;
    public SceneObject? _button;
    public SceneObject? _dur;
    public TextLabel? Bitcoin;
    public SceneObject? PanelCarPrice;
    public SceneObject? _canvas;
    public string saveKey = "";
    public string saveValue = "";
    public string Car = "";

    protected override void OnCreated()
    {
        Car = Prefs.GetString(saveKey, "");
        if (Car == saveValue && Prefs.HasKey(saveKey))
        {
            _dur?.SetActive(true);
            SceneObject.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other) => _button?.SetActive(true);

    protected override void OnTriggerExit(Collider other) => _button?.SetActive(false);

    /// <summary>Whether this car is the player's: the string stored under <see cref="saveKey"/> is <see cref="saveValue"/>.</summary>
    public bool IsOwned => Prefs.HasKey(saveKey) && Prefs.GetString(saveKey, "") == saveValue;

    public void BuyCarButton()
    {
        if (IsOwned)
        {
            // Bought already (by the road or in the salon): nothing is taken twice.
            Log.Info($"{SceneObject.Name}: already owned; nothing taken");
            BuyTime();
            return;
        }
        // A counter that does not show a number buys nothing and takes nothing.
        if (!TryReadBalance(Bitcoin, out int balance))
        {
            Log.Error($"{SceneObject.Name}: the coin counter does not show a balance; nothing bought");
            return;
        }
        Log.Info(_many.ToString(CultureInfo.InvariantCulture));
        if (balance < _many)
        {
            _canvas?.SetActive(true);
            Invoke(nameof(elseCanvas), 1.5f);
            return;
        }
        BuyTime();
        Prefs.SetInt(SceneObject.Name, 1);
    }

    public void BuyTime()
    {
        if (IsOwned)
        {
            // A car is paid for once, whichever road leads here again: it only shows as owned.
            _dur?.SetActive(true);
            _button?.SetActive(false);
            SceneObject.SetActive(false);
            PanelCarPrice?.SetActive(false);
            return;
        }
        ManyScene.SetCoinMinus(_many);
        _dur?.SetActive(true);
        _button?.SetActive(false);
        Prefs.SetString(saveKey, saveValue);
        SceneObject.SetActive(false);
        PanelCarPrice?.SetActive(false);
        if (_Ad.ad.IsAlive()) _Ad.ad.AdGoogle();
    }

    public void elseCanvas() => _canvas?.SetActive(false);

    /// <summary>The balance as the wallet writes it on its counter: plain decimal digits, a minus sign when negative.</summary>
    public static bool TryReadBalance(TextLabel? label, out int balance)
    {
        balance = 0;
        return label.IsAlive() && int.TryParse(label.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out balance);
    }
}
