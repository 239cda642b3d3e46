using Valmora.Engine;

/// <summary>
/// Every page the game opens, in one place. All are https; store pages carry the app's store id,
/// the interface language and the country in their query.
/// </summary>
public static class OutboundPages
{
    public const string Store = "https://play.google.com";
    public const string DetailsPath = "/store/apps/details";
    public const string DeveloperPath = "/store/apps/dev";

    /// <summary>This game's store id.</summary>
    public const string GameId = "com.valmora.gotovalmora";

    /// <summary>The maker's developer id in the store.</summary>
    public const string DeveloperId = "7312458069134702587";

    /// <summary>The two games promoted on the menu, and the maker's other game of the cross-promotion panel.</summary>
    public const string FirstPromotedId = "com.valmora.harbourrun";
    public const string SecondPromotedId = "com.valmora.skytaxi";
    public const string OtherGameId = "com.valmora.driftkings";

    public const string PrivacyPolicy = "https://valmora-games.github.io/privacy-policy/";
    public const string PolicyClickId = "IwAR2vLmRq8VaLmOrAtQ5kDb";
    public const string SocialPage = "https://www.instagram.com/valmoragames/";
    public const string FeedbackForm = "https://docs.google.com/forms/d/e/1FAIpQLSdVlmrGoToValmoraFeedback/viewform";

    public static string StorePage(string appId, string language, string country) =>
        WithQuery(Store + DetailsPath, ("id", appId), ("hl", language), ("gl", country));

    public static string DeveloperPage(string language, string country) =>
        WithQuery(Store + DeveloperPath, ("id", DeveloperId), ("hl", language), ("gl", country));

    public static string Policy() => WithQuery(PrivacyPolicy, ("fbclid", PolicyClickId));

    /// <summary>Heard after each page is handed over: the address, and whether the desktop took it.</summary>
    public static event Action<string, bool>? Opened;

    /// <summary>Hands the page to the desktop's browser; the game goes on without waiting.</summary>
    public static void Open(string address)
    {
        bool handed = App.OpenUrl(address);
        Opened?.Invoke(address, handed);
    }

    private static string WithQuery(string page, params (string Key, string Value)[] query) =>
        page + "?" + string.Join("&", query.Select(static q => q.Key + "=" + Uri.EscapeDataString(q.Value)));
}
