/*
 * Checks that the coin balance kept under the preference key M1, the static ManyScene.Money and
 * the text of the on-screen counter agree as coins are added and removed. The tests build a small
 * labelled counter with Counter, or the real HUD, inside a TestGame, then change the balance
 * through the static SetCoin and SetCoinMinus. Since those calls take no counter, the tests also
 * cover the case where no counter is alive. AdvertTests reuses Counter to watch reward payments.
 */
namespace Valmora.Game.Tests.core;

public class WalletTests
{
    /// <summary>A counter label with the wallet on it, as the play scenes have it.</summary>
    internal static (TextLabel Label, Animator Animator) Counter(string name = "Coins")
    {
        var o = new SceneObject(name);
        TextLabel label = o.AddComponent<TextLabel>();
        // ManyUi is the state that a balance change is expected to play, so the controller has to
        // know it before the wallet component is added.
        var controller = new AnimatorController("Counter");
        controller.AddState("Idle");
        controller.AddState("ManyUi");
        Animator animator = o.AddComponent<Animator>(a => a.RuntimeController = controller);
        o.AddComponent<ManyScene>();
        return (label, animator);
    }

    [Theory]
    [InlineData(0, 100, 250, "-150")]
    [InlineData(40, 60, 0, "100")]
    [InlineData(int.MaxValue - 5, 100, 0, "2147483647")]
    [InlineData(int.MinValue + 5, 0, 100, "-2147483648")]
    public void Changes_are_stored_and_shown_as_plain_decimal_and_stop_at_the_32_bit_edges(int start, int add, int remove, string shown)
    {
        // The scene builder assigns this on each build, and the test looks the label up again by
        // name after the reload, because the reload replaces the objects of the first build.
        TextLabel? label = null;
        using var game = new TestGame(() => label = Counter().Label);
        // Written after the first scene is already built; the reload then builds a counter that
        // starts from the stored value.
        Prefs.SetInt("M1", start);
        SceneFlow.Reload();
        game.Frame();
        label = SceneObject.Find("Coins")!.GetComponent<TextLabel>();
        // Zero in a row means the call is not made at all. The first row goes 0 + 100 - 250 =
        // -150, while int.MaxValue - 5 + 100 must stop at 2147483647 instead of wrapping to a
        // negative number.
        if (add != 0) ManyScene.SetCoin(add);
        if (remove != 0) ManyScene.SetCoinMinus(remove);
        Assert.Equal(shown, label!.Text);
        Assert.Equal(int.Parse(shown), Prefs.GetInt("M1"));
        Assert.Equal(int.Parse(shown), ManyScene.Money);
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-1_000_000)]
    public void The_hud_counter_fits_its_widest_balance_beside_the_coin(int balance)
    {
        using var game = new TestGame(() => Valmora.Scenes.Common.Hud.CoinCounter(Valmora.Scenes.Common.Hud.Canvas().Transform, new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(-24f, 24f)));
        Prefs.SetInt("M1", balance);
        SceneFlow.Reload();
        game.Frame(2);
        SceneObject coins = game.Engine.FindByPath("HUD/Coin Counter/Coins")!;
        TextLabel label = coins.GetComponent<TextLabel>()!;
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        Assert.True(coins.GetComponent<UiRect>()!.TryGetScreenRect(out Rect text));
        Assert.True(game.Engine.FindByPath("HUD/Coin Counter/Coin")!.GetComponent<UiRect>()!.TryGetScreenRect(out Rect coin));
        // Measured with the font size really drawn, so a label that shrinks its text to fit is
        // judged by its shrunken width.
        float width = game.Host.HeadlessPainter.MeasureText(label.Text, label.DrawnFontSize, label.FontStyle).X;
        // Drawn flush right: its left edge must stay clear of the coin.
        Assert.True(text.XMax - width >= coin.XMax, $"the balance starts at {text.XMax - width}, under the coin that ends at {coin.XMax}");
    }

    [Fact]
    public void A_change_plays_the_counter_animation_and_a_new_scene_shows_the_stored_balance()
    {
        var scenes = new[]
        {
            new SceneDefinition("A", () => Counter()),
            new SceneDefinition("B", () => Counter("Other coins")),
        };
        using var game = new TestGame(scenes: scenes);
        var animator = SceneObject.Find("Coins")!.GetComponent<Animator>()!;
        ManyScene.SetCoin(100);
        // No frame is stepped between SetCoin and these two checks, so the call itself must switch
        // the state and rewrite the text.
        Assert.Equal("ManyUi", animator.CurrentStateName);
        Assert.Equal("100", SceneObject.Find("Coins")!.GetComponent<TextLabel>()!.Text);
        SceneFlow.Load("B");
        game.Frame();
        Assert.Equal("100", SceneObject.Find("Other coins")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Without_a_live_counter_the_balance_and_the_store_stay_equal()
    {
        string dir = Directory.CreateTempSubdirectory("valmora-wallet-").FullName;
        // Disposed before the second game opens the same folder, so the 500 can reach the second
        // game just through what was stored there.
        using (var first = new TestGame(() => { }, dataDir: dir))
        {
            Prefs.SetInt("M1", 500);
        }
        // A new process whose scene has no counter yet: the stored 500 is not lost.
        using var game = new TestGame(() => { }, dataDir: dir);
        ManyScene.SetCoin(100);
        Assert.Equal(600, Prefs.GetInt("M1"));
        Assert.Equal(600, ManyScene.Money);
        // The counter of the last scene is gone; changes still reach the store.
        var counter = Counter();
        // One frame lets the new counter start; the frame after Destroy lets its removal take
        // effect before the balance changes again, 600 - 50 = 550.
        game.Frame();
        counter.Label.SceneObject.Destroy();
        game.Frame();
        ManyScene.SetCoinMinus(50);
        Assert.Equal(550, Prefs.GetInt("M1"));
    }
}
