using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Rewards: the reward spawners for defeated monsters and bosses with their experience, the sinking of a
/// defeated boss, and the coin loss after a defeat the player gives up on.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Reward texts float this high above the drop point.</summary>
    public const float RewardTextHeight = 3f;
    /// <summary>Seconds from a boss's defeat until its portal opens and it starts sinking.</summary>
    public const float BossDownDelay = 3f;
    /// <summary>Seconds a defeated boss sinks, and how fast (units per second).</summary>
    public const float BossSinkSeconds = 20f;
    public const float BossSinkSpeed = 0.25f;
    /// <summary>Seconds from the coin loss until the level is failed.</summary>
    public const float LoseResDelay = 2f;

    /// <summary>Coins of a reward at level argument <paramref name="level"/>, before doubling.</summary>
    public static int RewardCoins(int level)
    {
        var c = Config.Instance;
        return Math.Min(c.startCoins + level * c.plusCoinsForLevel, c.maxCoins);
    }

    /// <summary>Skins of a monster reward, and gems of a boss reward, at level argument <paramref name="level"/>.</summary>
    public static int RewardSkins(int level)
    {
        var c = Config.Instance;
        return Math.Min(c.startSkins + level * c.plusSkinsForLevel, c.maxSkins);
    }

    /// <summary>Coins doubled while the coin doubling bonus is on.</summary>
    private int Doubled(int coins) => coinsX2 ? coins << 1 : coins;

    /// <summary>A defeated wild monster drops coins: <paramref name="count"/> when it is not 0, else the level's amount.</summary>
    public void CreateCoinsSpawner(Vector3 pos, int level, int count)
    {
        var spawner = NewSpawner(pos);
        int coins = Doubled(count != 0 ? count : RewardCoins(level));
        if (spawner != null) spawner.SpawnCoins(coins);
        GrantRewardExp(level * Config.Instance.enemyExp, pos);
    }

    /// <summary>A defeated wild monster drops coins and skins (skins are never doubled).</summary>
    public void CreateCoinsAndSkinsSpawner(Vector3 pos, int level)
    {
        var spawner = NewSpawner(pos);
        int coins = Doubled(RewardCoins(level));
        int skins = RewardSkins(level);
        if (spawner != null) spawner.SpawnCoinsAndSkins(coins, skins);
        GrantRewardExp(level * Config.Instance.enemyExp, pos);
    }

    /// <summary>
    /// A defeated boss drops coins and gems (the gem count follows the skin tuning), grants its experience, and
    /// after a pause opens the portal and sinks <paramref name="boss"/> (the boss's model).
    /// </summary>
    public void CreateCoinsAndGemsSpawner(Vector3 pos, int level, Transform boss, GameObject portal)
    {
        var spawner = NewSpawner(pos);
        int coins = Doubled(RewardCoins(level));
        int gems = RewardSkins(level);
        if (spawner != null) spawner.SpawnCoinsAndGems(coins, gems);
        GrantRewardExp(level * Config.Instance.bossExp, pos);
        StartRoutine(BossDown(boss, portal));
    }

    /// <summary>Gives up after a defeat: a share of the coins is lost and sprayed out, then the level fails.</summary>
    public void LoseRes() => StartRoutine(LoseResCor());

    private CoinsSpawner? NewSpawner(Vector3 pos)
    {
        if (coinsSpawnerPrefab == null) return null;
        // Spawners come from their template's pool and go back to it once their reward is collected.
        return World.Spawn(coinsSpawnerPrefab, pos, Quaternion.Identity).GetComponent<CoinsSpawner>();
    }

    private void GrantRewardExp(int amount, Vector3 pos) => GrantExpWithText(amount, pos + Vector3.UnitY * RewardTextHeight);

    /// <summary>Grants experience and shows "+" and the amount as an experience text at <paramref name="textAt"/>.</summary>
    internal void GrantExpWithText(int amount, Vector3 textAt)
    {
        GetExp(amount);
        SpawnText(FloatingNumbers.Plus(amount), TextExperience, textAt);
    }

    private IEnumerator BossDown(Transform boss, GameObject portal)
    {
        yield return Wait.Seconds(BossDownDelay);
        if (portal != null) portal.SetActive(true);
        ShowBossRating();
        for (float elapsed = 0f; elapsed < BossSinkSeconds; elapsed += Time.DeltaTime)
        {
            if (boss == null) yield break;
            var p = boss.Position;
            boss.Position = MathUtil.MoveTowards(p, p - Vector3.UnitY, Time.DeltaTime * BossSinkSpeed);
            yield return null;
        }
    }

    /// <summary>
    /// Shows the leaderboard climb after a boss (the rating screen of the HUD implements this with
    /// <c>UIManager.ShowRating()</c>); without a rating screen nothing is shown.
    /// </summary>
    partial void ShowBossRating();

    private IEnumerator LoseResCor()
    {
        var at = character != null ? character.Transform.Position : Vector3.Zero;
        var spawner = NewSpawner(at);
        if (spawner != null) spawner.LoseRes();
        yield return Wait.Seconds(LoseResDelay);
        LevelLoader.Instance.FailLevel();
    }
}
