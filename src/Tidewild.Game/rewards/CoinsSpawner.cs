using System.Collections;
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

/// <summary>
/// Turns a reward into pickups the player can see: coins, gems and skins burst out of this point in small
/// batches, spin, fall back, then home in on the player and are counted one by one into the HUD counters.
/// A reward spawner removes its own object once every pickup it launched has been collected. The same
/// component sprays the coins lost after a defeat; the player's own spawner flies paid coins. Pickups
/// and coins come from their templates' pools and go back to them.
/// </summary>
public sealed partial class CoinsSpawner : Behaviour
{
    /// <summary>Item kinds of the reward routine.</summary>
    public const int CoinKind = 1, GemKind = 2, SkinKind = 3;
    /// <summary>At most this many pickups fly for one reward; the rest is paid in one lump at the end.</summary>
    public const int MaxPickups = 100;
    /// <summary>Largest batch when the amount is above <see cref="MaxPickups"/>.</summary>
    public const int LargeBatch = 11;
    /// <summary>Seconds between two batches.</summary>
    public const float BatchInterval = 0.05f;
    /// <summary>Seconds the pickups fly up and fall back before they home in.</summary>
    public const float SettleSeconds = 1.2f;
    /// <summary>A pickup this close to the point above the player counts as collected.</summary>
    public const float CollectDistance = 0.25f;
    /// <summary>Degrees per second the pickups spin about the world's vertical axis (clockwise seen from above).</summary>
    public const float SpinRate = -360f;

    public GameObject? coinPrefab;
    public GameObject? gemPrefab;
    public GameObject? skinPrefab;
    /// <summary>Homing speed of reward pickups, in units per second.</summary>
    public float speed;
    public Transform? target;
    /// <summary>Reward pickups not yet collected; the spawner completes when this is 0 or less.</summary>
    public int countEndToDestroy;

    /// <summary>A coin reward.</summary>
    public void SpawnCoins(int count) => StartReward(count, null, CoinKind);

    /// <summary>Coins and skins side by side, sharing one count of pickups still to collect.</summary>
    public void SpawnCoinsAndSkins(int coinsCount, int skinsCount)
    {
        countEndToDestroy = Math.Min(coinsCount, MaxPickups) + Math.Min(skinsCount, MaxPickups);
        StartReward(coinsCount, coinPrefab, CoinKind);
        StartReward(skinsCount, skinPrefab, SkinKind);
    }

    /// <summary>Coins and gems side by side, sharing one count of pickups still to collect.</summary>
    public void SpawnCoinsAndGems(int coinsCount, int gemsCount)
    {
        countEndToDestroy = Math.Min(coinsCount, MaxPickups) + Math.Min(gemsCount, MaxPickups);
        StartReward(coinsCount, coinPrefab, CoinKind);
        StartReward(gemsCount, gemPrefab, GemKind);
    }

    /// <summary>Batch size for an amount: about a tenth of it, at most 11.</summary>
    public static int BatchSize(int count) => count <= MaxPickups ? count / 10 + 1 : LargeBatch;

    /// <summary>After a defeat: the player loses a share of the coins, and some of them spray out of this point.</summary>
    public void LoseRes()
    {
        var ui = UIManager.Instance;
        int held = ui.GetCoins();
        int lost = (int)(held * AdsConfig.Instance.resLostPercent);
        if (lost < 0) lost = 0;
        ui.GetCoins(-lost);
        StartRoutine(SpawnCoinsForLose(Math.Min(lost, MaxPickups)));
    }

    /// <summary>Sprays <paramref name="count"/> coins in batches; they are never collected.</summary>
    private IEnumerator SpawnCoinsForLose(int count)
    {
        int batch = count / 10 + 1;
        // A group of its own that never homes in.
        int group = ++nextGroup;
        for (int i = 0; i < count; i += batch)
        {
            for (int j = 0; j < batch && i + j < count; j++) Launch(coinPrefab, group, CoinKind);
            yield return Wait.Seconds(BatchInterval);
        }
    }

    /// <summary>One pickup out of this point: thrown up and outwards, spinning one full turn per second about the world's vertical axis for as long as it flies.</summary>
    private void Launch(GameObject? template, int group, int itemIndex)
    {
        if (template == null) return;
        var rotation = coinPrefab != null ? coinPrefab.Transform.Rotation : template.Transform.Rotation;
        var pickup = World.Spawn(template, Transform.Position, rotation);
        float x = Rng.Range(-2f, 2f), y = Rng.Range(9f, 10f), z = Rng.Range(-2f, 2f);
        var body = pickup.GetComponent<Rigidbody>();
        if (body != null) body.AddForce(new Vector3(x, y, z), ForceMode.VelocityChange);
        BeginPickup(pickup, group, itemIndex);
    }

    /// <summary>Adds <paramref name="amount"/> of an item kind to its counter; unknown kinds grant nothing.</summary>
    private static void Grant(int itemIndex, int amount)
    {
        var ui = UIManager.Instance;
        switch (itemIndex)
        {
            case CoinKind: ui.GetCoins(amount); break;
            case GemKind: ui.GetRes(CounterIndex.Gems, amount); break;
            case SkinKind: ui.GetRes(CounterIndex.Skins, amount); break;
        }
    }
}
