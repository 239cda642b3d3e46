using System.Numerics;
using Valmora.Engine;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Textures;

namespace Valmora.Scenes.Menu;

/// <summary>
/// What the menu does to bring the player back and to the maker's other pages: the daily reward
/// notification, the rating prompt, the row of links, two promoted games and the cross-promotion
/// panel that shows up a few seconds after the menu opens.
/// </summary>
public static class MenuEngagement
{
    /// <summary>Builds it all on the menu's canvas; the menu's quit button becomes the exit button.</summary>
    public static void Build(Transform root, Button quit)
    {
        NotificationIcons.Register();
        new SceneObject("Notifications").AddComponent<NotificationManager>();
        UnderPanel under = Links(root);
        quit.OnClick.AddAuthorListener(under.Exit);
        Toast(root);
        PromotedGames(root);
        RatingPanel();
        CrossPromotion();
    }

    /// <summary>A row of small link buttons along the bottom, between the driver's name and the wardrobe button.</summary>
    private static UnderPanel Links(Transform root)
    {
        UiRect row = UiBuilder.Group(root, "Links");
        UnderPanel under = row.SceneObject.AddComponent<UnderPanel>();
        InstagramQA social = row.SceneObject.AddComponent<InstagramQA>();
        (string Name, string Text, float Width, Action Open)[] links =
        {
            ("Rate Us", "\u2605 Rate us", 108f, under.RateUS),
            ("More Games", "More games", 118f, under.MoreGame),
            ("Instagram", "Follow us", 106f, social.Instagram),
            ("Feedback", "Feedback", 100f, social.QA),
            ("Privacy Policy", "Privacy", 88f, under.Policy),
        };
        // Right to left, ending short of the wardrobe button in the corner.
        float right = -290f;
        for (int i = links.Length - 1; i >= 0; i--)
        {
            Button b = SmallButton(row.Transform, links[i].Name, links[i].Text);
            b.Layout().Place(new Vector2(1f, 1f), new Vector2(right, -37f), new Vector2(links[i].Width, 40f));
            b.OnClick.AddAuthorListener(links[i].Open);
            right -= links[i].Width + 8f;
        }
        return under;
    }

    /// <summary>The line that says what became of a pressed link, above the row of links.</summary>
    private static void Toast(Transform root)
    {
        Image pill = UiBuilder.Image(root, "Link Toast", new Color(0.05f, 0.07f, 0.12f, 0.88f), Vector2.Zero, 20f);
        pill.Layout().Place(new Vector2(1f, 1f), new Vector2(-290f, -92f), new Vector2(548f, 40f));
        pill.RaycastTarget = false;
        TextLabel text = UiBuilder.Label(pill.Transform, "Text", "", UiTheme.SmallSize, TextAnchor.MiddleCenter, FontStyle.Bold);
        text.Layout().Fill();
        pill.SceneObject.SetActive(false);
        new SceneObject("Link Feedback").AddComponent<LinkToast>(t =>
        {
            t.Toast = pill.SceneObject;
            t.Text = text;
        });
    }

    private static Button SmallButton(Transform parent, string name, string text)
    {
        Button b = UiBuilder.Button(parent, name, text, ButtonLook.Secondary);
        if (b.TargetGraphic is Image face)
        {
            face.CornerRadius = 20f;
            face.Color = new Color(0.05f, 0.07f, 0.12f, 0.78f);
        }
        if (b.SceneObject.GetComponentInChildren<TextLabel>() is { } label)
        {
            label.FontSize = 15f;
            label.Layout().Fill(6f, 0f, 6f, 0f);
        }
        return b;
    }

    /// <summary>Two of the maker's games down the right-hand side, under the coin counter.</summary>
    private static void PromotedGames(Transform root)
    {
        UiRect column = UiBuilder.Group(root, "More From Us");
        TextLabel heading = UiBuilder.Label(column.Transform, "Heading", "MORE FROM THE MAKERS", UiTheme.SmallSize, TextAnchor.MiddleRight, FontStyle.Bold);
        heading.ShadowColor = UiTheme.TextShadow;
        heading.Layout().Place(new Vector2(1f, 0f), new Vector2(-26f, 150f), new Vector2(260f, 24f));
        Button harbour = PromoCard(column.Transform, "Harbour Run", "Harbour Run", "Race the tide", PromoPictures.HarbourRun, 180f);
        Button taxi = PromoCard(column.Transform, "Sky Taxi", "Sky Taxi", "Fares above the city", PromoPictures.SkyTaxi, 300f);
        column.SceneObject.AddComponent<AdsGame>(a =>
        {
            a.jex3Btn = harbour;
            a.jex6Btn = taxi;
        });
    }

    private static Button PromoCard(Transform parent, string name, string title, string line, Texture picture, float y)
    {
        Button b = UiBuilder.Button(parent, name, "", ButtonLook.Secondary);
        b.Layout().Place(new Vector2(1f, 0f), new Vector2(-24f, y), new Vector2(220f, 108f));
        if (b.TargetGraphic is Image face)
        {
            face.CornerRadius = 14f;
            face.Color = new Color(0.05f, 0.07f, 0.12f, 0.8f);
        }
        UiBuilder.Image(b.Transform, "Picture", Color.White, Vector2.Zero, 10f, picture).Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(204f, 62f));
        UiBuilder.Label(b.Transform, "Title", title, UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Layout().Place(Vector2.Zero, new Vector2(12f, 72f), new Vector2(200f, 18f));
        UiBuilder.Label(b.Transform, "Line", line, 14f, TextAnchor.MiddleLeft, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Place(Vector2.Zero, new Vector2(12f, 90f), new Vector2(200f, 14f));
        foreach (Graphic g in b.SceneObject.GetComponentsInChildren<Graphic>())
        {
            if (g.SceneObject != b.SceneObject) g.RaycastTarget = false;
        }
        return b;
    }

    /// <summary>"Enjoying the game?": rate now or later. The rating system decides at start whether it shows.</summary>
    private static void RatingPanel()
    {
        (SceneObject panel, Image card) = Hud.Modal("Rating Panel", 45, new Vector2(560f, 330f));
        UiBuilder.Label(card.Transform, "Title", "Enjoying Go To Valmora?", UiTheme.HeadingSize, TextAnchor.MiddleCenter, FontStyle.Bold)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(500f, 44f));
        UiBuilder.Label(card.Transform, "Stars", "\u2605\u2605\u2605\u2605\u2605", 46f, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.Gold)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 86f), new Vector2(500f, 60f));
        UiBuilder.Label(card.Transform, "Line", "A rating in the store helps other drivers find the city.", UiTheme.SmallSize, TextAnchor.MiddleCenter, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 158f), new Vector2(500f, 28f));
        Button rate = UiBuilder.Button(card.Transform, "Rate", "Rate now");
        rate.Layout().Place(new Vector2(0.5f, 1f), new Vector2(-122f, -36f), new Vector2(224f, 54f));
        Button later = UiBuilder.Button(card.Transform, "Later", "Later", ButtonLook.Secondary);
        later.Layout().Place(new Vector2(0.5f, 1f), new Vector2(122f, -36f), new Vector2(224f, 54f));
        RatingSystem rating = new SceneObject("Rating").AddComponent<RatingSystem>(r => r.ratingPanel = panel);
        rate.OnClick.AddAuthorListener(rating.RateButton);
        later.OnClick.AddAuthorListener(rating.LaterButton);
        // Escape puts the question off, as the later button does.
        panel.AddComponent<EscapeCloses>(e => e.CloseButton = later);
        // Hidden until the rating system asks: shown from the start it would stand over the menu's first frame.
        panel.SetActive(false);
    }

    /// <summary>The maker's other game, shown 8 seconds after the menu opens until its link has been followed once.</summary>
    private static void CrossPromotion()
    {
        (SceneObject panel, Image card) = Hud.Modal("Cross Promotion", 40, new Vector2(720f, 420f), dim: 0.6f);
        UiBuilder.Label(card.Transform, "Kicker", "NEW FROM THE MAKERS OF GO TO VALMORA", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold, UiTheme.Accent)
            .Layout().Place(Vector2.Zero, new Vector2(32f, 26f), new Vector2(560f, 24f));
        UiBuilder.Label(card.Transform, "Title", "Drift Kings", UiTheme.TitleSize, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Layout().Place(Vector2.Zero, new Vector2(32f, 54f), new Vector2(400f, 52f));
        UiBuilder.Image(card.Transform, "Picture", Color.White, Vector2.Zero, 14f, PromoPictures.DriftKings)
            .Layout().Place(Vector2.Zero, new Vector2(32f, 118f), new Vector2(352f, 198f));
        TextLabel blurb = UiBuilder.Label(card.Transform, "Line", "Night tracks, tyre smoke and a garage full of legends. Free to play.", UiTheme.BodySize, TextAnchor.UpperLeft, FontStyle.Normal, UiTheme.TextMuted);
        blurb.Wrap = true;
        blurb.Layout().Place(Vector2.Zero, new Vector2(404f, 122f), new Vector2(284f, 190f));
        Button get = UiBuilder.Button(card.Transform, "Get It", "Get it free");
        get.Layout().Place(new Vector2(1f, 1f), new Vector2(-32f, -30f), new Vector2(240f, 54f));
        Button close = UiBuilder.Button(card.Transform, "Not Now", "Not now", ButtonLook.Secondary);
        close.Layout().Place(new Vector2(1f, 1f), new Vector2(-288f, -30f), new Vector2(180f, 54f));
        close.OnClick.AddAuthorListener(() => panel.SetActive(false));
        panel.AddComponent<EscapeCloses>(e => e.CloseButton = close);

        JexAds promotion = new SceneObject("Cross Promotion Timer").AddComponent<JexAds>(j => j.ADS = panel);
        get.OnClick.AddAuthorListener(promotion.OpenJEX);
        get.OnClick.AddAuthorListener(() => panel.SetActive(false));
        new SceneObject("Arm Cross Promotion").AddComponent<ArmOnStart>(a => a.Promotion = promotion);
        panel.SetActive(false);
    }
}
