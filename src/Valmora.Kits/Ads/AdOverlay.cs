using System.Globalization;
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Ads;

/// <summary>
/// A full-screen advert drawn by the game itself: a house advert for one of the game's own cars
/// or places, over everything, with a close control. A rewarded video runs for a few seconds
/// and counts as watched only if it runs to its end. While it is up the game is suspended, as a
/// phone game is behind an advert (<see cref="App.Suspended"/>): no game time, physics, game
/// input or game sound, the pointer free. Its own countdown runs on the unscaled clock.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>
    /// Read through IsAlive, so an overlay destroyed without Close no longer counts as showing.
    /// </summary>
    private static AdOverlay? _current;

    public AdKind Kind;
    public Action<bool>? Finished;
    public Button? CloseButton;
    public TextLabel? CloseLabel;
    public Image? ProgressFill;
    public TextLabel? Countdown;

    private float _elapsed;
    private bool _done;

    /// <summary>Whether a full-screen advert is on screen (and so the game suspended).</summary>
    public static bool IsShowing => _current.IsAlive();

    /// <summary>The advert on screen, or null.</summary>
    public static AdOverlay? Current => _current.IsAlive() ? _current : null;

    /// <summary>
    /// False for an interstitial however long it stays up. With RewardedSeconds at 5, a rewarded
    /// video gives false at 4.9 seconds and true from 5.
    /// </summary>
    public bool Watched => Kind == AdKind.Rewarded && _elapsed >= AdSimulation.RewardedSeconds;

    /// <summary>Puts an advert on screen; false when one is already showing.</summary>
    public static bool Show(AdKind kind, HouseAd ad, Action<bool> finished)
    {
        if (_current.IsAlive()) return false;
        Canvas canvas = UiBuilder.Canvas("Advert", sortOrder: 1000);
        SceneObject root = canvas.SceneObject;
        root.KeepAcrossScenes();
        Transform t = root.Transform;
        Image dim = UiBuilder.Image(t, "Dim", new Color(0.01f, 0.02f, 0.04f, 0.92f), Vector2.Zero);
        dim.Layout().Fill();
        // The advert covers the game: no click goes through it to the controls behind.
        dim.RaycastTarget = true;
        Image card = UiBuilder.Panel(t, "Card", new Vector2(900f, 560f));
        card.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 560f));
        Transform c = card.Transform;
        UiBuilder.Label(c, "Tag", kind == AdKind.Rewarded ? "REWARDED VIDEO  \u2022  ADVERTISEMENT" : "ADVERTISEMENT", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold, UiTheme.TextMuted)
            .Layout().Place(Vector2.Zero, new Vector2(32f, 20f), new Vector2(600f, 26f));
        Image picture = UiBuilder.Image(c, "Picture", ad.Picture is null ? ad.Accent : Color.White, new Vector2(836f, 300f), 14f, ad.Picture);
        picture.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(836f, 300f));
        UiBuilder.Label(c, "Headline", ad.Headline, UiTheme.TitleSize, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Layout().Place(Vector2.Zero, new Vector2(32f, 370f), new Vector2(836f, 50f));
        UiBuilder.Label(c, "Line", ad.Line, UiTheme.BodySize, TextAnchor.MiddleLeft, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Place(Vector2.Zero, new Vector2(32f, 420f), new Vector2(836f, 32f));
        Image track = UiBuilder.Image(c, "Progress", UiTheme.Surface, new Vector2(560f, 10f), 5f);
        track.Layout().Place(new Vector2(0f, 1f), new Vector2(32f, -52f), new Vector2(560f, 10f));
        Image fill = UiBuilder.Image(track.Transform, "Fill", ad.Accent, Vector2.Zero, 5f);
        fill.Layout().Fill();
        fill.FillAmount = 0f;
        TextLabel countdown = UiBuilder.Label(c, "Countdown", "", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold, UiTheme.TextMuted);
        countdown.Layout().Place(new Vector2(0f, 1f), new Vector2(32f, -24f), new Vector2(560f, 24f));
        Button close = UiBuilder.Button(c, "Close", "Close", ButtonLook.Secondary);
        close.Layout().Place(new Vector2(1f, 1f), new Vector2(-32f, -30f), new Vector2(230f, 54f));
        AdOverlay overlay = root.AddComponent<AdOverlay>(o =>
        {
            o.Kind = kind;
            o.Finished = finished;
            o.CloseButton = close;
            o.CloseLabel = close.SceneObject.GetComponentInChildren<TextLabel>();
            o.ProgressFill = fill;
            o.Countdown = countdown;
        });
        close.OnClick.AddAuthorListener(overlay.Close);
        _current = overlay;
        // From this moment: the rest of this frame's game code already sees the game suspended.
        App.Suspended = true;
        return true;
    }

    protected override void OnStart()
    {
        Log.Info(Kind == AdKind.Rewarded ? "advert: rewarded video shown" : "advert: interstitial shown");
        Refresh();
    }

    protected override void OnFrame()
    {
        // Unscaled time keeps the advert running while the game's time scale is zero.
        _elapsed += GameTime.UnscaledDelta;
        Refresh();
    }

    private void Refresh()
    {
        float length = Kind == AdKind.Rewarded ? AdSimulation.RewardedSeconds : AdSimulation.InterstitialLockSeconds;
        // Half a second into a 1 second lock gives 0.5. A length of zero counts as complete at
        // once, which also avoids dividing by zero.
        float p = length > 0f ? Mathx.Clamp01(_elapsed / length) : 1f;
        if (ProgressFill is not null) ProgressFill.FillAmount = p;
        if (Kind == AdKind.Rewarded)
        {
            // The video can be left early, but only a whole one pays.
            if (CloseLabel is not null) CloseLabel.Text = Watched ? "Collect reward" : "Skip";
            if (Countdown is not null)
            {
                // Rounded up, so 1.8 seconds left reads "2 s" and the text cannot show 0 while the
                // reward is still unearned.
                Countdown.Text = Watched ? "Reward earned!" : "Reward in " + MathF.Ceiling(length - _elapsed).ToString(CultureInfo.InvariantCulture) + " s";
            }
        }
        else
        {
            // An interstitial's button stays disabled until the bar is full, whereas a rewarded
            // video's button works throughout and only its label changes.
            if (CloseButton is not null) CloseButton.Interactable = p >= 1f;
            if (Countdown is not null) Countdown.Text = p >= 1f ? "" : "You can close this in a moment";
        }
    }

    /// <summary>Takes the advert off the screen and says whether it was watched to the end.</summary>
    public void Close()
    {
        if (_done) return;
        _done = true;
        bool watched = Watched;
        Log.Info(watched ? "advert: watched to the end" : "advert: closed");
        Release();
        SceneObject.Destroy();
        Finished?.Invoke(watched);
    }

    /// <summary>An advert taken away by any other road (a test's fresh start, the run ending) lets the game go on too.</summary>
    protected override void OnDestroyed() => Release();

    private void Release()
    {
        if (_current != this) return;
        _current = null;
        if (!SceneObject.Engine.IsDisposed) SceneObject.Engine.App.Suspended = false;
    }
}
