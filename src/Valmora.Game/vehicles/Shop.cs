using System.Collections;
using System.Globalization;
using System.Numerics;
using Valmora.Engine;

/// <summary>
/// The car salon: pages through the exhibits, shows each one's price or its select button,
/// buys through the roadside sale point of the same price, and places a selected car at the
/// spawn point when that is free (the bike is handed to whoever listens to <see cref="OnClicked"/>).
/// </summary>
public class Shop : Component
{
    public delegate void ClickAction();

    /// <summary>Raised when the bike is selected. Not readonly: subscribers may use += and -= as with an event.</summary>
    public static Callback OnClicked = new();

    public SceneObject? SalonButton;
    public ShopItem?[] items = Array.Empty<ShopItem?>();
    public LayerMask mask = LayerMask.All;
    public SceneObject? txtPanel;
    public SceneObject? notEnoughPanel;
    public Button? leftBtn;
    public Button? rightBtn;
    public Button? buyBtn;
    public Button? selectBtn;
    public BuyCurs?[] BuyCar = Array.Empty<BuyCurs?>();
    public TextLabel? bitcoinText;
    public SceneObject? priceIcon;
    public Transform? spawnTransform;
    public Collider[] buffer = Array.Empty<Collider>();
    public SceneObject? currentCar;
    public int currentItemIndex;
    public int bufferSize = 10;
    public bool canCheck;

    /// <summary>
    /// One slot is enough, because OnPhysicsStep only asks whether the count is below 1. The floor
    /// also covers a bufferSize of zero or less, and a negative array length would throw.
    /// </summary>
    protected override void OnCreated() => buffer = new Collider[Math.Max(1, bufferSize)];

    protected override void OnEnabled()
    {
        if (leftBtn is not null && items.Length > 0 && items[0] is { } first) leftBtn.Interactable = !first.SceneObject.ActiveInHierarchy;
        // What was bought since the salon last showed (here or by the road) shows as owned.
        foreach (ShopItem? item in items) item?.LoadOwnership();
        ShowState(GetCurrentItem(items));
    }

    /// <summary>The salon closing takes its messages with it, even one whose second is not up.</summary>
    protected override void OnDisabled() => notEnoughPanel?.SetActive(false);

    public void OpenSalon() => ShowState(GetCurrentItem(items));

    /// <summary>
    /// Whether the player owns this exhibit: bought in the salon (its own key), or bought by the
    /// road at the sale point of the same price. The salon and the road agree on one car.
    /// </summary>
    public bool IsOwned(ShopItem? item)
    {
        if (item is null) return false;
        if (item.PurchasedIndex > 0) return true;
        foreach (BuyCurs? point in BuyCar)
        {
            if (point is not null && point._many == item.price && point.IsOwned) return true;
        }
        return false;
    }

    public void Next()
    {
        if (currentItemIndex + 1 >= items.Length) return;
        GetCurrentItem(items)?.SetActive(false);
        currentItemIndex++;
        // Switched on before ShowState runs, since ShopItem reloads PurchasedIndex from Prefs when
        // it is enabled.
        items[currentItemIndex]?.SceneObject.SetActive(true);
        ShowState(items[currentItemIndex]?.SceneObject);
        if (leftBtn is not null) leftBtn.Interactable = true;
        if (rightBtn is not null && currentItemIndex == items.Length - 1) rightBtn.Interactable = false;
    }

    public void Previous()
    {
        if (currentItemIndex <= 0) return;
        // The old exhibit must go off before the lower one goes on. GetCurrentItem returns the
        // first active entry, so in the other order it would find the new exhibit and switch that
        // off.
        GetCurrentItem(items)?.SetActive(false);
        currentItemIndex--;
        items[currentItemIndex]?.SceneObject.SetActive(true);
        ShowState(items[currentItemIndex]?.SceneObject);
        if (rightBtn is not null) rightBtn.Interactable = currentItemIndex < items.Length - 1;
        if (leftBtn is not null) leftBtn.Interactable = currentItemIndex != 0;
    }

    public void Buy()
    {
        ShopItem? item = GetCurrentItem(items)?.GetComponent<ShopItem>();
        if (item is null) return;
        item.LoadOwnership();
        if (IsOwned(item))
        {
            // Already the player's (bought by the road, or a second press): never charged twice.
            Log.Info($"salon: '{item.SceneObject.Name}' is owned already; nothing taken");
            Prefs.SetInt(item.SceneObject.Name, 1);
            ShowState(item.SceneObject);
            return;
        }
        if (!BuyCurs.TryReadBalance(bitcoinText, out int balance))
        {
            Log.Error("salon: the coin counter does not show a balance; nothing bought");
            return;
        }
        if (balance < item.price)
        {
            Log.Info("notEnougtMoney");
            StartRoutine(nameof(notEnougtMoney));
            return;
        }
        buyBtn?.SceneObject.SetActive(false);
        selectBtn?.SceneObject.SetActive(true);
        foreach (BuyCurs? point in BuyCar)
        {
            if (point is null) continue;
            foreach (ShopItem? exhibit in items)
            {
                if (exhibit is not null && point._many == exhibit.price && exhibit.forStart) point.BuyTime();
            }
        }
        Prefs.SetInt(item.SceneObject.Name, 1);
    }

    public void Select()
    {
        foreach (BuyCurs? point in BuyCar)
        {
            if (point is null) continue;
            foreach (ShopItem? exhibit in items)
            {
                if (exhibit is null || point._many != exhibit.price || !exhibit.forStart) continue;
                // The bike skips the spawn check and closes the salon here; any other path leaves
                // the closing to OnPhysicsStep.
                if (exhibit.itemPath == "rigid_bike")
                {
                    OnClicked.Raise();
                    SalonButton?.SetActive(true);
                    SceneObject.SetActive(false);
                }
                else canCheck = true;
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!canCheck || spawnTransform is null) return;
        Vector3 half = spawnTransform.LossyScale * 0.5f;
        int count = Physics.OverlapBox(spawnTransform.Position, half, spawnTransform.Rotation, buffer, mask);
        if (count < 1)
        {
            // The car the player is driving is theirs to keep: a new delivery never takes it away.
            if (currentCar.IsAlive() && !IsDriven(currentCar)) currentCar.Destroy();
            if (currentItemIndex >= 0 && currentItemIndex < items.Length && items[currentItemIndex] is { } item)
            {
                currentCar = item.SpawnItem(spawnTransform.Position, spawnTransform.Rotation);
            }
        }
        else
        {
            txtPanel?.SetActive(true);
            Invoke(nameof(DisableTextPanel), 2f);
        }
        SalonButton?.SetActive(true);
        canCheck = false;
        SceneObject.SetActive(false);
    }

    /// <summary>The object of the first exhibit whose object is active in the hierarchy, or null.</summary>
    public SceneObject? GetCurrentItem(ShopItem?[] list)
    {
        foreach (ShopItem? item in list)
        {
            if (item is not null && item.SceneObject.ActiveInHierarchy) return item.SceneObject;
        }
        return null;
    }

    public void DisableTextPanel() => txtPanel?.SetActive(false);

    private static bool IsDriven(SceneObject car) =>
        car.GetComponent<Valmora.Kits.Vehicles.VehicleController>() is { } controller && controller.Status == Valmora.Kits.Vehicles.VehicleStatus.Player;

    private IEnumerator notEnougtMoney()
    {
        notEnoughPanel?.SetActive(true);
        yield return Wait.Seconds(1f);
        notEnoughPanel?.SetActive(false);
    }

    private void ShowState(SceneObject? shown)
    {
        ShopItem? item = shown?.GetComponent<ShopItem>();
        if (item is null) return;
        if (!IsOwned(item))
        {
            priceIcon?.SetActive(true);
            if (priceIcon?.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label) label.Text = item.price.ToString(CultureInfo.InvariantCulture);
            buyBtn?.SceneObject.SetActive(true);
            selectBtn?.SceneObject.SetActive(false);
        }
        else
        {
            priceIcon?.SetActive(false);
            buyBtn?.SceneObject.SetActive(false);
            selectBtn?.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Checks the salon's data when the scene is built: each exhibit's price must match exactly
    /// one roadside point. Returns what is wrong, or an empty list.
    /// </summary>
    public static List<string> Validate(IReadOnlyList<ShopItem?> exhibits, IReadOnlyList<BuyCurs?> points)
    {
        var problems = new List<string>();
        foreach (ShopItem? e in exhibits)
        {
            if (e is null) continue;
            // Buy and Select pair by price alone, so it has to be unique among the points: two
            // points at 500 would both be charged for one 500 exhibit.
            int matches = points.Count(p => p is not null && p._many == e.price);
            if (matches != 1) problems.Add($"salon exhibit '{e.SceneObject.Name}' at {e.price} coins matches {matches} roadside points");
        }
        return problems;
    }
}
