using Valmora.Engine;

/// <summary>
/// Dresses the character of a play scene in the stored colours, through the colour tables of a
/// <see cref="Clothes"/> component. Since that component keeps the renderers it was last given,
/// a colour chosen through it afterwards recolours this character.
/// </summary>
public class InstetietPlayerClothes : Component
{
    public Clothes? cloth;
    public MeshRenderer? _ShoesRend;
    public MeshRenderer? _ShirtRend;
    public MeshRenderer? _PantsRend;

    protected override void OnStart()
    {
        if (!cloth.IsAlive())
        {
            Log.ErrorOnce("player-clothes-tables", $"player clothes: '{SceneObject.Name}' has no wardrobe to take its colours from");
            return;
        }
        cloth.GetPlayerPrefsValue(_ShoesRend);
        cloth.GetPlayerPrefsValuePants(_PantsRend);
        cloth.GetPlayerPrefsValueShirt(_ShirtRend);
    }
}
