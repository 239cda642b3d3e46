using System.Globalization;
using Valmora.Engine;

/// <summary>
/// The coin wallet: the one balance of the game, stored under "M1" at every change and shown
/// on the on-screen counter that carries this component. Every coin earned or spent passes
/// through <see cref="SetCoin"/> and <see cref="SetCoinMinus"/>.
/// </summary>
public class ManyScene : Component
{
    public static int Money;
    public static TextLabel? _Bitcoin;
    public static Animator? animText;

    // Set once a counter has read the balance from the store in this process.
    private static bool _loaded;

    protected override void OnCreated()
    {
        animText = GetComponent<Animator>();
        _Bitcoin = GetComponent<TextLabel>();
        Money = Prefs.GetInt("M1", 0);
        _loaded = true;
        if (_Bitcoin is not null) _Bitcoin.Text = Format(Money);
    }

    public static void SetCoin(int arg) => Change(arg, add: true);

    public static void SetCoinMinus(int arg) => Change(arg, add: false);

    private static void Change(int arg, bool add)
    {
        // Without a counter in this run the balance has not been read yet: read it, so the
        // change lands on what the player owns and not on zero.
        if (!_loaded)
        {
            Money = Prefs.GetInt("M1", 0);
            _loaded = true;
        }
        if (animText.IsAlive()) animText.Play("ManyUi");
        long next = add ? (long)Money + arg : (long)Money - arg;
        // A balance beyond what 32 bits hold stops at the edge instead of wrapping round.
        Money = (int)Math.Clamp(next, int.MinValue, int.MaxValue);
        Prefs.SetInt("M1", Money);
        if (_Bitcoin.IsAlive()) _Bitcoin.Text = Format(Money);
    }

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
