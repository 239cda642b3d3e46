/*
 * Builds the scene the sales tests share: a coin counter, three roadside sale points and a salon
 * whose three exhibits have the same prices as those points. Build has to run as the scene builder
 * of a TestGame, and runs again at each reload, so a fixture from before a reload refers to old
 * objects. Price is what ties an exhibit to its sale point, so 500, 1200 and 300 must stay
 * distinct and equal on both sides. Tests also find objects and stored keys by the names given
 * here, so renaming one breaks them.
 */
using System.Numerics;

namespace Valmora.Game.Tests.vehicles;

/// <summary>
/// A counter, two roadside cars for sale (500 and 1200 coins) and a salon with a car, a second
/// car and the bike. The exhibits sit under the salon, or (<paramref name="exhibitsApart"/>) on a
/// stand of their own that stays when the salon closes, as in the city.
/// </summary>
internal sealed class SalesFixture
{
    public TextLabel Counter = null!;
    public BuyCurs Cheap = null!;
    public BuyCurs Dear = null!;
    public Shop Shop = null!;
    public ShopItem[] Items = null!;
    public SceneObject SpawnPoint = null!;

    public static SalesFixture Build(bool exhibitsApart = false)
    {
        var f = new SalesFixture();
        f.Counter = core.WalletTests.Counter().Label;
        f.Cheap = Point("Hatchback For Sale", 500, "car_hatch", "owned", f.Counter);
        f.Dear = Point("Coupe For Sale", 1200, "car_coupe", "owned", f.Counter);
        var salon = new SceneObject("Salon");
        // The salon starts closed, before Shop is added to it. Tests open it by activating this
        // object and calling OpenSalon.
        salon.SetActive(false);
        SceneObject stand = exhibitsApart ? new SceneObject("Stand") : salon;
        f.Items = new[]
        {
            Item(stand, "Hatch Exhibit", 500, "Hatchback"),
            Item(stand, "Coupe Exhibit", 1200, "Coupe"),
            Item(stand, "Bike Exhibit", 300, "rigid_bike"),
        };
        // The first exhibit alone is left on, matching a salon that opens at the first page.
        f.Items[1].SceneObject.SetActive(false);
        f.Items[2].SceneObject.SetActive(false);
        var bikePoint = Point("Bike For Sale", 300, "bike", "owned", f.Counter);
        f.SpawnPoint = new SceneObject("Spawn Point");
        f.SpawnPoint.Transform.Position = new Vector3(0f, 1f, 40f);
        f.SpawnPoint.Transform.LocalScale = new Vector3(3f, 2f, 5f);
        // These two share their names with the itemPath of the car exhibits and stand well away
        // from the spawn point. The collider lets a delivered hatchback be found standing in the
        // spawn box.
        new SceneObject("Hatchback").AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1.5f, 4f)).Transform.Position = new Vector3(0f, 1f, -40f);
        new SceneObject("Coupe").Transform.Position = new Vector3(10f, 1f, -40f);
        Button Btn(string name) => UiBuilder.Button(salon.Transform, name, name);
        var price = new SceneObject("Price", salon.Transform);
        // The label sits on a child, which is why tests read the price with
        // GetComponentInChildren.
        new SceneObject("Label", price.Transform).AddComponent<TextLabel>();
        f.Shop = salon.AddComponent<Shop>(s =>
        {
            s.items = f.Items;
            s.BuyCar = new BuyCurs?[] { f.Cheap, f.Dear, bikePoint };
            s.bitcoinText = f.Counter;
            s.leftBtn = Btn("Left");
            s.rightBtn = Btn("Right");
            s.buyBtn = Btn("Buy");
            s.selectBtn = Btn("Select");
            s.priceIcon = price;
            // This message hangs under the salon and disappears with it. The next two panels have
            // no parent, because they must be visible after a selection has closed the salon.
            s.notEnoughPanel = Panel("Not Enough", salon.Transform);
            s.txtPanel = Panel("Occupied", null);
            s.SalonButton = Panel("Salon Button", null);
            s.spawnTransform = f.SpawnPoint.Transform;
            s.mask = LayerMask.All;
        });
        return f;
    }

    private static SceneObject Panel(string name, Transform? parent)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    private static BuyCurs Point(string name, int price, string key, string value, TextLabel counter)
    {
        var point = new SceneObject(name);
        // Not a child of the sale point, so the owned car can be on while the point itself is off.
        var owned = new SceneObject(name + " Owned");
        owned.SetActive(false);
        return point.AddComponent<BuyCurs>(b =>
        {
            b._many = price;
            b._button = Panel(name + " Button", point.Transform);
            b._dur = owned;
            b._canvas = Panel(name + " Not Enough", null);
            b.PanelCarPrice = Panel(name + " Panel", null);
            b.saveKey = key;
            b.saveValue = value;
            b.Bitcoin = counter;
        });
    }

    /// <summary>
    /// The object's name is also the key under which ownership of the exhibit is stored, for
    /// example "Coupe Exhibit" = 1.
    /// </summary>
    private static ShopItem Item(SceneObject salon, string name, int price, string path) =>
        new SceneObject(name, salon.Transform).AddComponent<ShopItem>(i =>
        {
            i.price = price;
            i.itemPath = path;
        });
}
