using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Tests.Building;

namespace Tidewild.Game.Tests.Rewards;

public class CoinsSpawnerTests
{
    private const int Coins = 7, Skins = 3, Gems = 5;

    /// <summary>What a reward did, frame by frame: how its pickups came out, and what reached the counters.</summary>
    private sealed class Record
    {
        public List<int> Batches { get; } = new();
        public List<int> BatchFrames { get; } = new();
        public Dictionary<string, int> Launched { get; } = new();
        public int FirstCollectedFrame = -1;
        public int CompletedFrame = -1;
    }

    /// <summary>One spawn of a pooled object: the object by identity (destroyed objects compare equal), and its spawn number.</summary>
    private sealed class SpawnComparer : IEqualityComparer<(GameObject Go, int Serial)>
    {
        public static readonly SpawnComparer Instance = new();
        public bool Equals((GameObject Go, int Serial) a, (GameObject Go, int Serial) b) => ReferenceEquals(a.Go, b.Go) && a.Serial == b.Serial;
        public int GetHashCode((GameObject Go, int Serial) s) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(s.Go), s.Serial);
    }

    private static CoinsSpawner NewSpawner(EconomyScene scene, Vector3 at) =>
        scene.World.Instantiate(GameManager.Instance.coinsSpawnerPrefab!, at, Quaternion.Identity).GetComponent<CoinsSpawner>()!;

    /// <summary>
    /// Steps until the spawner is gone, checking every frame that each counter rises by exactly one per pickup
    /// collected (the lump only when the spawner completes). Pickups come from a pool: one is counted as
    /// collected when that spawn of it ends (released or destroyed), and a reused one counts anew.
    /// </summary>
    private static Record Follow(EconomyScene scene, CoinsSpawner spawner, int maxFrames = 900)
    {
        var rec = new Record();
        var seen = new HashSet<(GameObject, int)>(SpawnComparer.Instance);
        var gone = new HashSet<(GameObject, int)>(SpawnComparer.Instance);
        var collected = new Dictionary<string, int>();
        int coinsAtStart = scene.Counter(Coins), skinsAtStart = scene.Counter(Skins), gemsAtStart = scene.Counter(Gems);
        for (int frame = 0; frame < maxFrames; frame++)
        {
            bool alive = spawner != null;
            int fresh = 0;
            foreach (var body in scene.World.FindObjectsOfType<Rigidbody>())
            {
                if (!seen.Add((body.GameObject, body.GameObject.SpawnSerial))) continue;
                fresh++;
                rec.Launched[body.GameObject.Name] = rec.Launched.GetValueOrDefault(body.GameObject.Name) + 1;
            }
            if (fresh > 0) { rec.Batches.Add(fresh); rec.BatchFrames.Add(frame); }
            foreach (var spawn in seen)
            {
                var (go, serial) = spawn;
                if (go.IsSpawn(serial) || !gone.Add(spawn)) continue;
                collected[go.Name] = collected.GetValueOrDefault(go.Name) + 1;
                if (rec.FirstCollectedFrame < 0) rec.FirstCollectedFrame = frame;
            }
            int Got(string name) => collected.GetValueOrDefault(name);
            if (alive)
            {
                Assert.Equal(coinsAtStart + Got("CoinPickup"), scene.Counter(Coins));
                Assert.Equal(skinsAtStart + Got("SkinPickup"), scene.Counter(Skins));
                Assert.Equal(gemsAtStart + Got("GemPickup"), scene.Counter(Gems));
            }
            else
            {
                rec.CompletedFrame = frame;
                return rec;
            }
            scene.Step();
        }
        throw new TimeoutException("The spawner did not complete");
    }

    [Theory]
    [InlineData(5, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(100, new[] { 11, 11, 11, 11, 11, 11, 11, 11, 11, 1 })]
    [InlineData(101, new[] { 11, 11, 11, 11, 11, 11, 11, 11, 11, 1 })]
    [InlineData(250, new[] { 11, 11, 11, 11, 11, 11, 11, 11, 11, 1 })]
    public void A_coin_reward_bursts_in_batches_settles_homes_in_and_pays_any_excess_in_one_lump(int count, int[] batches)
    {
        using var scene = new EconomyScene();
        scene.SetCounter(Coins, 10);
        var spawner = NewSpawner(scene, new Vector3(4f, 0.5f, 4f));
        spawner.SpawnCoins(count);
        Assert.Equal(Math.Min(count, 100), spawner.countEndToDestroy);

        var rec = Follow(scene, spawner);
        Assert.Equal(batches, rec.Batches);
        Assert.All(rec.BatchFrames.Zip(rec.BatchFrames.Skip(1)), p => Assert.Equal(3, p.Second - p.First)); // 0.05 s apart
        Assert.Equal(Math.Min(count, 100), rec.Launched["CoinPickup"]);
        // Nothing homes in before the last batch has had its 1.2 s to fly up and fall back.
        Assert.True(rec.FirstCollectedFrame >= rec.BatchFrames[^1] + 72, $"first pickup collected at frame {rec.FirstCollectedFrame}");
        Assert.Equal(10 + count, scene.Counter(Coins));
        Assert.Empty(scene.World.FindObjectsOfType<Rigidbody>());
    }

    [Fact]
    public void Coins_with_skins_share_one_count_and_each_kind_pays_its_own_excess()
    {
        using var scene = new EconomyScene();
        var spawner = NewSpawner(scene, new Vector3(-3f, 0.5f, 5f));
        spawner.SpawnCoinsAndSkins(150, 3);
        Assert.Equal(103, spawner.countEndToDestroy);

        var rec = Follow(scene, spawner);
        Assert.Equal(100, rec.Launched["CoinPickup"]);
        Assert.Equal(3, rec.Launched["SkinPickup"]);
        Assert.Equal(150, scene.Counter(Coins));
        Assert.Equal(3, scene.Counter(Skins));
    }

    [Fact]
    public void Coins_with_gems_fill_the_gem_counter()
    {
        using var scene = new EconomyScene();
        var spawner = NewSpawner(scene, new Vector3(3f, 0.5f, -5f));
        spawner.SpawnCoinsAndGems(20, 4);
        Assert.Equal(24, spawner.countEndToDestroy);
        var rec = Follow(scene, spawner);
        Assert.Equal(4, rec.Launched["GemPickup"]);
        Assert.Equal(20, scene.Counter(Coins));
        Assert.Equal(4, scene.Counter(Gems));
    }

    [Fact]
    public void A_reward_of_nothing_removes_its_spawner_right_after_the_settle()
    {
        using var scene = new EconomyScene();
        var spawner = NewSpawner(scene, new Vector3(4f, 0.5f, 4f));
        spawner.SpawnCoins(0);
        scene.StepSeconds(1.15f);
        Assert.True(spawner != null);
        scene.StepSeconds(0.1f);
        Assert.True(spawner == null);
        Assert.Equal(0, scene.Counter(Coins));
    }

    [Fact]
    public void Pickups_spin_about_the_world_vertical_while_they_fly()
    {
        using var scene = new EconomyScene();
        var spawner = NewSpawner(scene, new Vector3(4f, 0.5f, 4f));
        spawner.SpawnCoins(1);
        var coin = scene.World.FindObjectsOfType<Rigidbody>().Single().Transform;
        var start = coin.Rotation;
        scene.StepSeconds(0.25f);
        // A quarter turn clockwise seen from above: the coin's face, toward +z at first, points to -x.
        Assert.True(MathUtil.Angle(start, coin.Rotation) > 80f);
        Assert.True(Vector3.Dot(coin.Forward, -Vector3.UnitX) > 0.99f, $"forward {coin.Forward}");
        Assert.True(MathF.Abs(coin.Up.Y - 1f) < 1e-3f);
    }

    [Fact]
    public void Every_pickup_of_a_full_reward_turns_by_one_frame_of_spin_each_frame()
    {
        using var scene = new EconomyScene();
        var spawner = NewSpawner(scene, new Vector3(4f, 0.5f, 4f));
        spawner.SpawnCoins(CoinsSpawner.MaxPickups);
        // Every batch is out and none homes in yet: all of them only spin (and fall).
        scene.StepSeconds(0.6f);
        var coins = scene.World.FindObjectsOfType<Rigidbody>().Select(b => b.Transform).ToArray();
        Assert.Equal(CoinsSpawner.MaxPickups, coins.Length);
        var before = coins.Select(c => c.Rotation).ToArray();
        scene.Step();
        var spin = MathUtil.Yaw(CoinsSpawner.SpinRate * scene.World.Time.DeltaTime);
        for (int i = 0; i < coins.Length; i++)
        {
            float off = MathUtil.Angle(Quaternion.Concatenate(before[i], spin), coins[i].Rotation);
            Assert.True(off < 0.1f, $"pickup {i} is {off}° off one frame's turn");
        }
    }

    [Theory]
    [InlineData(999, 299, 100)]
    [InlineData(50, 15, 15)]
    [InlineData(3, 0, 0)]
    [InlineData(0, 0, 0)]
    public void Giving_up_costs_a_share_of_the_coins_and_sprays_at_most_a_hundred(int held, int lost, int sprayed)
    {
        using var scene = new EconomyScene();
        Assert.Equal(0.3f, AdsConfig.Instance.resLostPercent);
        scene.SetCounter(Coins, held);
        var spawner = NewSpawner(scene, new Vector3(6f, 0f, 6f)); // clear of the avatar, so every coin lands on the ground
        spawner.LoseRes();
        Assert.Equal(held - lost, scene.Counter(Coins));

        scene.StepSeconds(3f);
        var coins = scene.World.FindObjectsOfType<Rigidbody>();
        Assert.Equal(sprayed, coins.Count);
        // They are never collected: they land on the island and stay, and so does the spawner.
        Assert.All(coins, c => Assert.InRange(c.Transform.Position.Y, -0.01f, 0.05f));
        Assert.All(coins, c => Assert.True(c.IsGrounded));
        Assert.True(spawner != null);
        Assert.Equal(held - lost, scene.Counter(Coins));
    }
}

public class CoinsSpawnerAllocationTests
{
    [Fact]
    public void Homing_a_hundred_pickups_allocates_nothing_per_frame()
    {
        using var scene = new EconomyScene(avatarAt: new Vector3(0f, 0f, -8f));
        var spawner = scene.World.Instantiate(GameManager.Instance.coinsSpawnerPrefab!, new Vector3(0f, 0.5f, 10f), Quaternion.Identity).GetComponent<CoinsSpawner>()!;
        spawner.SpawnCoins(100);
        scene.StepSeconds(0.5f + 1.2f + 0.1f); // all launched, settled, homing
        scene.Step(3);
        Assert.True(spawner.countEndToDestroy > 90);
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Step(10);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(spawner.countEndToDestroy > 50, "the pickups should still be on their way");
        Assert.Equal(0, bytes);
    }
}

public class PooledRewardTests
{
    /// <summary>
    /// A whole reward, from its spawner taken out of the pool (as the game manager's drops take it) to the
    /// last pickup counted. The drop's experience is left out: the HUD's bar animation is not the spawner's.
    /// </summary>
    private static int RunReward(EconomyScene scene, Vector3 at)
    {
        // From the same count each time, so the counter shows texts it has shown before.
        scene.SetCounter(7, 0);
        int before = scene.Counter(7);
        var spawner = scene.World.Spawn(GameManager.Instance.coinsSpawnerPrefab!, at, Quaternion.Identity).GetComponent<CoinsSpawner>()!;
        spawner.SpawnCoins(30);
        scene.StepSeconds(6f);
        return scene.Counter(7) - before;
    }

    [Fact]
    public void Later_rewards_reuse_the_first_ones_spawner_and_pickups_and_allocate_nothing()
    {
        using var scene = new EconomyScene(avatarAt: new Vector3(0f, 0f, -4f));
        var at = new Vector3(0f, 0.5f, 4f);
        var template = GameManager.Instance.coinsSpawnerPrefab!;
        var coin = template.GetComponent<CoinsSpawner>()!.coinPrefab!;
        int first = RunReward(scene, at);
        Assert.Equal(1, scene.World.PooledCount(template));
        int pooledCoins = scene.World.PooledCount(coin);
        Assert.True(pooledCoins >= 30, $"{pooledCoins} coins back in the pool");

        // The first reuse of each kind of object prepares its reset once; what follows is what play repeats.
        Assert.Equal(first, RunReward(scene, at));
        // A one-time cost of the runtime (a method compiled again, a shared cache first filled while the
        // other tests run) can land in any one reward; what a reward allocates lands in every one, so the
        // quietest of three rewards must allocate nothing.
        long bytes = long.MaxValue;
        int second = 0;
        for (int round = 0; round < 3 && bytes > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            second = RunReward(scene, at);
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(first, second);
        }
        // Every coin landed and was counted, both times, and the second reward was made of reused objects only.
        Assert.Equal(first, second);
        Assert.True(second >= 30);
        Assert.Equal(1, scene.World.PooledCount(template));
        Assert.Equal(pooledCoins, scene.World.PooledCount(coin));
        Assert.Equal(0, bytes);
    }
}
