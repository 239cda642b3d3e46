using Valmora.Engine;

namespace Valmora.Scenes.Prefabs;

/// <summary>
/// The wardrobe's colour tables, shared by the wardrobe and every scene with the player, so an
/// index stored in one means the same colour in all. Entry 0 of each is the character's own look.
/// </summary>
public static class PlayerLooks
{
    public static readonly Color[] ShoesColours =
    {
        PlayerCharacter.ShoesColor,
        Color.FromHex("#26282E"),
        Color.FromHex("#D8433B"),
        Color.FromHex("#2F7ED3"),
        Color.FromHex("#F2C14E"),
        Color.FromHex("#3FA66B"),
        Color.FromHex("#8B5A3C"),
        Color.FromHex("#9AA3AD"),
        Color.FromHex("#F28AB2"),
    };

    public static readonly Color[] PantsColours =
    {
        PlayerCharacter.PantsColor,
        Color.FromHex("#1E1F24"),
        Color.FromHex("#6B7A8F"),
        Color.FromHex("#C9B48A"),
        Color.FromHex("#5A3E2B"),
        Color.FromHex("#4F6B3A"),
        Color.FromHex("#8C2F39"),
        Color.FromHex("#DCD7CC"),
        Color.FromHex("#4B7FBF"),
    };

    public static readonly Color[] ShirtColours =
    {
        PlayerCharacter.ShirtColor,
        Color.FromHex("#D8433B"),
        Color.FromHex("#F2C14E"),
        Color.FromHex("#3FA66B"),
        Color.FromHex("#F4F1EA"),
        Color.FromHex("#26282E"),
        Color.FromHex("#8E5BD0"),
        Color.FromHex("#F28AB2"),
        Color.FromHex("#E67E22"),
        Color.FromHex("#1FB5A8"),
    };

    /// <summary>
    /// Gives <paramref name="character"/> a wardrobe of its own (the tables, its garments, beard
    /// and eyes) and dresses it through that wardrobe when the scene starts.
    /// </summary>
    public static Clothes Dress(SceneObject character)
    {
        Clothes tables = Wardrobe(character.AddComponent<Clothes>(), character);
        character.AddComponent<InstetietPlayerClothes>(p =>
        {
            p.cloth = tables;
            p._ShoesRend = tables._ShoesRend;
            p._PantsRend = tables._PantsRend;
            p._ShirtRend = tables._ShirtRend;
        });
        return tables;
    }

    /// <summary>Fills a wardrobe's tables and points it at <paramref name="character"/>'s garments, beard and eyes.</summary>
    public static Clothes Wardrobe(Clothes clothes, SceneObject character)
    {
        // Both shoes share one material, as do the shirt and its sleeves: one renderer tints the garment.
        clothes._ShoesRend = PlayerCharacter.Renderer(character, PlayerCharacter.ShoeLeft);
        clothes._PantsRend = PlayerCharacter.Renderer(character, PlayerCharacter.Pants);
        clothes._ShirtRend = PlayerCharacter.Renderer(character, PlayerCharacter.Shirt);
        clothes._Beard = character.Transform.Find(PlayerCharacter.Beard)?.SceneObject;
        clothes._Ease = character.Transform.Find(PlayerCharacter.Eyes)?.SceneObject;
        clothes.c_DifferentColorShoes = ShoesColours;
        clothes.c_DifferentColorPants = PantsColours;
        clothes.c_DifferentColorShirt = ShirtColours;
        return clothes;
    }
}
