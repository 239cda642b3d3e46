namespace Valmora.Engine;

/// <summary>The running game's application services, for game code.</summary>
public static class App
{
    private static AppServices Services => Engine.Current.App;

    public static string DataPath => Services.DataPath;

    public static DateTime Now => Services.Clock.Now;

    public static bool IsNetworkReachable => Services.IsNetworkReachable;

    public static RuntimePlatform Platform => Services.Platform;

    /// <summary>Whether the game is suspended behind something that covers it (a full-screen advert); see <see cref="AppServices.Suspended"/>.</summary>
    public static bool Suspended
    {
        get => Services.Suspended;
        set => Services.Suspended = value;
    }

    public static void Quit() => Services.Quit();

    public static bool OpenUrl(string address) => Services.OpenUrl(address);
}
