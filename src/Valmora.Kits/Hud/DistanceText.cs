using System.Globalization;

namespace Valmora.Kits.Hud;

/// <summary>
/// Distances as the HUD writes them ("125 m"). The texts for anything across a city are made
/// once, up front, and farther ones once when first needed, so a marker whose distance changes
/// every frame makes no new string every frame.
/// </summary>
public static class DistanceText
{
    /// <summary>Beyond this the text stops growing; nothing in a city is that far.</summary>
    public const int MaxMetres = 99_999;

    private const int MadeUpFront = 2048;

    private static readonly string[] Near = MakeNear();
    private static readonly Dictionary<int, string> Far = new();

    /// <summary>The distance rounded to whole metres, as text.</summary>
    public static string Metres(float metres) => Metres(Round(metres));

    public static string Metres(int metres)
    {
        metres = Math.Clamp(metres, 0, MaxMetres);
        if (metres < Near.Length) return Near[metres];
        if (!Far.TryGetValue(metres, out string? text))
        {
            text = Make(metres);
            Far[metres] = text;
        }
        return text;
    }

    /// <summary>Whole metres, halves rounded up; a distance that is not a number counts as 0.</summary>
    public static int Round(float metres) =>
        float.IsFinite(metres) ? (int)MathF.Min(MaxMetres, MathF.Floor(MathF.Max(0f, metres) + 0.5f)) : 0;

    private static string Make(int metres) => metres.ToString(CultureInfo.InvariantCulture) + " m";

    private static string[] MakeNear()
    {
        var texts = new string[MadeUpFront];
        for (int i = 0; i < texts.Length; i++) texts[i] = Make(i);
        return texts;
    }
}
