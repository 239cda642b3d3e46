/*
 * Adds the wardrobe button to the menu's root and wires its click to a scene change, using the
 * loader and loading screen that MenuScene passes in.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Loading;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Textures;
using Valmora.Scenes.Wardrobe;

namespace Valmora.Scenes.Menu;

/// <summary>The menu's way into the wardrobe: a button by the stand that loads it behind the loading screen.</summary>
public static class MenuWardrobe
{
    public static Button Build(Transform root, SceneLoader loader, SceneObject loadingScreen, SceneObject menu)
    {
        Button b = UiBuilder.Button(root, "Wardrobe", "", ButtonLook.Secondary);
        b.Layout().Place(new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(236f, 58f));
        UiBuilder.Image(b.Transform, "Icon", UiTheme.Text, new Vector2(30f, 30f), 0f, GameIcons.Shirt)
            .Layout().Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(30f, 30f));
        UiBuilder.Label(b.Transform, "Text", "Wardrobe", UiTheme.BodySize, TextAnchor.MiddleCenter, FontStyle.Bold).Layout().Fill(48f, 0f, 12f, 0f);
        // The menu goes off and the loading screen comes on before the load is requested, so the
        // screen is already active when loading starts. The button hangs on the root, so switching
        // the menu group off does not hide it.
        b.OnClick.AddAuthorListener(() =>
        {
            menu.SetActive(false);
            loadingScreen.SetActive(true);
            loader.LoadScene(WardrobeScene.Name);
        });
        return b;
    }
}
