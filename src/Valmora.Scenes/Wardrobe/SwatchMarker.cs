using Valmora.Engine;

namespace Valmora.Scenes.Wardrobe;

/// <summary>Rings the swatch of the colour a garment wears, so the choice is plain at a glance.</summary>
public sealed class SwatchMarker : Component
{
    public enum Garment
    {
        Shoes,
        Pants,
        Shirt,
    }

    public Clothes? Wardrobe;
    public Garment Of;
    public Image?[] Swatches = Array.Empty<Image?>();

    protected override void OnLateFrame()
    {
        if (!Wardrobe.IsAlive()) return;
        int chosen = Of switch
        {
            Garment.Shoes => Wardrobe.ShoesIndex,
            Garment.Pants => Wardrobe.PantsIndex,
            _ => Wardrobe.ShirtIndex,
        };
        // A stored choice the table does not hold is worn as colour 0, and shown so.
        if ((uint)chosen >= (uint)Swatches.Length) chosen = 0;
        for (int i = 0; i < Swatches.Length; i++)
        {
            Image? s = Swatches[i];
            if (!s.IsAlive()) continue;
            bool on = i == chosen;
            s.OutlineWidth = on ? 4f : 1.5f;
            s.OutlineColor = on ? UiTheme.Text : new Color(0f, 0f, 0f, 0.35f);
        }
    }
}
