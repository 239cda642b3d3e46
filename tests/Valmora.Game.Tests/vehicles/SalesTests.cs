/*
 * Checks buying cars by the road and in the salon, down to the balance stored under M1, the
 * ownership keys and what the screen shows. Both classes start alike: a TestGame builds the
 * SalesFixture scene, the balance is written to Prefs, and a reload makes the counter and sale
 * points start from it. RoadsideSaleTests covers BuyCurs and the price panel, SalonTests covers
 * paging, buying, delivery and the bike callback of Shop. A salon purchase goes through the sale
 * point of the same price, so a car bought in one place must count as owned in the other.
 */
namespace Valmora.Game.Tests.vehicles;

public class RoadsideSaleTests
{
    private static TestGame Game(int balance, out SalesFixture f)
    {
        // The builder runs a second time on the reload and overwrites this. The fixture is
        // therefore handed out at the end; taken earlier, it would refer to objects of the scene
        // that was replaced.
        SalesFixture? built = null;
        var game = new TestGame(() => built = SalesFixture.Build());
        // Written once the TestGame exists, which is after its first scene was built. The reload
        // is what brings the balance into the scene.
        Prefs.SetInt("M1", balance);
        SceneFlow.Reload();
        game.Frame(2);
        f = built!;
        return game;
    }

    [Theory]
    [InlineData(500, true, "0")]
    [InlineData(499, false, "499")]
    public void A_balance_equal_to_the_price_buys_and_one_coin_short_shows_the_message_for_its_time(int balance, bool bought, string shown)
    {
        using TestGame game = Game(balance, out _);
        var point = SceneObject.Find("Hatchback For Sale")!.GetComponent<BuyCurs>()!;
        point.BuyCarButton();
        Assert.Equal(shown, SceneObject.Find("Coins")!.GetComponent<TextLabel>()!.Text);
        // FindPath is used here because it also returns inactive objects, and the owned car is
        // inactive when the purchase fails.
        Assert.Equal(bought, SceneObject.FindPath("Hatchback For Sale Owned")!.ActiveSelf);
        // A roadside purchase stores a key named after the sale point itself; the salon tests
        // check that a salon purchase does not.
        Assert.Equal(bought, Prefs.HasKey("Hatchback For Sale"));
        SceneObject message = SceneObject.FindPath("Hatchback For Sale Not Enough")!;
        Assert.Equal(!bought, message.ActiveSelf);
        if (!bought)
        {
            // The checks fall 0.7 + 0.9 = 1.6 seconds after the first press. A hide counted from
            // the second press would come at 2.2, and the message would still be up.
            game.Seconds(0.7);
            point.BuyCarButton();
            game.Seconds(0.9);
            // The first press's hide comes 1.5 s after it, whatever the second press did.
            Assert.False(message.ActiveSelf);
        }
    }

    [Fact]
    public void A_purchase_survives_a_scene_reload_the_owned_car_on_and_the_sale_point_gone()
    {
        using TestGame game = Game(5000, out _);
        SceneObject.Find("Coupe For Sale")!.GetComponent<BuyCurs>()!.BuyCarButton();
        // The fixture builds the car as unsold again, so what shows afterwards can come from the
        // stored values alone.
        SceneFlow.Reload();
        game.Frame(2);
        Assert.True(SceneObject.FindPath("Coupe For Sale Owned")!.ActiveSelf);
        Assert.False(SceneObject.FindPath("Coupe For Sale")!.ActiveSelf);
        Assert.True(SceneObject.FindPath("Hatchback For Sale")!.ActiveSelf);
        // 5000 less the 1200 for the coupe.
        Assert.Equal("3800", SceneObject.Find("Coins")!.GetComponent<TextLabel>()!.Text);
    }

    /// <summary>The hatchback's price panel and its volume beside the sale point, the panel left on by its author.</summary>
    private static ShowCarPrice PriceVolume(BuyCurs point)
    {
        Canvas canvas = UiBuilder.Canvas("Price HUD");
        SceneObject panel = UiBuilder.Panel(canvas.Transform, "Price Panel", new System.Numerics.Vector2(300f, 300f)).SceneObject;
        var volume = new SceneObject("Price Volume") { Layer = Valmora.Kits.GameLayers.Trigger };
        // Far from the cars and the spawn point of the fixture, so nothing but the test's walkers
        // enters.
        volume.Transform.Position = new System.Numerics.Vector3(0f, 1f, -80f);
        volume.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new System.Numerics.Vector3(8f, 3f, 8f);
        });
        return volume.AddComponent<ShowCarPrice>(s =>
        {
            s.buyCars = point;
            s.PanelCarPrice = panel;
            s.CarName = UiBuilder.Label(panel.Transform, "Name", "");
            s.CarPrice = UiBuilder.Label(panel.Transform, "Price", "");
            s.RawImage = UiBuilder.RawImage(panel.Transform, "Picture", null, new System.Numerics.Vector2(100f, 60f));
            s._CarName = "City Hatch";
            s._CarTexture = new Texture2D(4, 4) { Name = "Hatch Photo" };
        });
    }

    /// <summary>
    /// A bare collider with a tag, started far from the volumes. Tests move it by setting its
    /// position and then run a few frames, so the volume can notice it entering or leaving.
    /// </summary>
    private static SceneObject Walker(string tag)
    {
        var o = new SceneObject(tag + " Walker") { Tag = tag };
        o.Transform.Position = new System.Numerics.Vector3(50f, 1f, 50f);
        o.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        return o;
    }

    [Fact]
    public void The_price_panel_opens_for_the_player_on_foot_only_with_the_cars_name_price_and_picture_and_closes_when_anything_leaves()
    {
        using TestGame game = Game(5000, out SalesFixture f);
        ShowCarPrice price = PriceVolume(f.Cheap);
        // The panel was built switched on, so these frames must be enough for ShowCarPrice to
        // close it.
        game.Frame(2);
        SceneObject panel = price.PanelCarPrice!;
        Assert.False(panel.ActiveSelf);

        // Goes in before the player and stays inside, which the later step needs: it is the
        // stranger leaving that closes the panel.
        SceneObject stranger = Walker("Untagged");
        stranger.Transform.Position = price.Transform.Position;
        game.Frame(3);
        Assert.False(panel.ActiveSelf);

        SceneObject player = Walker("Player");
        player.Transform.Position = price.Transform.Position;
        game.Frame(3);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("City Hatch", price.CarName!.Text);
        // The price comes from the sale point's _many, while the name and the picture come from
        // the volume's own fields.
        Assert.Equal("Price - 500", price.CarPrice!.Text);
        Assert.Same(price._CarTexture, price.RawImage!.Texture);

        // The stranger walks off: the panel closes though the player still stands there.
        stranger.Transform.Position = new System.Numerics.Vector3(50f, 1f, 50f);
        game.Frame(3);
        Assert.False(panel.ActiveSelf);
        player.Transform.Position = new System.Numerics.Vector3(-50f, 1f, 50f);
        // The frames between leaving and coming back let the exit register; without them the
        // volume would see no new entry.
        game.Frame(3);
        player.Transform.Position = price.Transform.Position;
        game.Frame(3);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void The_buy_button_shows_for_anything_in_the_sale_points_volume_and_hides_when_anything_leaves_it()
    {
        using TestGame game = Game(5000, out SalesFixture f);
        SceneObject point = f.Cheap.SceneObject;
        // The fixture gives sale points no collider, so the test adds the volume and the trigger
        // layer itself.
        point.Layer = Valmora.Kits.GameLayers.Trigger;
        point.Transform.Position = new System.Numerics.Vector3(0f, 1f, -80f);
        point.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new System.Numerics.Vector3(8f, 3f, 8f);
        });
        game.Frame(2);
        SceneObject button = f.Cheap._button!;
        Assert.False(button.ActiveSelf);

        // Unlike the price panel this button has no filter on the tag, neither for entering nor
        // for leaving.
        SceneObject player = Walker("Player");
        player.Transform.Position = point.Transform.Position;
        game.Frame(3);
        Assert.True(button.ActiveSelf);

        // A passing traffic car comes and goes: the button goes with it, though the player stays.
        SceneObject traffic = Walker("Vehicle");
        traffic.Transform.Position = point.Transform.Position;
        game.Frame(3);
        Assert.True(button.ActiveSelf);
        traffic.Transform.Position = new System.Numerics.Vector3(50f, 1f, 50f);
        game.Frame(3);
        Assert.False(button.ActiveSelf);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(499)]
    public void A_press_writes_the_price_to_the_log_whether_or_not_the_coins_suffice(int balance)
    {
        using TestGame game = Game(balance, out SalesFixture f);
        f.Cheap.BuyCarButton();
        // The log line is the bare price, and the exact count of one also catches a press that
        // logs twice.
        Assert.Equal(1, game.Logger.CountOf("500"));
    }

    /// <summary>
    /// The purchase goes by the text on the counter, not by the stored 5000, which would be enough.
    /// "1 200" would just pay for the coupe if the space were ignored, so it shows that such text
    /// does not count as a number.
    /// </summary>
    [Theory]
    [InlineData("lots")]
    [InlineData("")]
    [InlineData("1 200")]
    public void A_counter_that_shows_no_number_buys_nothing_and_takes_nothing(string text)
    {
        using TestGame game = Game(5000, out _);
        SceneObject.Find("Coins")!.GetComponent<TextLabel>()!.Text = text;
        SceneObject.Find("Coupe For Sale")!.GetComponent<BuyCurs>()!.BuyCarButton();
        Assert.Equal(5000, Prefs.GetInt("M1"));
        Assert.False(SceneObject.FindPath("Coupe For Sale Owned")!.ActiveSelf);
    }
}

public class SalonTests
{
    /// <summary>
    /// Hands back no fixture, so these tests look their objects up by name, after the reload has
    /// put the final ones in place.
    /// </summary>
    private static TestGame Game(int balance, bool exhibitsApart = false)
    {
        var game = new TestGame(() => SalesFixture.Build(exhibitsApart));
        Prefs.SetInt("M1", balance);
        SceneFlow.Reload();
        game.Frame(2);
        return game;
    }

    private static Shop Open(TestGame game)
    {
        // The closed salon is inactive, so it is looked up with FindPath. It is activated before
        // OpenSalon is called, and calling Open again reopens the same Shop with its page
        // unchanged.
        SceneObject salon = SceneObject.FindPath("Salon")!;
        salon.SetActive(true);
        Shop shop = salon.GetComponent<Shop>()!;
        shop.OpenSalon();
        game.Frame();
        return shop;
    }

    /// <summary>
    /// With three exhibits the left button is off at index 0, both are on at index 1, and the right
    /// one is off at index 2. The last check makes sure paging leaves a single exhibit showing.
    /// </summary>
    [Fact]
    public void Paging_sets_the_left_and_right_buttons_as_the_ends_are_reached()
    {
        using TestGame game = Game(0);
        Shop shop = Open(game);
        Assert.False(shop.leftBtn!.Interactable);
        shop.Next();
        Assert.Equal((true, true), (shop.leftBtn.Interactable, shop.rightBtn!.Interactable));
        shop.Next();
        Assert.False(shop.rightBtn.Interactable);
        shop.Previous();
        Assert.Equal((true, true), (shop.leftBtn.Interactable, shop.rightBtn.Interactable));
        shop.Previous();
        Assert.False(shop.leftBtn.Interactable);
        Assert.True(shop.items[0]!.SceneObject.ActiveSelf);
        Assert.Single(shop.items, i => i!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_salon_purchase_debits_once_through_the_matching_point_and_writes_no_key_named_after_it()
    {
        using TestGame game = Game(2000);
        Shop shop = Open(game);
        shop.Next();
        Assert.Equal("1200", shop.priceIcon!.GetComponentInChildren<TextLabel>()!.Text);
        shop.Buy();
        // 2000 - 1200 = 800. The purchase also leaves two ownership marks: the exhibit's name set
        // to 1, and the sale point's saveKey set to its saveValue.
        Assert.Equal(800, Prefs.GetInt("M1"));
        Assert.Equal(1, Prefs.GetInt("Coupe Exhibit"));
        Assert.Equal("owned", Prefs.GetString("car_coupe"));
        Assert.False(Prefs.HasKey("Coupe For Sale"));
        Assert.True(SceneObject.FindPath("Coupe For Sale Owned")!.ActiveSelf);
        Assert.Equal((false, true), (shop.buyBtn!.SceneObject.ActiveSelf, shop.selectBtn!.SceneObject.ActiveSelf));
        // Still owned after paging away and back.
        shop.Previous();
        shop.Next();
        Assert.True(shop.selectBtn.SceneObject.ActiveSelf);
    }

    private static void Close(Shop shop) => shop.SceneObject.SetActive(false);

    private static int Balance() => Prefs.GetInt("M1");

    /// <summary>
    /// Requires three things together: select is shown, buy is hidden and the price is hidden. A
    /// false result alone does not prove that the car is offered for sale, so where that matters
    /// the buy button and the price are checked as well.
    /// </summary>
    private static bool ShowsOwned(Shop shop) =>
        shop.selectBtn!.SceneObject.ActiveSelf && !shop.buyBtn!.SceneObject.ActiveSelf && !shop.priceIcon!.ActiveSelf;

    /// <summary>
    /// The two cases differ in what closing does to the exhibits. Under the salon they go inactive
    /// with it; on their own stand they remain active, so nothing may depend on their being
    /// switched on again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_bought_in_the_salon_shows_as_owned_after_closing_and_reopening_and_is_never_charged_twice(bool exhibitsApart)
    {
        using TestGame game = Game(2000, exhibitsApart);
        Shop shop = Open(game);
        shop.Next();
        shop.Buy();
        Assert.Equal(800, Balance());
        Close(shop);
        game.Frame();
        Open(game);
        // The salon reopens at the page it was closed on, so the coupe is current without paging.
        Assert.Equal("Coupe Exhibit", shop.GetCurrentItem(shop.items)!.Name);
        Assert.True(ShowsOwned(shop), "the salon offers the coupe again");
        shop.Buy();
        shop.Buy();
        Assert.Equal(800, Balance());
        Assert.Equal("800", SceneObject.Find("Coins")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void A_car_bought_by_the_road_shows_as_owned_in_the_salon_and_costs_nothing_there()
    {
        using TestGame game = Game(2000, exhibitsApart: true);
        SceneObject.Find("Hatchback For Sale")!.GetComponent<BuyCurs>()!.BuyCarButton();
        // 2000 - 500 = 1500, and this is the figure every later step must leave alone, since the
        // cars looked at afterwards are owned already.
        Assert.Equal(1500, Balance());
        Shop shop = Open(game);
        Assert.Equal("Hatch Exhibit", shop.GetCurrentItem(shop.items)!.Name);
        Assert.True(ShowsOwned(shop), "the salon offers the car bought by the road");
        shop.Buy();
        Assert.Equal(1500, Balance());
        // The owned car can be delivered like any other.
        shop.Select();
        game.Frame(3);
        Assert.True(shop.currentCar.IsAlive());
        // A stored file with only the salon's key still shows the car as the player's and charges nothing.
        Prefs.SetInt("Coupe Exhibit", 1);
        SceneFlow.Reload();
        game.Frame(2);
        // The shop has to be looked up again, because the old reference belongs to the scene
        // before the reload.
        shop = Open(game);
        shop.Next();
        Assert.True(ShowsOwned(shop));
        shop.Buy();
        Assert.Equal(1500, Balance());
    }

    [Fact]
    public void A_sale_point_already_owned_takes_nothing_however_it_is_asked()
    {
        using TestGame game = Game(2000);
        BuyCurs point = SceneObject.FindPath("Coupe For Sale")!.GetComponent<BuyCurs>()!;
        point.BuyCarButton();
        Assert.Equal(800, Balance());
        point.BuyCarButton();
        // BuyTime is called directly too, because the button is not the one way into a purchase.
        point.BuyTime();
        Assert.Equal(800, Balance());
        Assert.True(SceneObject.FindPath("Coupe For Sale Owned")!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_salon_within_a_second_of_not_enough_coins_takes_the_message_away_for_good()
    {
        using TestGame game = Game(100);
        Shop shop = Open(game);
        shop.Buy();
        Assert.True(shop.notEnoughPanel!.ActiveSelf);
        // At 0.3 seconds the message's second is not over, so its normal hide has not happened
        // when the salon closes.
        game.Seconds(0.3);
        Close(shop);
        game.Seconds(1.5);
        Open(game);
        // ActiveSelf is the panel's own flag, so it is not enough that its parent was hidden; the
        // panel itself must have been switched off. The two seconds below catch a message that
        // comes back late.
        Assert.False(shop.notEnoughPanel.ActiveSelf);
        game.Seconds(2);
        Assert.False(shop.notEnoughPanel.ActiveSelf);
    }

    [Fact]
    public void One_coin_short_shows_the_not_enough_panel_for_a_second_and_changes_nothing()
    {
        using TestGame game = Game(499);
        Shop shop = Open(game);
        shop.Buy();
        Assert.True(shop.notEnoughPanel!.ActiveSelf);
        // The search text must match the logged message letter for letter, so its spelling has to
        // stay as it is.
        Assert.True(game.Logger.Contains("notEnougtMoney"));
        game.Seconds(1.1);
        Assert.False(shop.notEnoughPanel.ActiveSelf);
        Assert.Equal(499, Prefs.GetInt("M1"));
        Assert.True(shop.buyBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Selecting_a_car_places_it_at_a_free_spawn_point_and_an_occupied_one_keeps_the_first()
    {
        using TestGame game = Game(5000);
        // Marks the hatchback as owned before the salon opens, so it can be selected without a
        // purchase.
        Prefs.SetInt("Hatch Exhibit", 1);
        Shop shop = Open(game);
        shop.Select();
        // The car is looked for after a few frames, not straight after Select, since the spawn
        // point is checked first.
        game.Frame(3);
        Assert.False(shop.SceneObject.ActiveSelf);
        SceneObject first = shop.currentCar!;
        Assert.True(first.IsAlive());
        Assert.Equal(shop.spawnTransform!.Position, first.Transform.Position);
        // The first car still stands in the box: the next selection is refused.
        shop.SceneObject.SetActive(true);
        shop.Select();
        game.Frame(3);
        Assert.Same(first, shop.currentCar);
        Assert.True(shop.txtPanel!.ActiveSelf);
        // The message for an occupied place lasts about two seconds, twice as long as the one for
        // too few coins.
        game.Seconds(2.1);
        Assert.False(shop.txtPanel.ActiveSelf);
        // Once the box is clear a new car replaces the old one.
        first.Transform.Position += new System.Numerics.Vector3(50f, 0f, 0f);
        shop.SceneObject.SetActive(true);
        shop.Select();
        game.Frame(3);
        Assert.NotSame(first, shop.currentCar);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void Selecting_the_bike_raises_the_bike_callback_and_closes_without_a_spawn_check()
    {
        using TestGame game = Game(0);
        int mounted = 0;
        Shop.OnClicked.Add(() => mounted++);
        Shop shop = Open(game);
        // Two steps lead from the hatchback to the bike at index 2.
        shop.Next();
        shop.Next();
        shop.Select();
        Assert.Equal(1, mounted);
        Assert.False(shop.SceneObject.ActiveSelf);
        Assert.True(shop.SalonButton!.ActiveSelf);
        // False means no check of the spawn point is waiting to be carried out.
        Assert.False(shop.canCheck);
    }

    /// <summary>
    /// Null stands for no stored key, which reads as 0. Values such as -3 and 7 are kept as they
    /// are and not clamped, and ownership starts at 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(0, 0, false)]
    [InlineData(-3, -3, false)]
    [InlineData(1, 1, true)]
    [InlineData(7, 7, true)]
    public void An_exhibit_is_owned_exactly_when_its_stored_value_is_1_or_more(int? stored, int index, bool owned)
    {
        using TestGame game = Game(0);
        // The pattern matches when there is a value, so for null nothing is written and the key
        // stays absent.
        if (stored is { } v) Prefs.SetInt("Coupe Exhibit", v);
        Shop shop = Open(game);
        shop.Next();
        Assert.Equal(index, shop.items[1]!.PurchasedIndex);
        Assert.Equal(owned, ShowsOwned(shop));
        Assert.Equal(!owned, shop.buyBtn!.SceneObject.ActiveSelf && shop.priceIcon!.ActiveSelf);
        if (!owned) Assert.Equal("1200", shop.priceIcon!.GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void A_balance_exactly_the_price_buys_in_the_salon_and_the_car_is_still_owned_after_a_restart()
    {
        string dir;
        // The first game must be disposed before another one opens the same data folder, hence the
        // block. The folder's path is copied out while the game is still there.
        using (TestGame game = Game(1200))
        {
            dir = game.DataDir;
            Shop shop = Open(game);
            shop.Next();
            shop.Buy();
            Assert.Equal(0, Balance());
            Assert.Equal((false, true), (shop.buyBtn!.SceneObject.ActiveSelf, shop.selectBtn!.SceneObject.ActiveSelf));
        }
        // No balance or key is written this time, so everything the second game knows comes from
        // what the first one left in the folder.
        using var again = new TestGame(() => SalesFixture.Build(), dataDir: dir);
        again.Frame(2);
        Shop reopened = Open(again);
        reopened.Next();
        Assert.True(ShowsOwned(reopened), "the coupe is offered again after a restart");
        reopened.Buy();
        Assert.Equal(0, Balance());
    }

    [Fact]
    public void The_bike_callback_takes_and_drops_handlers_of_its_own_type_with_plus_and_minus()
    {
        using TestGame game = Game(0);
        Prefs.SetInt("Bike Exhibit", 1);
        int mounted = 0;
        // Held in a variable so that += and -= are given the same delegate; a second lambda with
        // the same body would not be equal to it.
        Shop.ClickAction mount = () => mounted++;
        Shop.OnClicked += mount;
        Shop shop = Open(game);
        shop.Next();
        shop.Next();
        shop.Select();
        Assert.Equal(1, mounted);
        Shop.OnClicked -= mount;
        // Select closed the salon, so it is opened again. It is still at the bike, and the count
        // staying at 1 shows that the removed handler is no longer called.
        Open(game);
        shop.Select();
        Assert.Equal(1, mounted);
        Assert.Equal(0, Shop.OnClicked.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Buying_in_the_salon_or_by_the_road_shows_an_interstitial(bool inTheSalon)
    {
        // Builds its own game because the adverts have to be part of the scene along with the
        // sales.
        using var game = new TestGame(() =>
        {
            SalesFixture.Build();
            Valmora.Scenes.Common.Adverts.Build();
        });
        Valmora.Kits.Ads.AdSimulation.LoadSucceeds = null;
        // No loading time and no lock, so that an interstitial can be ready before the purchase.
        // These are set before the reload, so the rebuilt scene starts with them.
        Valmora.Kits.Ads.AdSimulation.LoadSeconds = 0f;
        Valmora.Kits.Ads.AdSimulation.InterstitialLockSeconds = 0f;
        Prefs.SetInt("M1", 2000);
        SceneFlow.Reload();
        Assert.True(game.Host.RunUntil(() => _Ad.ad!.InterstitialReady, 10), "no interstitial loaded");
        // Makes sure nothing is showing yet, so the advert seen at the end was brought up by the
        // purchase.
        Assert.False(Valmora.Kits.Ads.AdOverlay.IsShowing);
        if (inTheSalon)
        {
            Shop shop = Open(game);
            shop.Next();
            shop.Buy();
        }
        else SceneObject.Find("Coupe For Sale")!.GetComponent<BuyCurs>()!.BuyCarButton();
        Assert.True(Valmora.Kits.Ads.AdOverlay.IsShowing);
        // Both routes buy the coupe: 2000 - 1200 = 800.
        Assert.Equal(800, Balance());
    }

    [Fact]
    public void Salon_data_whose_price_matches_no_point_or_several_is_reported()
    {
        using TestGame game = Game(0);
        Shop shop = SceneObject.FindPath("Salon")!.GetComponent<Shop>()!;
        // The untouched fixture gives an empty list, so the problems counted below come from the
        // two edits. Validate returns its findings as text, naming the exhibit and how many points
        // it matches.
        Assert.Empty(Shop.Validate(shop.items, shop.BuyCar));
        shop.items[0]!.price = 999;
        shop.BuyCar[1]!._many = 300;
        // The hatchback now matches nothing, the coupe lost its point, and the bike matches two.
        List<string> problems = Shop.Validate(shop.items, shop.BuyCar);
        Assert.Equal(3, problems.Count);
        Assert.Equal(2, problems.Count(p => p.Contains("matches 0")));
        Assert.Contains(problems, p => p.Contains("Bike Exhibit") && p.Contains("matches 2"));
    }
}
