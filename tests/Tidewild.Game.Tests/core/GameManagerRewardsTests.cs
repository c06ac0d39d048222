/*
 * Checks what the game manager pays out for a beaten monster, a beaten boss and a given-up island.
 * Each test builds an economy scene, calls one reward method, and reads the total on the spawner
 * that the call created. Some then step the scene until the pickups have reached the counters,
 * where 7 holds coins, 3 skins and 5 gems. The doubling flag has to be set before the reward call,
 * since the spawner's total is fixed there.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Tests.Building;

namespace Tidewild.Game.Tests.Core;

public class GameManagerRewardsTests
{
    private static readonly Vector3 Drop = new(5f, 0.5f, 3f);

    /// <summary>The reward spawner the game manager made (not the avatar's own one).</summary>
    private static CoinsSpawner RewardSpawner(EconomyScene scene) =>
        scene.World.FindObjectsOfType<CoinsSpawner>().Single(s => s.GameObject != scene.Character.GameObject);

    // Tuning: startCoins 6, plusCoinsForLevel 3, maxCoins 80; startSkins 1, plusSkinsForLevel 1, maxSkins 8.
    [Theory]
    [InlineData(2, 0, false, 12)]
    [InlineData(2, 0, true, 24)]
    [InlineData(2, 7, true, 14)]
    [InlineData(40, 0, false, 80)]
    public void A_monster_reward_hands_the_spawner_its_coins_and_grants_experience(int level, int count, bool doubled, int coins)
    {
        // Experience is capped at the need of the stored level. Level 10 needs 100 + 50 x 9 = 550,
        // which leaves room for the gain to be compared uncut.
        using var scene = new EconomyScene(keys: k => k.SetInt("PokemonLevel100", 10));
        var game = GameManager.Instance;
        game.CoinsX2(doubled);
        int expBefore = game.exp;
        game.CreateCoinsSpawner(Drop, level, count);
        var spawner = RewardSpawner(scene);
        Assert.Equal(Drop, spawner.Transform.Position);
        Assert.Equal(Quaternion.Identity, spawner.Transform.Rotation);
        // Level 2 gives 6 + 3 x 2 = 12, doubled 24. A count above zero replaces that formula but
        // is still doubled (7 becomes 14), and level 40 would give 126, so it stops at 80.
        Assert.Equal(coins, spawner.countEndToDestroy);
        Assert.Equal(expBefore + level * Config.Instance.enemyExp, game.exp);
    }

    [Theory]
    [InlineData(2, false, 12, 3)]
    [InlineData(2, true, 24, 3)]
    [InlineData(20, false, 66, 8)]
    public void A_monster_reward_with_skins_never_doubles_the_skins(int level, bool doubled, int coins, int skins)
    {
        using var scene = new EconomyScene(keys: k => k.SetInt("PokemonLevel100", 10));
        GameManager.Instance.CoinsX2(doubled);
        GameManager.Instance.CreateCoinsAndSkinsSpawner(Drop, level);
        // One total covers both kinds: level 2 gives 12 coins + 3 skins, doubled 24 + 3. At level
        // 20 the skins, 1 + 20, are cut to 8.
        Assert.Equal(coins + skins, RewardSpawner(scene).countEndToDestroy);
        scene.StepUntil(() => scene.Counter(3) == skins && scene.Counter(7) == coins, maxFrames: 900);
    }

    [Fact]
    public void A_boss_reward_pays_coins_and_gems_then_opens_the_portal_and_sinks_the_boss_five_units()
    {
        GameObject portal = null!, boss = null!;
        using var scene = new EconomyScene(keys: k => k.SetInt("PokemonLevel100", 10), build: _ =>
        {
            portal = new GameObject("Portal");
            portal.SetActive(false);
            boss = new GameObject("Boss model");
            boss.Transform.Position = new Vector3(6f, 0f, 6f);
        });
        var game = GameManager.Instance;
        int expBefore = game.exp;
        game.CreateCoinsAndGemsSpawner(Drop, 3, boss.Transform, portal);
        Assert.Equal(15 + 4, RewardSpawner(scene).countEndToDestroy);
        Assert.Equal(expBefore + 3 * Config.Instance.bossExp, game.exp);

        // The two steps bracket the three-second wait: nothing has moved at 2.95 s, and the portal
        // is open at 3.05 s.
        scene.StepSeconds(2.95f);
        Assert.False(portal.ActiveSelf);
        Assert.Equal(0f, boss.Transform.Position.Y);
        scene.StepSeconds(0.1f);
        Assert.True(portal.ActiveSelf);
        // Ten seconds on, the boss is halfway down. At that pace it would pass -6 during the next
        // fifteen, so the final -5 also proves that it stops.
        scene.StepSeconds(10f);
        Assert.Equal(-2.5f, boss.Transform.Position.Y, 1);
        scene.StepSeconds(15f);
        Assert.Equal(-5f, boss.Transform.Position.Y, 2);
        Assert.Equal(new Vector2(6f, 6f), new Vector2(boss.Transform.Position.X, boss.Transform.Position.Z));
        Assert.Equal(15, scene.Counter(7));
        Assert.Equal(4, scene.Counter(5));
    }

    [Fact]
    public void Giving_up_sprays_the_lost_coins_from_the_player()
    {
        using var scene = new EconomyScene(avatarAt: new Vector3(3f, 0f, -2f));
        scene.SetCounter(7, 999);
        GameManager.Instance.LoseRes();
        Assert.Equal(700, scene.Counter(7));
        var spawner = RewardSpawner(scene);
        Assert.Equal(new Vector3(3f, 0f, -2f), spawner.Transform.Position);
        // The counter lost 299 coins but 100 bodies are in the world, so the spray does not match
        // the loss one for one.
        scene.StepSeconds(1f);
        Assert.Equal(100, scene.World.FindObjectsOfType<Rigidbody>().Count);
    }
}
