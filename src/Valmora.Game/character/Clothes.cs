using Valmora.Engine;
using Valmora.Kits.Cameras;

/// <summary>
/// The wardrobe: a colour for the shoes, the pants and the shirt, each from a table the scene
/// sets, and the beard and eyes shown or hidden. Every choice is stored at once and applied
/// again when a scene with the character starts. A stored colour index outside its table shows
/// entry 0 and stays stored as it is, so a table that grows back shows the choice again.
/// </summary>
public class Clothes : Component
{
    public SceneObject? _groupShoes;
    public SceneObject? _groupPants;
    public SceneObject? _groupShirt;
    public SceneObject? _groupHead;
    public SceneObject? _Ease;
    public SceneObject? _Beard;
    public VirtualCamera? vcam1;
    private int m_ColourIndexShoes;
    public MeshRenderer? _ShoesRend;
    public Color[] c_DifferentColorShoes = Array.Empty<Color>();
    public Color ChoosenColorShoes;
    public VirtualCamera? vcam2;
    private int m_ColourIndexShirt;
    public MeshRenderer? _ShirtRend;
    public Color[] c_DifferentColorShirt = Array.Empty<Color>();
    public Color ChoosenColorShirt;
    private int m_ColourIndexPants;
    public MeshRenderer? _PantsRend;
    public Color[] c_DifferentColorPants = Array.Empty<Color>();
    public Color ChoosenColorPants;

    /// <summary>0: the beard is shown, 1: hidden. Reading it stores what it read, so the first read creates the key.</summary>
    public int IndexBeard
    {
        get => ReadBack("Beard");
        set => Prefs.SetInt("Beard", value);
    }

    /// <summary>0: the eyes are shown, 1: hidden; read like <see cref="IndexBeard"/>.</summary>
    public int IndexEase
    {
        get => ReadBack("Eyes");
        set => Prefs.SetInt("Eyes", value);
    }

    /// <summary>The shoes index last applied, as it was stored.</summary>
    public int ShoesIndex => m_ColourIndexShoes;

    public int PantsIndex => m_ColourIndexPants;

    public int ShirtIndex => m_ColourIndexShirt;

    protected override void OnStart()
    {
        GetPlayerPrefsValue(_ShoesRend);
        GetPlayerPrefsValuePants(_PantsRend);
        GetPlayerPrefsValueShirt(_ShirtRend);
        SetIndexBeard();
        SetIndexEyes();
    }

    public void ShoesButtonOpen()
    {
        if (Shown(_groupShoes))
        {
            Show(_groupShoes, false);
            Switch(vcam2, false);
        }
        else
        {
            Show(_groupShoes, true);
            Switch(vcam2, true);
        }
    }

    public void HeadButtonOpen()
    {
        if (Shown(_groupHead))
        {
            Show(_groupHead, false);
            Switch(vcam1, false);
        }
        else
        {
            Show(_groupHead, true);
            Switch(vcam1, true);
        }
    }

    public void PantsButtonOpen() => OpenWithoutCloseUp(_groupPants);

    public void ShirtButtonOpen() => OpenWithoutCloseUp(_groupShirt);

    public void ChangeColorShoes(int index)
    {
        Prefs.SetInt("StoredColour", index);
        GetPlayerPrefsValue(_ShoesRend);
    }

    public void ChangeColorPants(int index)
    {
        Prefs.SetInt("ColorPants", index);
        GetPlayerPrefsValuePants(_PantsRend);
    }

    public void ChangeColorShirt(int index)
    {
        Prefs.SetInt("ColorShirt", index);
        GetPlayerPrefsValueShirt(_ShirtRend);
    }

    public void Beard()
    {
        bool shown = Shown(_Beard);
        Show(_Beard, !shown);
        IndexBeard = shown ? 1 : 0;
    }

    public void Eyes()
    {
        bool shown = Shown(_Ease);
        Show(_Ease, !shown);
        IndexEase = shown ? 1 : 0;
    }

    public void GetPlayerPrefsValue(MeshRenderer? shoes)
    {
        m_ColourIndexShoes = Prefs.GetInt("StoredColour", 0);
        ChoosenColorShoes = Pick(c_DifferentColorShoes, m_ColourIndexShoes, "shoes", ChoosenColorShoes);
        Tint(shoes, ChoosenColorShoes, "shoes");
        _ShoesRend = shoes;
    }

    public void GetPlayerPrefsValuePants(MeshRenderer? pants)
    {
        m_ColourIndexPants = Prefs.GetInt("ColorPants", 0);
        ChoosenColorPants = Pick(c_DifferentColorPants, m_ColourIndexPants, "pants", ChoosenColorPants);
        Tint(pants, ChoosenColorPants, "pants");
        _PantsRend = pants;
    }

    public void GetPlayerPrefsValueShirt(MeshRenderer? shirt)
    {
        m_ColourIndexShirt = Prefs.GetInt("ColorShirt", 0);
        ChoosenColorShirt = Pick(c_DifferentColorShirt, m_ColourIndexShirt, "shirt", ChoosenColorShirt);
        Tint(shirt, ChoosenColorShirt, "shirt");
        _ShirtRend = shirt;
    }

    public void SetIndexBeard() => Show(_Beard, IndexBeard == 0);

    public void SetIndexEyes() => Show(_Ease, IndexEase == 0);

    private void OpenWithoutCloseUp(SceneObject? group)
    {
        if (Shown(group))
        {
            Show(group, false);
            return;
        }
        Show(group, true);
        Switch(vcam2, false);
        Switch(vcam1, false);
    }

    private static int ReadBack(string key)
    {
        int value = Prefs.GetInt(key, 0);
        Prefs.SetInt(key, value);
        return value;
    }

    /// <summary>Entry <paramref name="index"/> of the table; entry 0 for an index the table does not hold.</summary>
    private static Color Pick(Color[]? table, int index, string garment, Color current)
    {
        if (table is null || table.Length == 0)
        {
            Log.ErrorOnce($"clothes-{garment}-table", $"clothes: the {garment} colour table is empty; the {garment} keep their colour");
            return current;
        }
        if ((uint)index < (uint)table.Length) return table[index];
        Log.ErrorOnce($"clothes-{garment}-{index}", $"clothes: there is no {garment} colour {index} (the table has {table.Length}); showing colour 0 and keeping the choice");
        return table[0];
    }

    private static void Tint(MeshRenderer? renderer, Color colour, string garment)
    {
        if (!renderer.IsAlive())
        {
            Log.ErrorOnce($"clothes-{garment}-renderer", $"clothes: no {garment} to colour");
            return;
        }
        renderer.Material.SetColor(Material.BaseColorName, colour);
    }

    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveInHierarchy;

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o.SetActive(on);
    }

    // A close-up is live while its object is active and it is enabled; switching both keeps it whole either way.
    private static void Switch(VirtualCamera? close, bool on)
    {
        if (!close.IsAlive()) return;
        close.Enabled = on;
        close.SceneObject.SetActive(on);
    }
}
