/*
 * Builds the city's car and bike sales from one table of offers. Build makes a sale point in the
 * street for each offer (hidden owned vehicle, showpiece, trigger volumes, buy button, price card)
 * and collects the resulting BuyCurs components in table order. Salon then makes one exhibit per
 * offer and has Shop.Validate compare exhibits with sale points, so the street row must exist
 * first. No purchase is worked out here: the code creates objects, hands them to BuyCurs,
 * ShowCarPrice, Shop and SalonScreen, and connects the buttons.
 */
using System.Globalization;
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Scenes.Common;
using Valmora.Scenes.Menu;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.City;

/// <summary>
/// Where the city sells its cars: a row of cars for sale on the plaza by the start, each with
/// its price panel and buy button, and the salon, which shows the same cars (and the bike)
/// turning on a stand and delivers a chosen one to the bay beside the plaza.
/// </summary>
public static class CityShops
{
    /// <summary>
    /// A null Model means the bike, and Colour is then not read. Z is the place in the street row;
    /// X and height are the same for every offer. Key becomes the sale point's saveKey, so changing
    /// it changes what a purchase is saved under.
    /// </summary>
    public sealed record Offer(string Name, CarModel? Model, int Colour, int Price, string Key, float Z);

    /// <summary>What is for sale, cheapest first. Prices are the link between a salon exhibit and its sale point.</summary>
    public static readonly Offer[] Offers =
    {
        new("City Hatch", CarModel.Hatchback, 3, 2500, "car_hatchback", -16f),
        new("City Bike", null, 0, 4000, "bike", -34.5f),
        new("Family Sedan", CarModel.Sedan, 5, 6000, "car_sedan", -25.5f),
        new("Work Pickup", CarModel.Pickup, 7, 9000, "car_pickup", -50f),
        new("Valmora GT", CarModel.Sports, 0, 15000, "car_sports", -60f),
    };

    /// <summary>
    /// Goes into saveValue of every sale point, paired with the offer's Key as saveKey.
    /// </summary>
    public const string OwnedValue = "owned";

    /// <summary>The delivery bay: where the salon puts a chosen car.</summary>
    public static readonly Vector3 Bay = new(-26f, 1.1f, -14f);

    /// <param name="bike">The bike to ride once bought; it stands where the one for sale stood.</param>
    public static void Build(Transform hud, TextLabel counter, SceneObject? bike = null)
    {
        var root = new SceneObject("Car Sales");
        // One message serves all the street sale points. The salon makes its own, because that one
        // has to sit on the salon's card.
        SceneObject notEnough = Message(hud, "Not Enough Coins", "Not enough coins", "Earn more in coin runs or watch an advert.");
        var points = new List<BuyCurs>();
        for (int i = 0; i < Offers.Length; i++)
        {
            Offer offer = Offers[i];
            // A row along the plaza's kerb, clear of its ring of trees and of the street lamp halfway along.
            var at = new Vector3(-11.5f, 0.15f, offer.Z);
            points.Add(SalePoint(root.Transform, hud, counter, notEnough, offer, at, bike));
        }
        // Runs after the loop because the salon checks its exhibits against the finished sale
        // points and passes them on to Shop.
        Salon(hud, counter, points);
    }

    /// <summary>
    /// Makes everything one offer needs in the street and returns the BuyCurs that ties it
    /// together. The button and panel are made before BuyCurs, which holds them, and the button's
    /// listener comes after, since it needs the BuyCurs.
    /// </summary>
    private static BuyCurs SalePoint(Transform root, Transform hud, TextLabel counter, SceneObject notEnough, Offer offer, Vector3 at, SceneObject? bike)
    {
        Quaternion facingRoad = Rotations.LookRotation(Vector3.UnitX);
        // Salon builds the same string for ShopItem.itemPath, for example "Owned City Hatch", so
        // change both together. A bike passed in keeps the name it came with.
        string ownedName = offer.Model is null ? "rigid_bike" : "Owned " + offer.Name;
        // The owned one stands where the one for sale stood, ready to drive.
        SceneObject owned = offer.Model is { } m
            ? CarPrefab.Create(m, offer.Colour, Kits.Vehicles.VehicleStatus.Off, at + new Vector3(0f, 0.8f, 0f), facingRoad, ownedName).SceneObject
            : bike ?? BikePrefab.Showpiece(at, facingRoad, ownedName, root);
        // Hidden at first, since an owned car occupies exactly the spot of its showpiece. This
        // also switches off a bike that was passed in.
        owned.SetActive(false);

        var point = new SceneObject(offer.Name + " For Sale", root) { Layer = GameLayers.Trigger };
        point.Transform.Position = at;
        // Above the pavement, so only what comes up to the car counts.
        point.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            // The box is 8 m long and so reaches 4 m either side of the offer's Z. The closest
            // offers are 9 m apart: the sedan's box ends at -29.5 and the bike's starts at -30.5,
            // so no spot lies in two boxes. Keep more than 8 m between offers, because all buy
            // buttons share one place on the screen.
            b.Size = new Vector3(6f, 2.6f, 8f);
            b.Center = new Vector3(0f, 1.7f, 0f);
        });
        if (offer.Model is { } model) CarShowpiece.Create(model, offer.Colour, at + new Vector3(0f, 0.8f, 0f), facingRoad, "Showpiece", point.Transform);
        else BikePrefab.Showpiece(at, facingRoad, "Showpiece", point.Transform);
        // This position is relative to the sale point, whereas the showpiece above is placed in
        // world coordinates.
        World.Shape("Sale Sign", Meshes.Box(1.6f, 1.2f, 0.08f), new Vector3(-2.6f, 1.3f, 2.6f), World.Paint("Sale Sign", "#FFC83A", 0.3f), point.Transform);

        // The invariant culture gives "Buy for 2,500" on every machine, whatever its regional
        // settings.
        Button buy = UiBuilder.Button(hud, offer.Name + " Buy Button", $"Buy for {offer.Price.ToString("N0", CultureInfo.InvariantCulture)}");
        // In the right-hand column, just over the car's price card: clear of "Get in"/"Get out" at the
        // bottom, the coin run's start panel and the speedometer, which may all be up at the same time.
        buy.Layout().Place(new Vector2(1f, 0.5f), new Vector2(-24f, -175f), new Vector2(300f, 56f));
        buy.SceneObject.SetActive(false);
        SceneObject panel = PricePanel(hud, offer, out TextLabel name, out TextLabel price, out RawImage picture);
        // The eye stands on the road side, 5.5 m out and 4.5 m along, so the picture shows the
        // front and one flank of a vehicle that faces the road.
        Texture photo = Photo(offer.Name, at + new Vector3(5.5f, 1.6f, 4.5f), at + new Vector3(0f, 0.7f, 0f));

        BuyCurs sale = point.AddComponent<BuyCurs>(b =>
        {
            // The field names say little, so go by what is assigned: _many takes the price, _dur
            // the hidden owned vehicle, Bitcoin the coin counter's label and _canvas the "Not
            // enough coins" message.
            b._many = offer.Price;
            b._button = buy.SceneObject;
            b._dur = owned;
            b.Bitcoin = counter;
            b.PanelCarPrice = panel;
            b._canvas = notEnough;
            b.saveKey = offer.Key;
            b.saveValue = OwnedValue;
        });
        buy.OnClick.AddAuthorListener(sale.BuyCarButton);

        var priceVolume = new SceneObject("Price Volume", point.Transform) { Layer = GameLayers.Trigger };
        priceVolume.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            // Wider than the buying box: it runs from 9 m on the plaza side to 3 m on the road
            // side, against 3 m each way. Someone walking up from the plaza therefore enters this
            // volume first and the buying box 6 m later.
            b.Size = new Vector3(12f, 2.6f, 10f);
            b.Center = new Vector3(-3f, 1.7f, 0f);
        });
        priceVolume.AddComponent<ShowCarPrice>(s =>
        {
            s.buyCars = sale;
            s.PanelCarPrice = panel;
            s.CarName = name;
            s.CarPrice = price;
            s.RawImage = picture;
            s._CarName = offer.Name;
            s._CarTexture = photo;
        });
        return sale;
    }

    /// <summary>A picture of the car itself, taken by a camera that looks at it for a moment at the start.</summary>
    private static Texture Photo(string name, Vector3 eye, Vector3 target)
    {
        // Returned before the camera has drawn anything, so the picture fills in later through the
        // shared texture. 480 by 270 has the same 16:9 shape as the 320 by 180 picture on the
        // price card; change both together or the photo is stretched.
        var texture = new RenderTexture(480, 270) { Name = name + " Photo" };
        var o = new SceneObject(name + " Photo Camera");
        o.Transform.Position = eye;
        o.Transform.LookAt(target);
        o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.TargetTexture = texture;
            c.Depth = -20f;
            c.FarClip = 120f;
        });
        o.AddComponent<TakePhoto>();
        return texture;
    }

    /// <summary>
    /// Builds the card hidden and hands back the parts that ShowCarPrice fills in; the price label
    /// stays empty until then.
    /// </summary>
    private static SceneObject PricePanel(Transform hud, Offer offer, out TextLabel name, out TextLabel price, out RawImage picture)
    {
        Image card = UiBuilder.Panel(hud, offer.Name + " Price Panel", new Vector2(360f, 330f));
        // Inside the 330 high card the rows run from the top: picture 20 to 200, name 212 to 250,
        // price 252 to 282, hint 288 to 312. The buy button is placed separately from the same
        // screen edge, so moving or enlarging the card means checking the button's offset too.
        card.Layout().Place(new Vector2(1f, 0.5f), new Vector2(-24f, 30f), new Vector2(360f, 330f));
        picture = UiBuilder.RawImage(card.Transform, "Picture", null, new Vector2(320f, 180f));
        picture.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(320f, 180f));
        name = UiBuilder.Label(card.Transform, "Name", offer.Name, UiTheme.HeadingSize, TextAnchor.MiddleLeft, FontStyle.Bold);
        name.Layout().Place(Vector2.Zero, new Vector2(22f, 212f), new Vector2(320f, 38f));
        price = UiBuilder.Label(card.Transform, "Price", "", UiTheme.BodySize, TextAnchor.MiddleLeft, FontStyle.Bold, UiTheme.Gold);
        price.Layout().Place(Vector2.Zero, new Vector2(22f, 252f), new Vector2(320f, 30f));
        UiBuilder.Label(card.Transform, "Hint", offer.Model is null ? "Stand by the bike to buy it." : "Stand by the car to buy it.", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Italic, UiTheme.TextMuted)
            .Layout().Place(Vector2.Zero, new Vector2(22f, 288f), new Vector2(320f, 24f));
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    /// <summary>
    /// Builds a hidden notice. Nothing here shows it; that is left to the component given the
    /// returned object.
    /// </summary>
    private static SceneObject Message(Transform hud, string name, string title, string line)
    {
        Image card = UiBuilder.Panel(hud, name, new Vector2(520f, 130f));
        card.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(520f, 130f));
        UiBuilder.Label(card.Transform, "Title", title, UiTheme.HeadingSize, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.Danger)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(480f, 40f));
        UiBuilder.Label(card.Transform, "Line", line, UiTheme.SmallSize, TextAnchor.MiddleCenter, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(480f, 30f));
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    /// <summary>The salon: exhibits on a turning stand far from the streets, filmed into the salon's screen.</summary>
    private static void Salon(Transform hud, TextLabel counter, List<BuyCurs> points)
    {
        var hall = new SceneObject("Showroom");
        // Beyond the reset walls of the standard plan, which stand 1500 m east and roughly 2200 m
        // south, and farther from any point inside them than the main camera's 1200 m far plane.
        hall.Transform.Position = new Vector3(3000f, 0f, 3000f);
        World.Shape("Floor", Meshes.Cylinder(14f, 0.2f, 48), new Vector3(0f, -0.1f, 0f), World.Paint("Showroom Floor", "#2A2F3A", 0.8f), hall.Transform, shadows: false);
        World.Shape("Stand", Meshes.Cylinder(3.6f, 0.3f, 48), new Vector3(0f, 0.15f, 0f), World.Paint("Stand", "#8E95A6", 0.6f), hall.Transform);
        World.Shape("Stand Ring", Meshes.Cylinder(3.75f, 0.05f, 48), new Vector3(0f, 0.03f, 0f), World.Glow("Stand Glow", "#63A4FF", 2.2f), hall.Transform, shadows: false);
        var light = new SceneObject("Showroom Light", hall.Transform);
        light.Transform.LocalPosition = new Vector3(2f, 6f, 4f);
        light.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = Color.FromHex("#FFF1DE");
            l.Intensity = 1.4f;
            l.Range = 20f;
        });
        var turntable = new SceneObject("Turntable", hall.Transform);
        // The stand is 0.3 high and centred at 0.15, so its top is at 0.3, where the turntable's
        // origin sits. This has to be set before the exhibits are made, because they take their
        // world position from the turntable.
        turntable.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        turntable.AddComponent<Turntable>(t => t.DegreesPerSecond = 20f);
        // Filled in the order of Offers, the same order as the sale points.
        var items = new ShopItem?[Offers.Length];
        for (int i = 0; i < Offers.Length; i++)
        {
            Offer offer = Offers[i];
            // The bike stands larger than life on the stand, which the salon's camera frames for a car.
            SceneObject exhibit = offer.Model is { } model
                ? CarShowpiece.Create(model, offer.Colour, turntable.Transform.Position + new Vector3(0f, 0.55f, 0f), Quaternion.Identity, "Exhibit " + offer.Name, turntable.Transform)
                : BikePrefab.Showpiece(turntable.Transform.Position, Quaternion.Identity, "Exhibit " + offer.Name, turntable.Transform, scale: 1.9f);
            items[i] = exhibit.AddComponent<ShopItem>(s =>
            {
                s.price = offer.Price;
                s.itemPath = offer.Model is null ? "rigid_bike" : "Owned " + offer.Name;
            });
            // All exhibits share one spot on the stand, so only the first starts visible.
            if (i > 0) exhibit.SetActive(false);
        }
        List<string> problems = Shop.Validate(items, points);
        if (problems.Count > 0)
        {
            // A salon whose exhibits do not match the sale points would take coins for nothing: leave it out.
            foreach (string p in problems) Log.Error(p);
            // Returning here also skips the button that opens the salon, so the player has no way
            // in. The street sale points are already complete and stay as they are.
            hall.SetActive(false);
            return;
        }

        // 960 by 600 and the 760 by 475 stage image are both 1.6 to 1, so the film is not
        // distorted.
        var film = new RenderTexture(960, 600) { Name = "Salon" };
        var eye = new SceneObject("Salon Camera", hall.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, 2.4f, 8.5f);
        eye.Transform.LookAt(hall.Transform.Position + new Vector3(0f, 0.9f, 0f));
        Camera camera = eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 45f;
            c.TargetTexture = film;
            c.Depth = -15f;
            c.FarClip = 60f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = Color.FromHex("#141925");
        });
        // Starts off, as the salon starts closed; SalonScreen is given the camera below.
        camera.Enabled = false;

        (SceneObject salon, Image card) = Hud.Modal("Salon", 35, new Vector2(1180f, 620f), dim: 0.86f);
        Transform c = card.Transform;
        UiBuilder.RawImage(c, "Stage", film, new Vector2(760f, 475f)).Layout().Place(Vector2.Zero, new Vector2(24f, 24f), new Vector2(760f, 475f));
        UiBuilder.Label(c, "Title", "Car salon", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold, UiTheme.TextMuted)
            .Layout().Place(Vector2.Zero, new Vector2(812f, 30f), new Vector2(340f, 24f));
        TextLabel caption = UiBuilder.Label(c, "Name", "", UiTheme.TitleSize, TextAnchor.MiddleLeft, FontStyle.Bold);
        caption.BestFit = true;
        caption.Layout().Place(Vector2.Zero, new Vector2(812f, 60f), new Vector2(340f, 56f));
        Image badge = UiBuilder.Image(c, "Price", Color.FromBytes(120, 84, 10, 230), new Vector2(220f, 50f), 25f);
        badge.Layout().Place(Vector2.Zero, new Vector2(812f, 130f), new Vector2(220f, 50f));
        // No reference is kept to this label. Shop receives just the badge, so the label has to
        // remain its child.
        UiBuilder.Label(badge.Transform, "Amount", "", UiTheme.HeadingSize, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.Gold).Layout().Fill();
        TextLabel owned = UiBuilder.Label(c, "Owned", "In your garage", UiTheme.BodySize, TextAnchor.MiddleLeft, FontStyle.Bold, UiTheme.Success);
        owned.Layout().Place(Vector2.Zero, new Vector2(812f, 136f), new Vector2(340f, 40f));
        Button buy = UiBuilder.Button(c, "Buy", "Buy");
        buy.Layout().Place(Vector2.Zero, new Vector2(812f, 210f), new Vector2(340f, 60f));
        // Lies exactly over the Buy button, so only one of the two should be visible at a time;
        // Shop holds both.
        Button select = UiBuilder.Button(c, "Select", "Deliver to the bay");
        select.Layout().Place(Vector2.Zero, new Vector2(812f, 210f), new Vector2(340f, 60f));
        Button left = UiBuilder.Button(c, "Left", "\u25C0", ButtonLook.Secondary);
        left.Layout().Place(Vector2.Zero, new Vector2(24f, 520f), new Vector2(120f, 70f));
        Button right = UiBuilder.Button(c, "Right", "\u25B6", ButtonLook.Secondary);
        right.Layout().Place(Vector2.Zero, new Vector2(664f, 520f), new Vector2(120f, 70f));
        Button close = UiBuilder.Button(c, "Close", "Close", ButtonLook.Secondary);
        close.Layout().Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(200f, 56f));
        SceneObject notEnough = Message(c, "Not Enough", "Not enough coins", "Earn more in coin runs or watch an advert.");
        // Hangs on the HUD and not on the salon's card, so it can be seen when the salon is
        // closed.
        SceneObject blocked = Message(hud, "Bay Blocked", "The delivery bay is blocked", "Move what stands in the bay by the plaza and try again.");

        Button open = UiBuilder.Button(hud, "Salon Button", "Car salon", ButtonLook.Secondary);
        open.Layout().Place(new Vector2(1f, 0f), new Vector2(-24f, 96f), new Vector2(200f, 48f));

        var bay = new SceneObject("Delivery Bay");
        bay.Transform.SetPositionAndRotation(Bay, Rotations.LookRotation(Vector3.UnitX));
        // The object has no mesh, so its scale draws nothing; it gives Shop the bay's size along
        // with its place and heading. Turned to face +X, the 5 m length runs along X and the 2.6 m
        // width along Z.
        bay.Transform.LocalScale = new Vector3(2.6f, 1.6f, 5f);
        // The bay's centre is 1.1 up, so the paint is centred at 0.16; being 0.02 thick, it rests
        // on the pavement at 0.15. It extends 0.3 m past the bay at each side and 0.4 m at each
        // end.
        World.Shape("Bay Lines", Meshes.Box(3.2f, 0.02f, 5.8f), Bay - new Vector3(0f, 0.94f, 0f), World.Paint("Bay Paint", "#FFD24A", 0.2f), shadows: false)
            .Transform.Rotation = Rotations.LookRotation(Vector3.UnitX);

        Shop shop = salon.AddComponent<Shop>(s =>
        {
            s.SalonButton = open.SceneObject;
            s.items = items;
            // Ground and Trigger are left out, so the pavement and the sale volumes do not count
            // for this mask.
            s.mask = LayerMask.OfLayers(GameLayers.Vehicle, GameLayers.Player, GameLayers.Props);
            s.txtPanel = blocked;
            s.notEnoughPanel = notEnough;
            s.leftBtn = left;
            s.rightBtn = right;
            s.buyBtn = buy;
            s.selectBtn = select;
            // An array copy in the order of items, already compared with them by Shop.Validate
            // above.
            s.BuyCar = points.ToArray();
            s.bitcoinText = counter;
            s.priceIcon = badge.SceneObject;
            s.spawnTransform = bay.Transform;
        });
        salon.AddComponent<SalonScreen>(v =>
        {
            v.Shop = shop;
            v.Camera = camera;
            v.Caption = caption;
            v.Owned = owned.SceneObject;
        });
        buy.OnClick.AddAuthorListener(shop.Buy);
        select.OnClick.AddAuthorListener(shop.Select);
        left.OnClick.AddAuthorListener(shop.Previous);
        right.OnClick.AddAuthorListener(shop.Next);
        open.OnClick.AddAuthorListener(() =>
        {
            // The salon object carries Shop and SalonScreen, so it is switched on before Shop is
            // asked to open.
            salon.SetActive(true);
            shop.OpenSalon();
            open.SceneObject.SetActive(false);
        });
        close.OnClick.AddAuthorListener(() =>
        {
            salon.SetActive(false);
            open.SceneObject.SetActive(true);
        });
        // Closed only once everything is wired; the open button stays visible as the way in.
        salon.SetActive(false);
    }
}
