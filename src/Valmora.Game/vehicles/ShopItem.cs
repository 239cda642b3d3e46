using Valmora.Engine;

/// <summary>One exhibit of the car salon, on its display object; the one whose object is active is on show.</summary>
public class ShopItem : Component
{
    public string itemPath = "";
    public SceneObject? itemPrefab;
    public int price;

    public int PurchasedIndex { get; set; }

    public bool forStart;

    protected override void OnEnabled()
    {
        forStart = true;
        LoadOwnership();
    }

    /// <summary>Reads this exhibit's ownership from the preference store into <see cref="PurchasedIndex"/>.</summary>
    public void LoadOwnership() => PurchasedIndex = Prefs.HasKey(SceneObject.Name) ? Prefs.GetInt(SceneObject.Name, 1) : 0;

    protected override void OnDisabled() => forStart = false;

    /// <summary>Clones the active object that <see cref="itemPath"/> names at the spot given.</summary>
    public SceneObject? SpawnItem(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        SceneObject? source = SceneObject.FindPath(itemPath) is { ActiveInHierarchy: true } byPath ? byPath : SceneObject.Find(itemPath);
        if (!source.IsAlive())
        {
            Log.Error($"salon: no active object '{itemPath}' to place for {SceneObject.Name}");
            return null;
        }
        itemPrefab = source.Clone(position, rotation);
        return itemPrefab;
    }
}
