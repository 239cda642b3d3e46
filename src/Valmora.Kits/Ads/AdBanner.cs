using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Ads;

/// <summary>A banner advert strip along the top or bottom of the screen, with a close control; stays across scenes.</summary>
public sealed class AdBanner : Component
{
    public Action<bool>? Report;

    public static AdBanner Show(BannerView view, HouseAd ad, Action<bool> report)
    {
        Canvas canvas = UiBuilder.Canvas("Banner Advert", sortOrder: 900);
        SceneObject root = canvas.SceneObject;
        root.KeepAcrossScenes();
        // The standard banner, scaled up from phone points to the 1280x720 layout.
        var size = new Vector2(view.Size.Width * 1.6f, view.Size.Height * 1.6f);
        bool top = view.Position == AdPosition.Top;
        Button strip = UiBuilder.Button(root.Transform, "Strip", "", ButtonLook.Secondary);
        strip.Layout().Place(new Vector2(0.5f, top ? 0f : 1f), new Vector2(0f, top ? 6f : -6f), size);
        UiBuilder.Label(strip.Transform, "Headline", ad.Headline, UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Layout().Fill(16f, 0f, 60f, 0f);
        Button close = UiBuilder.Button(strip.Transform, "Close", "\u2715", ButtonLook.Ghost);
        close.Layout().Place(new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(44f, 44f));
        AdBanner banner = root.AddComponent<AdBanner>(b => b.Report = report);
        strip.OnClick.AddAuthorListener(() => banner.Report?.Invoke(true));
        close.OnClick.AddAuthorListener(() =>
        {
            banner.Report?.Invoke(false);
            root.Destroy();
        });
        return banner;
    }
}
