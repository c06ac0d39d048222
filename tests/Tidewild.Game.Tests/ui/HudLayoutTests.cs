/*
 * Checks the HUD's layout in pixels at several window shapes: pieces stay inside the window and
 * clear of each other, the boss bar stays clear of what surrounds it, and key tags stay clear of
 * panels. Each test builds a HudScene, sets the screen size, switches on pieces that normally come
 * and go, then finds objects by name and compares their PixelRects with Overlap. The names in the
 * arrays must therefore match the names of the game objects.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Tests.Ui;

public class HudLayoutTests
{
    /// <summary>The HUD pieces that must never cover each other, by object name; the guide and the fight button
    /// share a place because the guide leaves at the first step and a fight needs the player to walk up to it.</summary>
    private static readonly string[] Pieces =
        ["Level", "Back to lobby", "Coins", "Panel expanded", "Weapon", "Level tag", "Potion", "Heal offer", "Fight", "Guide", "Heal hint",
         "Coin doubling offer", "Goods doubling offer", "Coin doubling timer", "Goods doubling timer", "Collection"];

    /// <summary>
    /// The sizes differ in shape as well as scale: 540x960 and 1080x1920 share one aspect ratio,
    /// while the others make the canvas narrower or wider.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]    // the desktop window
    [InlineData(1080, 1920)]  // the reference
    [InlineData(1080, 2340)]  // a tall phone: a narrower canvas
    [InlineData(1920, 1080)]  // full screen on a landscape monitor
    [InlineData(1024, 768)]
    public void Every_hud_piece_fits_the_window_and_none_covers_another(int width, int height)
    {
        using var scene = new HudScene(store: HudScene.StoreWith((ProgressKeys.PokemonTeam, 1)));
        // The size changes after the first frame and no further frame runs here, so the rectangles
        // must follow the new size as soon as they are read.
        scene.World.ScreenSize = new Vector2(width, height);
        var ui = scene.Ui;
        // Brings up pieces that depend on the state of play, so that the fullest HUD is measured.
        ui.ResourcesFull(true);
        ui.fightButton!.SetActive(true);
        ui.healIcon!.SetActive(true);
        ui.healText!.SetActive(true);
        ui.CheckPotions(1);
        ui.x2MoneyTimer!.SetActive(true);
        ui.x2ResTimer!.SetActive(true);

        // A name that is not found throws and is given in the message, so a renamed piece fails
        // the test instead of dropping out of the comparison.
        var rects = Pieces.ToDictionary(n => n, n => (GameObject.Find(n) ?? throw new InvalidOperationException("no " + n)).GetComponent<RectTransform>()!.PixelRect);
        foreach (var (name, r) in rects)
        {
            // Touching the window's edge is allowed; only crossing it fails.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} {r} leaves the {width}x{height} window");
        }
        // Starting j at i + 1 takes each pair once, in array order: 16 names give 120 pairs. The
        // exempt pairs below match only in that order, so reordering Pieces can make an exemption
        // stop working.
        for (int i = 0; i < Pieces.Length; i++)
            for (int j = i + 1; j < Pieces.Length; j++)
            {
                var (a, b) = (Pieces[i], Pieces[j]);
                if ((a, b) is ("Weapon", "Level tag") or ("Fight", "Guide")) continue;
                // A doubling offer and its countdown take turns in one place.
                if ((a, b) is ("Coin doubling offer", "Coin doubling timer") or ("Goods doubling offer", "Goods doubling timer")) continue;
                Assert.False(Overlap(rects[a], rects[b]), $"{a} {rects[a]} and {b} {rects[b]} overlap at {width}x{height}");
            }
    }

    /// <summary>Everything the boss's bar must stay clear of, whatever else the HUD shows at the time.</summary>
    private static readonly string[] AroundTheBossBar =
        [.. Pieces, "Companion", "Collection", "Settings", "Help", "Popout", "Panel collapsed", "Frame rate"];

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(1080, 2340, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1024, 768, false)]
    public void The_boss_bar_fits_the_window_clear_of_every_panel_and_button(int width, int height, bool expanded)
    {
        using var scene = new HudScene(store: HudScene.StoreWith((ProgressKeys.PokemonTeam, 1), (ProgressKeys.Tutor, 2)));
        scene.World.ScreenSize = new Vector2(width, height);
        var ui = scene.Ui;
        ui.ResourcesFull(expanded);
        // Offers and their countdowns are on together here, although they share a place, because
        // each piece is compared with the bar and not with the others.
        foreach (var go in new[] { ui.fightButton, ui.healIcon, ui.x2MoneyIcon, ui.x2ResIcon, ui.x2MoneyTimer, ui.x2ResTimer, ui.fpsCounter, ui.bossBar!.panel })
            go!.SetActive(true);
        ui.CheckPotions(1);
        ui.pokemonInfoPanel!.GameObject.SetActive(true);
        scene.Step(); // the bar's place follows the window's shape on its next frame

        var bar = GameObject.Find("Boss bar")!.GetComponent<RectTransform>()!.PixelRect;
        Assert.True(bar.X >= 0 && bar.Y >= 0 && bar.X + bar.Width <= width && bar.Y + bar.Height <= height, $"the boss bar {bar} leaves the {width}x{height} window");
        var seen = new List<string>();
        foreach (var name in AroundTheBossBar)
        {
            var piece = GameObject.Find(name);
            // Absent or inactive pieces are passed over, as with the expanded and collapsed
            // panels, of which just one shows at a time.
            if (piece == null || !piece.ActiveInHierarchy) continue;
            seen.Add(name);
            var r = piece.GetComponent<RectTransform>()!.PixelRect;
            Assert.False(Overlap(bar, r), $"the boss bar {bar} and {name} {r} overlap at {width}x{height}");
        }
        // Guards against an empty pass: since the loop skips what is not showing, these names must
        // be among those really compared, including the panel form the case asked for.
        Assert.Superset(new HashSet<string> { "Companion", "Collection", "Coin doubling offer", "Goods doubling timer", "Frame rate", "Weapon",
            expanded ? "Panel expanded" : "Panel collapsed" }, seen.ToHashSet());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_key_tags_on_the_buttons_stay_clear_of_the_panels(int width, int height)
    {
        using var scene = new HudScene(store: HudScene.StoreWith((ProgressKeys.PokemonTeam, 1), (ProgressKeys.Tutor, 2)));
        scene.World.ScreenSize = new Vector2(width, height);
        var ui = scene.Ui;
        ui.CheckPotions(1);
        ui.pokemonInfoPanel!.GameObject.SetActive(true);
        scene.Step();
        var tags = ui.screenInfo!.GetComponentsInChildren<Image>().Where(i => i.GameObject.Name == "Key tag").ToList();
        // The exact count makes a missing tag fail here, where the loop below would simply have
        // less to check.
        Assert.Equal(3, tags.Count); // help, potion, home
        foreach (var name in new[] { "Level", "Companion", "Coins", "Panel collapsed", "Collection" })
        {
            var panel = GameObject.Find(name)!.GetComponent<RectTransform>()!.PixelRect;
            foreach (var tag in tags)
            {
                // The tag's own rectangle is measured, not its button's; the parent's name only
                // tells the message which button it belongs to.
                var r = tag.GetComponent<RectTransform>()!.PixelRect;
                Assert.False(Overlap(r, panel), $"the key tag of {tag.Transform.Parent!.GameObject.Name} {r} slips under {name} {panel} at {width}x{height}");
            }
        }
    }

    /// <summary>
    /// Two rectangles overlap when they cross on both axes. The comparisons are strict, so shared
    /// edges do not count: with a spanning 0 to 10, b starting at 10 is clear and b starting at 9
    /// overlaps, if they also cross vertically.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
