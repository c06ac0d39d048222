using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Benchmarks;

/// <summary>
/// Keeps the benchmark island's economy going for as long as it is stepped: a new reward bursts out of
/// <see cref="spawnAt"/> as soon as fewer than <see cref="pickups"/> pickups are still to be collected, so
/// about that many are always in the air (up to one more reward's worth while a reward is landing), and the
/// wood and stone the posts take are topped up before they run out, so the posts never stop exchanging. It
/// allocates nothing of its own on a frame without a new reward.
/// A reward is worth <see cref="rewardCoins"/> coins (0: as many as <see cref="pickups"/>, one reward
/// flying at a time). At most 100 of them fly; the rest is paid in one lump when the last one lands, and
/// every coin the player gets is flown on into the pad by the payment routine.
/// </summary>
public sealed class EconomyDirector : Behaviour
{
    public const int DefaultPickups = 100;
    /// <summary>Goods below this are topped up to <see cref="EconomyIsland.StartingGoods"/> (the posts' batch stays 5).</summary>
    public const int LowGoods = 10;

    public int pickups = DefaultPickups;
    /// <summary>Coins in each reward; 0 makes each reward as big as <see cref="pickups"/>.</summary>
    public int rewardCoins;
    public Vector3 spawnAt;
    /// <summary>Rewards started so far.</summary>
    public int rewards;

    private readonly List<CoinsSpawner> spawners = new();
    private readonly List<int> serials = new();

    /// <summary>Reward pickups launched or about to be, and not yet collected.</summary>
    public int InFlight
    {
        get
        {
            int total = 0;
            for (int i = spawners.Count - 1; i >= 0; i--)
            {
                // A finished spawner goes back to its pool (or away): it counts no more.
                if (spawners[i] == null || !spawners[i].GameObject.IsSpawn(serials[i])) { spawners.RemoveAt(i); serials.RemoveAt(i); continue; }
                total += Math.Max(spawners[i].countEndToDestroy, 0);
            }
            return total;
        }
    }

    protected override void Update()
    {
        if (pickups > 0 && InFlight < pickups) StartReward();
        TopUp((int)SwapItem.Wood);
        TopUp((int)SwapItem.Stone);
    }

    private void StartReward()
    {
        var template = GameManager.Instance.coinsSpawnerPrefab;
        if (template == null) return;
        var spawner = World.Spawn(template, spawnAt, Quaternion.Identity).GetComponent<CoinsSpawner>();
        if (spawner == null) return;
        spawner.SpawnCoins(rewardCoins > 0 ? rewardCoins : pickups);
        spawners.Add(spawner);
        serials.Add(spawner.GameObject.SpawnSerial);
        rewards++;
    }

    private static void TopUp(int counter)
    {
        var ui = UIManager.Instance;
        int held = ui.GetRes(counter);
        if (held < LowGoods) ui.GetRes(counter, EconomyIsland.StartingGoods - held);
    }
}
