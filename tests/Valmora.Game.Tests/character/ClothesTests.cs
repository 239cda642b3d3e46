/*
 * Builds a small dressing-stand scene and checks how the wardrobe stores, tints and restores
 * clothing choices. Game starts a TestGame whose scene is made by Build, and Build leaves the
 * objects it created in the static _stand for the test to use. Tests then call the wardrobe's
 * methods directly and compare renderer colours, active flags and the values in Prefs. Choices
 * that must exist at the start are written to Prefs through the before callback. The last test
 * builds its own bare scene and does not use _stand.
 */
using Valmora.Kits.Cameras;

namespace Valmora.Game.Tests.character;

/// <summary>
/// A dressing stand: a wardrobe with four colours per garment, its choice groups (hidden), a
/// head with the beard and eyes, the two close-ups (off), and a second character in the same
/// scene dressed through the wardrobe's tables.
/// </summary>
public class ClothesTests
{
    /// <summary>
    /// Colour 0 differs between the three tables, as does the size of no table: each has four
    /// entries, so valid indices run from 0 to 3.
    /// </summary>
    private static readonly Color[] Shoes = { Color.White, Color.Red, Color.Green, Color.Blue };
    private static readonly Color[] Pants = { Color.Black, Color.Gray, Color.Yellow, Color.Red };
    private static readonly Color[] Shirt = { Color.Blue, Color.Green, Color.Red, new(0.5f, 0.2f, 0.8f) };

    private sealed class Stand
    {
        public Clothes Wardrobe = null!;
        public MeshRenderer ShoesOnShow = null!, PantsOnShow = null!, ShirtOnShow = null!;
        public MeshRenderer PlayerShoes = null!, PlayerPants = null!, PlayerShirt = null!;
        public SceneObject Head = null!, Beard = null!, Eyes = null!;
        public SceneObject ShoesGroup = null!, PantsGroup = null!, ShirtGroup = null!, HeadGroup = null!;
        public VirtualCamera HeadCloseUp = null!, ShoesCloseUp = null!;
    }

    /// <summary>
    /// Build runs inside the scene load and cannot return its result, so it leaves it here. A
    /// reload replaces it; read it again afterwards and do not keep an older Stand.
    /// </summary>
    private static Stand _stand = null!;

    /// <summary>
    /// Each piece gets a material of its own, so a tint on one cannot show on another.
    /// </summary>
    private static MeshRenderer Piece(string name, Transform? parent = null) =>
        new SceneObject(name, parent).AddComponent<MeshRenderer>(r => r.Material = new Material(name, Color.White));

    private static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    private static VirtualCamera CloseUp(string name)
    {
        VirtualCamera v = new SceneObject(name).AddComponent<VirtualCamera>();
        v.SceneObject.SetActive(false);
        return v;
    }

    /// <summary>
    /// Builds the wardrobe before the player, whose component needs it as cloth. Without the
    /// player, the PlayerShoes, PlayerPants and PlayerShirt fields stay null.
    /// </summary>
    private static void Build(bool withPlayer)
    {
        var s = new Stand();
        var onShow = new SceneObject("On Show");
        s.ShoesOnShow = Piece("Shoes", onShow.Transform);
        s.PantsOnShow = Piece("Pants", onShow.Transform);
        s.ShirtOnShow = Piece("Shirt", onShow.Transform);
        s.Head = new SceneObject("Head", onShow.Transform);
        s.Beard = new SceneObject("Beard", s.Head.Transform);
        s.Eyes = new SceneObject("Eyes", s.Head.Transform);
        s.ShoesGroup = Hidden("Shoes Group");
        s.PantsGroup = Hidden("Pants Group");
        s.ShirtGroup = Hidden("Shirt Group");
        s.HeadGroup = Hidden("Head Group");
        s.HeadCloseUp = CloseUp("Head Close-up");
        s.ShoesCloseUp = CloseUp("Shoes Close-up");
        s.Wardrobe = new SceneObject("Wardrobe").AddComponent<Clothes>(c =>
        {
            c._groupShoes = s.ShoesGroup;
            c._groupPants = s.PantsGroup;
            c._groupShirt = s.ShirtGroup;
            c._groupHead = s.HeadGroup;
            c._Ease = s.Eyes;
            c._Beard = s.Beard;
            c.vcam1 = s.HeadCloseUp;
            c.vcam2 = s.ShoesCloseUp;
            c._ShoesRend = s.ShoesOnShow;
            c._PantsRend = s.PantsOnShow;
            c._ShirtRend = s.ShirtOnShow;
            c.c_DifferentColorShoes = Shoes;
            c.c_DifferentColorPants = Pants;
            c.c_DifferentColorShirt = Shirt;
        });
        if (withPlayer)
        {
            var player = new SceneObject("Player");
            s.PlayerShoes = Piece("Player Shoes", player.Transform);
            s.PlayerPants = Piece("Player Pants", player.Transform);
            s.PlayerShirt = Piece("Player Shirt", player.Transform);
            player.AddComponent<InstetietPlayerClothes>(p =>
            {
                p.cloth = s.Wardrobe;
                p._ShoesRend = s.PlayerShoes;
                p._PantsRend = s.PlayerPants;
                p._ShirtRend = s.PlayerShirt;
            });
        }
        _stand = s;
    }

    /// <summary>
    /// The before callback runs inside the scene build, after the process reset and ahead of the
    /// wardrobe, so stored choices are in place when it is created. It runs again at each reload.
    /// </summary>
    private static TestGame Game(bool withPlayer = false, Action? before = null)
    {
        var game = new TestGame(() =>
        {
            before?.Invoke();
            Build(withPlayer);
        });
        game.Frame();
        return game;
    }

    private static Color Tint(MeshRenderer r) => r.SharedMaterial!.Color;

    [Fact]
    public void A_fresh_installation_wears_colour_0_everywhere_with_beard_and_eyes_shown_and_stores_only_the_head_choices()
    {
        using TestGame game = Game(withPlayer: true);
        Stand s = _stand;
        Assert.Equal((Shoes[0], Pants[0], Shirt[0]), (Tint(s.ShoesOnShow), Tint(s.PantsOnShow), Tint(s.ShirtOnShow)));
        Assert.Equal((Shoes[0], Pants[0], Shirt[0]), (Tint(s.PlayerShoes), Tint(s.PlayerPants), Tint(s.PlayerShirt)));
        Assert.True(s.Beard.ActiveInHierarchy && s.Eyes.ActiveInHierarchy);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal((0, 0), (Prefs.GetInt("Beard", -1), Prefs.GetInt("Eyes", -1)));
        Assert.False(Prefs.HasKey("StoredColour") || Prefs.HasKey("ColorPants") || Prefs.HasKey("ColorShirt"));
    }

    [Fact]
    public void A_chosen_colour_is_stored_tints_at_once_and_is_worn_again_at_the_next_scene_start()
    {
        using TestGame game = Game();
        // Three different indices, so a garment stored under another garment's key would show in
        // the tuple below.
        _stand.Wardrobe.ChangeColorShirt(3);
        _stand.Wardrobe.ChangeColorShoes(2);
        _stand.Wardrobe.ChangeColorPants(1);
        Assert.Equal((3, 2, 1), (Prefs.GetInt("ColorShirt"), Prefs.GetInt("StoredColour"), Prefs.GetInt("ColorPants")));
        Assert.Equal(Shirt[3], Tint(_stand.ShirtOnShow));
        Assert.Equal(Shirt[3], _stand.Wardrobe.ChoosenColorShirt);

        // The reload builds a new wardrobe and a new _stand, so the colours below have to come
        // from the stored indices.
        SceneFlow.Reload();
        game.Frame(2);
        Assert.Equal((Shoes[2], Pants[1], Shirt[3]), (Tint(_stand.ShoesOnShow), Tint(_stand.PantsOnShow), Tint(_stand.ShirtOnShow)));
        Assert.Equal((2, 1, 3), (_stand.Wardrobe.ShoesIndex, _stand.Wardrobe.PantsIndex, _stand.Wardrobe.ShirtIndex));
    }

    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(2, true, 0)]
    [InlineData(3, false, 1)]
    public void Toggling_the_beard_flips_it_and_stores_whether_it_was_shown(int toggles, bool shown, int stored)
    {
        using TestGame game = Game();
        // What is stored is the state before the toggle, so 1 means the beard is now hidden.
        // Starting shown, the first call hides it and stores 1, the second shows it and stores 0,
        // the third hides it and stores 1 again.
        for (int i = 0; i < toggles; i++) _stand.Wardrobe.Beard();
        Assert.Equal((shown, stored), (_stand.Beard.ActiveSelf, Prefs.GetInt("Beard", -1)));
        _stand.Wardrobe.Eyes();
        Assert.Equal((false, 1), (_stand.Eyes.ActiveSelf, Prefs.GetInt("Eyes", -1)));
    }

    [Fact]
    public void With_its_parent_hidden_the_beard_counts_as_not_shown_so_a_toggle_switches_it_on_and_stores_0()
    {
        using TestGame game = Game(before: () => Prefs.SetInt("Beard", 1));
        Assert.False(_stand.Beard.ActiveSelf);
        // Hiding the head makes the beard inactive in the hierarchy whatever its own flag says.
        // The toggle sets only that flag, so the beard is switched on yet stays out of sight.
        _stand.Head.SetActive(false);
        _stand.Wardrobe.Beard();
        Assert.True(_stand.Beard.ActiveSelf);
        Assert.False(_stand.Beard.ActiveInHierarchy);
        Assert.Equal(0, Prefs.GetInt("Beard", -1));
    }

    [Fact]
    public void Stored_head_choices_hide_the_beard_and_eyes_at_the_start()
    {
        using TestGame game = Game(before: () =>
        {
            Prefs.SetInt("Beard", 1);
            // A value other than 0 or 1 hides the eyes as well, and the start does not rewrite it.
            Prefs.SetInt("Eyes", 7);
        });
        Assert.False(_stand.Beard.ActiveSelf);
        Assert.False(_stand.Eyes.ActiveSelf);
        Assert.Equal(7, Prefs.GetInt("Eyes"));
    }

    [Fact]
    public void The_shoes_and_head_groups_open_with_their_close_up_and_close_with_it()
    {
        using TestGame game = Game();
        Clothes c = _stand.Wardrobe;
        c.ShoesButtonOpen();
        Assert.True(_stand.ShoesGroup.ActiveSelf && _stand.ShoesCloseUp.IsActiveAndEnabled);
        c.HeadButtonOpen();
        Assert.True(_stand.HeadGroup.ActiveSelf && _stand.HeadCloseUp.IsActiveAndEnabled);
        // The method that opens a group also closes it when it is already open.
        c.HeadButtonOpen();
        c.ShoesButtonOpen();
        Assert.False(_stand.HeadGroup.ActiveSelf || _stand.ShoesGroup.ActiveSelf);
        Assert.False(_stand.HeadCloseUp.IsActiveAndEnabled || _stand.ShoesCloseUp.IsActiveAndEnabled);
    }

    [Fact]
    public void Opening_the_pants_while_the_shoes_are_open_leaves_both_open_with_both_close_ups_off_and_closing_them_keeps_the_cameras()
    {
        using TestGame game = Game();
        Clothes c = _stand.Wardrobe;
        c.ShoesButtonOpen();
        c.HeadButtonOpen();
        // The pants have no close-up of their own: opening them switches both cameras off but
        // leaves the other groups open.
        c.PantsButtonOpen();
        Assert.True(_stand.ShoesGroup.ActiveSelf && _stand.PantsGroup.ActiveSelf && _stand.HeadGroup.ActiveSelf);
        Assert.False(_stand.ShoesCloseUp.IsActiveAndEnabled || _stand.HeadCloseUp.IsActiveAndEnabled);

        // Closing a group without a close-up leaves the cameras as they are.
        c.ShoesButtonOpen();
        // The call before this one closed the shoes, which were still open; this one opens them
        // again with their close-up, so a camera is on when the pants close.
        c.ShoesButtonOpen();
        c.PantsButtonOpen();
        Assert.False(_stand.PantsGroup.ActiveSelf);
        Assert.True(_stand.ShoesCloseUp.IsActiveAndEnabled);
    }

    [Fact]
    public void A_colour_chosen_after_the_player_was_dressed_recolours_the_player_not_the_character_on_show()
    {
        using TestGame game = Game(withPlayer: true);
        _stand.Wardrobe.ChangeColorShirt(2);
        _stand.Wardrobe.ChangeColorShoes(3);
        Assert.Equal((Shirt[2], Shoes[3]), (Tint(_stand.PlayerShirt), Tint(_stand.PlayerShoes)));
        Assert.Equal((Shirt[0], Shoes[0]), (Tint(_stand.ShirtOnShow), Tint(_stand.ShoesOnShow)));
        // Dressing the player points the wardrobe's renderer fields at the player's pieces, which
        // is why later choices no longer reach the character on show.
        Assert.Same(_stand.PlayerShirt, _stand.Wardrobe._ShirtRend);
    }

    [Theory]
    [InlineData("ColorShirt", 9)]
    [InlineData("StoredColour", -1)]
    [InlineData("ColorPants", 4)]
    public void A_stored_index_outside_its_table_shows_colour_0_keeps_the_index_stored_and_says_so_once(string key, int index)
    {
        using TestGame game = Game(withPlayer: true, before: () => Prefs.SetInt(key, index));
        // Index 4 is the first past the end of a four-entry table and -1 the first below it. The
        // fallback affects what is shown, not what is stored.
        Stand s = _stand;
        Assert.Equal((Shoes[0], Pants[0], Shirt[0]), (Tint(s.PlayerShoes), Tint(s.PlayerPants), Tint(s.PlayerShirt)));
        Assert.Equal(index, Prefs.GetInt(key));
        // Exactly one error may name the index, although both the wardrobe and the player are
        // dressed from it.
        Assert.Single(game.Logger.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains($"colour {index}"));
    }

    [Fact]
    public void A_wardrobe_without_its_pieces_or_a_player_without_a_wardrobe_dresses_what_it_can()
    {
        using var game = new TestGame(() =>
        {
            new SceneObject("Bare Wardrobe").AddComponent<Clothes>(c => c.c_DifferentColorShirt = Shirt);
            new SceneObject("Lost Player").AddComponent<InstetietPlayerClothes>();
        });
        game.Frame(3);
        Clothes c = SceneObject.Find("Bare Wardrobe")!.GetComponent<Clothes>()!;
        // With no renderer to tint, the choice must still be kept in ChoosenColorShirt and in
        // Prefs. The two calls after it pass if they do not throw on the missing group, camera and
        // beard.
        c.ChangeColorShirt(1);
        c.ShoesButtonOpen();
        c.Beard();
        Assert.Equal(Shirt[1], c.ChoosenColorShirt);
        Assert.Equal(1, Prefs.GetInt("ColorShirt"));
    }
}
