using Valmora.Engine;

namespace Valmora.Kits.Ads;

/// <summary>One house advert: a headline, a line of copy and a picture of one of the game's own cars or places.</summary>
public sealed record HouseAd(string Headline, string Line, Texture? Picture, Color Accent);

/// <summary>The adverts the offline networks show; the game fills the list at start-up.</summary>
public static class HouseAds
{
    private static readonly List<HouseAd> Ads = new();
    private static int _next;

    public static void Add(HouseAd ad)
    {
        lock (Ads) Ads.Add(ad);
    }

    public static int Count
    {
        get { lock (Ads) return Ads.Count; }
    }

    public static void Clear()
    {
        lock (Ads) Ads.Clear();
    }

    /// <summary>The next advert in turn, or a plain one when the game has none.</summary>
    public static HouseAd Next()
    {
        lock (Ads)
        {
            if (Ads.Count == 0) return new HouseAd("Go To Valmora", "The city is yours. Drive it.", null, UiTheme.Accent);
            HouseAd ad = Ads[_next % Ads.Count];
            _next++;
            return ad;
        }
    }
}
