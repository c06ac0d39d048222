/*
 * Follows the reward chest from its creation to its payout: cooldown, placement, growth, opening,
 * menu and coins. The tests call CreateChest on the game manager, where true skips the cooldown,
 * and then look at its chest field, which holds the current chest or null. A HudScene must be
 * built first, because the Instance properties of the managers lead to the objects of that scene.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Tests.Ui;

namespace Tidewild.Game.Tests.Rewards;

public class ChestTests
{
    /// <summary>
    /// Looks the chest up anew at each call, since CreateChest can put another object in its place.
    /// A destroyed chest compares equal to null and so gives null here.
    /// </summary>
    private static Chest? CurrentChest() => GameManager.Instance.chest != null ? GameManager.Instance.chest!.GetComponent<Chest>() : null;

    [Theory]
    // cooldown left, debug placement, a chest comes
    [InlineData(30f, false, false)]
    [InlineData(0.01f, false, false)]
    [InlineData(0f, false, true)]
    [InlineData(-2f, false, true)]
    [InlineData(30f, true, true)]
    public void A_chest_comes_only_once_the_cooldown_is_over_unless_placed_for_debugging(float cooldown, bool noTimer, bool placed)
    {
        using var scene = new HudScene();
        var ads = AdsManager.Instance;
        ads.chestTime = cooldown;
        GameManager.Instance.CreateChest(noTimer);
        Assert.Equal(placed, GameManager.Instance.chest != null);
        // Placing a chest restarts the cooldown even when the timer was skipped, as in the last
        // row.
        if (placed) Assert.True(ads.ChestTime() >= AdsConfig.Instance.chestMinCooldown - 1f); // restarted
    }

    [Fact]
    public void A_chest_stands_three_to_four_units_away_on_walkable_ground_or_not_at_all()
    {
        using var scene = new HudScene();
        var game = GameManager.Instance;
        // The place varies from call to call, so the limits are checked over thirty chests.
        for (int i = 0; i < 30; i++)
        {
            game.CreateChest(true);
            var at = game.chest!.Transform.Position;
            var player = scene.Character.Transform.Position;
            float d = new Vector2(at.X - player.X, at.Z - player.Z).Length();
            // The chosen point is moved onto walkable ground by up to the snap distance, which
            // widens the allowed range at both ends. Height is left out of the distance.
            Assert.InRange(d, GameManager.ChestMinDistance - GameManager.ChestSnapDistance, GameManager.ChestMaxDistance + GameManager.ChestSnapDistance);
            Assert.True(scene.World.Navigation.IsOnSurface(at));
        }

        // On an island of radius 1.2 no walkable ground lies within reach of the required
        // distance. Instance has to be read again here, because game still belongs to the first
        // scene.
        using var tiny = new HudScene(islandRadius: 1.2f);
        GameManager.Instance.CreateChest(true);
        Assert.Null(GameManager.Instance.chest);
    }

    [Fact]
    public void A_chest_grows_opens_once_and_its_menu_holds_the_player()
    {
        using var scene = new HudScene();
        var game = GameManager.Instance;
        game.CreateChest(true);
        var chest = CurrentChest()!;
        scene.Step();
        Assert.True(chest.Transform.LocalScale.X < 0.2f);
        scene.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, chest.Transform.LocalScale);

        scene.Character.Transform.Position = chest.Transform.Position;
        scene.Step(2);
        Assert.True(chest.activated);
        // Stepping off and on again before the menu appears enters the chest a second time, which
        // must not open it again.
        scene.Character.Transform.Position = Vector3.Zero;
        scene.Step(2);
        scene.Character.Transform.Position = chest.Transform.Position;
        scene.StepSeconds(Chest.MenuDelay + 0.1f);
        var ui = scene.Ui;
        Assert.True(ui.ChestMenuOpen());
        Assert.False(scene.Character.move);
        Assert.Equal("+" + game.chestCoins, ui.chestMenu!.coinsText!.Value);
        Assert.False(ui.chestMenu.button!.ActiveSelf); // decline comes after a delay
        scene.StepSeconds(AdsConfig.Instance.loseItTimer + 0.05f);
        Assert.True(ui.chestMenu.button.ActiveSelf);

        // Declining twice leaves once; the chest hides empty.
        int coins = ui.GetCoins();
        ui.chestMenu.LoseCoins();
        ui.chestMenu.LoseCoins();
        scene.Step(2);
        Assert.False(ui.ChestMenuOpen());
        Assert.True(scene.Character.move);
        // Gives the chest time to hide and be removed. The balance is compared only after that, so
        // a late payout would show up too.
        scene.StepSeconds(2.2f);
        Assert.True(chest == null);
        Assert.Equal(coins, ui.GetCoins());
    }

    [Fact]
    public void Offline_the_take_button_is_greyed_and_decline_is_offered_at_once()
    {
        using var scene = new HudScene(online: false);
        GameManager.Instance.CreateChest(true);
        scene.Step();
        scene.Ui.ChestMenuActive(true);
        var menu = scene.Ui.chestMenu!;
        // No step lies between opening the menu and this check, so the decline button can't have
        // come from the delay.
        Assert.True(menu.grayButton!.ActiveSelf && menu.button!.ActiveSelf);
    }

    [Fact]
    public void A_chest_replaced_while_its_coins_fly_still_pays_every_coin_and_the_excess_over_a_hundred()
    {
        using var scene = new HudScene();
        var game = GameManager.Instance;
        game.CreateChest(true);
        // Forty frames are about 0.67 s, enough for the chest to finish growing.
        scene.Step(40);
        // Set before SpawnCoins so that the payout exceeds one hundred and its excess has to
        // arrive as well.
        game.chestCoins = 130;
        int before = scene.Ui.GetCoins();
        CurrentChest()!.SpawnCoins();
        scene.StepSeconds(0.4f);
        game.CreateChest(true); // the next won fight's chest replaces it mid-flight
        scene.StepUntil(() => scene.Ui.GetCoins() == before + 130, 60 * 15);
    }

    [Fact]
    public void A_chest_pays_its_plain_content_while_coins_are_doubled()
    {
        using var scene = new HudScene();
        var game = GameManager.Instance;
        game.coinsX2 = true;
        game.CreateChest(true);
        scene.Step(40);
        int before = scene.Ui.GetCoins();
        game.SpawnChestCoins();
        // The chest disappears when its payout is over, so the balance is final by then.
        scene.StepUntil(() => game.chest == null, 60 * 15);
        Assert.Equal(before + game.chestCoins, scene.Ui.GetCoins());
    }

    [Fact]
    public void A_new_chest_replaces_the_one_still_standing_at_once_and_grows()
    {
        using var scene = new HudScene();
        var game = GameManager.Instance;
        game.CreateChest(true);
        scene.StepSeconds(1f);
        var first = game.chest!;
        // Creating the first chest restarted the cooldown, which would keep CreateChest(false)
        // from placing another.
        AdsManager.Instance.chestTime = 0f;
        game.CreateChest(false);
        scene.Step();
        Assert.True(first == null);
        Assert.Single(scene.World.FindObjectsOfType<Chest>());
        // The first chest had reached full size, so a small scale shows that the new one grows
        // from the start.
        Assert.True(game.chest!.Transform.LocalScale.X < 0.2f);
    }
}
