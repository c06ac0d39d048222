using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;

namespace Tidewild.Benchmarks;

/// <summary>Which key-value store the benchmark world writes its counters to.</summary>
public enum StoreKind
{
    /// <summary>Counters in memory only: the cost of the game code alone.</summary>
    Memory,
    /// <summary>The desktop's store, prefs.db in a temporary data folder: every counter change is written through.</summary>
    Sqlite,
}

/// <summary>
/// The real first island level (scene 3) built the way the desktop builds it, with the economy as busy as
/// it gets on one island:
/// <list type="bullet">
/// <item>the player stands on the pad of the second island, whose cost is made so large that the payment
/// routine never finishes: it keeps flying every coin the player earns into the pad;</item>
/// <item>both trading posts of the start island are exchanging. The player can stand in only one place, so
/// each post has a stand-in: an object with a capsule, a navigation agent and a <see cref="Character"/>,
/// which is all a post checks for. The posts run their own exchange routine, take the goods from the HUD
/// counters and fly the coins back to the real player, exactly as when the player stands there;</item>
/// <item>reward spawners (the game manager's template, started with <see cref="CoinsSpawner.SpawnCoins"/>)
/// keep about 100 coin pickups in the air, homing in on the player (see <see cref="EconomyDirector"/>).</item>
/// </list>
/// Everything runs through the game's own trigger reports and routines; only the goods and the pad's cost
/// are set by hand.
/// </summary>
public sealed class EconomyIsland : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>What the pad costs: far more coins than the player ever holds, so the payment never ends.</summary>
    public const int HugeCost = 1_000_000_000;
    /// <summary>Wood and stone the player holds when the posts start (each exchange takes 100 / 25 + 1 = 5).</summary>
    public const int StartingGoods = 100;

    private readonly string dataFolder;

    public World World { get; }
    public Character Player { get; }
    public UnlockingZone Pad { get; }
    public Swap[] Posts { get; }
    public EconomyDirector Director { get; }

    private EconomyIsland(string dataFolder, World world, Character player, UnlockingZone pad, Swap[] posts, EconomyDirector director)
    {
        this.dataFolder = dataFolder;
        World = world;
        Player = player;
        Pad = pad;
        Posts = posts;
        Director = director;
    }

    /// <summary>Builds the level with the given store, stands everybody in place and steps until every routine runs.</summary>
    public static EconomyIsland Create(StoreKind kind, int pickupsInFlight = EconomyDirector.DefaultPickups, int rewardCoins = 0)
    {
        var world = CreateLevel(kind, out var folder);
        world.Step(Frame); // Start for every object of the scene

        var ui = UIManager.Instance;
        ui.GetRes((int)SwapItem.Wood, StartingGoods);
        ui.GetRes((int)SwapItem.Stone, StartingGoods);

        var player = GameManager.Instance.character;
        if (player == null) throw new InvalidOperationException("The level has no player");
        var pad = world.FindObjectsOfType<UnlockingZone>().First(z => z.island != null && z.island.number == Island.AlwaysShownNumber + 1);
        pad.FirstResource.ChangeCost(HugeCost);
        if (player.navMesh == null || !player.navMesh.Warp(pad.Transform.Position))
            throw new InvalidOperationException("The player could not be put on the pad");

        var posts = world.FindObjectsOfType<Swap>().Where(s => s.giveItem is SwapItem.Wood or SwapItem.Stone).ToArray();
        if (posts.Length != 2) throw new InvalidOperationException($"Expected the wood and the stone post, found {posts.Length}");
        foreach (var post in posts) AddStandIn(post.Transform.Position);

        var director = new GameObject("Economy director").AddComponent<EconomyDirector>();
        director.pickups = pickupsInFlight;
        director.rewardCoins = rewardCoins;
        director.spawnAt = RewardSpot(pad.Transform.Position);

        for (int i = 0; i < 5; i++) world.Step(Frame);
        if (!player._unlocking) throw new InvalidOperationException("The player's payment routine did not start");
        foreach (var post in posts)
            if (!post.startSwap) throw new InvalidOperationException($"The {post.giveItem} post is not exchanging");
        return new EconomyIsland(folder, world, player, pad, posts, director);
    }

    /// <summary>The first island level on a fresh progress file, as the desktop program builds it.</summary>
    public static World CreateLevel(StoreKind kind, out string dataFolder)
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "tidewild-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        IKeyValueStore store = kind == StoreKind.Sqlite ? SqliteKeyValueStore.Open(dataFolder) : new MemoryKeyValueStore();
        // Offline: no break card comes every fifty seconds to pause the island the frames measure.
        var world = GameSetup.CreateWorld(new GameSetupOptions { DataFolder = dataFolder, Store = store, Seed = 7, Offline = true });
        world.PropagateExceptions = true;
        world.LoadSceneNow(SceneNumbers.FirstIsland);
        return world;
    }

    /// <summary>Runs frames until the economy has settled into its rhythm (several reward rounds, posts and payment).</summary>
    public void WarmUp(int frames = 600)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>
    /// Rewards burst from the far side of the start island's middle, away from the pad, so the pickups have
    /// about ten units to fly home.
    /// </summary>
    private static Vector3 RewardSpot(Vector3 pad)
    {
        var away = new Vector2(-pad.X, -pad.Z);
        away = away.LengthSquared() > 1e-4f ? Vector2.Normalize(away) : Vector2.UnitY;
        return new Vector3(away.X * 5f, pad.Y, away.Y * 5f);
    }

    /// <summary>A body a trading post takes for the player: a capsule with a navigation agent and a character, standing still.</summary>
    private static void AddStandIn(Vector3 feet)
    {
        var standIn = new GameObject("Post stand-in");
        standIn.Transform.Position = feet;
        standIn.AddComponent<NavAgent>().Radius = 0.35f;
        var capsule = standIn.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = AvatarModel.Height;
        capsule.Center = new Vector3(0, AvatarModel.Height / 2f, 0);
        standIn.AddComponent<Character>();
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }
}
