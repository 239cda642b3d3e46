using Valmora.Engine;

namespace Valmora.Kits.Minimap;

/// <summary>
/// The map's colours: a dark ground so the bright roads read at a glance, in the blues of the
/// game's panels, with green parks and deep water.
/// </summary>
public static class MapPalette
{
    public static readonly Color Land = Color.FromBytes(38, 46, 64);
    public static readonly Color Road = Color.FromBytes(150, 162, 186);
    public static readonly Color RoadEdge = Color.FromBytes(92, 104, 130);
    public static readonly Color Building = Color.FromBytes(66, 78, 104);
    public static readonly Color Park = Color.FromBytes(46, 104, 76);
    public static readonly Color Water = Color.FromBytes(34, 86, 150);
    /// <summary>Pavements and yards inside a block, between the footprints.</summary>
    public static readonly Color Block = Color.FromBytes(50, 60, 82);

    public static readonly Color Frame = Color.FromBytes(238, 242, 248);
    public static readonly Color PlayerArrow = Color.FromBytes(64, 140, 255);
    public static readonly Color North = Color.FromBytes(229, 72, 77);
}
