namespace Valmora.Kits.Hud;

/// <summary>
/// Distances as the HUD writes them ("125 m"), made once per whole number and kept, so a
/// marker that moves every frame does not make a new string every frame.
/// </summary>
public static class DistanceText
{
    /// <summary>Beyond this the text stops growing; nothing in a city is that far.</summary>
    public const int MaxMetres = 99_999;

    private static readonly Dictionary<int, string> Cache = new();

    /// <summary>The distance rounded to whole metres, as text.</summary>
    public static string Metres(float metres) => Metres(Round(metres));

    public static string Metres(int metres)
    {
        metres = Math.Clamp(metres, 0, MaxMetres);
        if (!Cache.TryGetValue(metres, out string? text))
        {
            text = metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
            Cache[metres] = text;
        }
        return text;
    }

    /// <summary>Whole metres, halves rounded up; a distance that is not a number counts as 0.</summary>
    public static int Round(float metres) =>
        float.IsFinite(metres) ? (int)MathF.Min(MaxMetres, MathF.Floor(MathF.Max(0f, metres) + 0.5f)) : 0;
}
