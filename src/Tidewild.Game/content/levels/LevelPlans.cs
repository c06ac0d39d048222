using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The layouts of the tutorial island and the island levels. An island level is a chain of islands that
/// open one after another; neighbours overlap a little so that an opened island joins the walkable field,
/// and the pad that opens an island stands on the shore of the one before it, by the join.
/// </summary>
public static class LevelPlans
{
    /// <summary>How far two neighbouring islands reach into each other.</summary>
    public const float Overlap = 2.2f;
    /// <summary>How far back from the join the pad stands, on the island before it.</summary>
    public const float PadSetBack = 2.6f;

    /// <summary>The tutorial: a start island with every kind of node and a trading post, and a second island to open.</summary>
    public static LevelPlan Tutorial()
    {
        var start = new IslandPlan(Vector2.Zero, 9f, Seed: 21, Cost: 0)
        {
            Nodes = new[]
            {
                new NodePlan(SpawnRes.ResType.Wood, new Vector2(-4.8f, 4.8f), 3, Spread: 1.8f),
                new NodePlan(SpawnRes.ResType.Stone, new Vector2(5f, 4.6f), 2, Spread: 1.6f),
                new NodePlan(SpawnRes.ResType.Mushroom, new Vector2(-1f, -5.5f), 2, Spread: 1.4f),
            },
            Stations = StartIslandStations,
            Scenery = SceneryDensity.OpenField,
        };
        var second = Next(start, new Vector2(0f, 1f), 7.5f, seed: 22, cost: 20) with
        {
            Nodes = new[] { new NodePlan(SpawnRes.ResType.Wood, Vector2.Zero, 3), new NodePlan(SpawnRes.ResType.Mushroom, new Vector2(2.5f, 2f), 2, 1.4f) },
            Scenery = SceneryDensity.OpenField,
        };
        second = second with
        {
            Nodes = Offset(second.Nodes, second.Position),
            ExitPortal = second.Position + new Vector2(0f, 3.5f),
            // The first companion waits beside the gate, which opens once it is caught.
            FirstMonster = second.Position + new Vector2(-3.2f, 1.2f),
        };
        return new LevelPlan("Tutorial island", new[] { start, second }, Vector2.Zero, GroundPalette.Meadow);
    }

    /// <summary>
    /// Island level <paramref name="index"/> (0 for scene 3): five islands, the last one the boss's arena with
    /// the exit gate. Costs, the drift of the chain and the looks change from level to level.
    /// </summary>
    public static LevelPlan IslandLevel(int index)
    {
        var random = new GameRandom(1000 + index * 17);
        int baseCost = 30 + 25 * index;
        var islands = new List<IslandPlan>();
        var start = new IslandPlan(Vector2.Zero, 9f, Seed: 100 + index * 10, Cost: 0)
        {
            Nodes = new[]
            {
                new NodePlan(SpawnRes.ResType.Wood, new Vector2(-4.8f, 4.8f), 3, Spread: 1.8f),
                new NodePlan(SpawnRes.ResType.Stone, new Vector2(5f, 4.6f), 2, Spread: 1.6f),
            },
            Stations = StartIslandStations,
            Scenery = SceneryDensity.OpenField,
            // South of the posts, far from the first group: a monster to catch without a fight.
            CatchPoint = new Vector2(-1f, -7f),
            CatchKinds = CatchOrder[index % CatchOrder.Length],
            BuildZones = StartIslandBuildZones,
        };
        islands.Add(start);
        // Lay the chain out first: each island's content depends on where the next one lies.
        var chain = new List<(IslandPlan Plan, Vector2 Dir)>();
        float heading = 0f; // radians off north
        for (int i = 1; i <= 4; i++)
        {
            // The first pad stands on the start island between its two node groups, so that link stays near north.
            heading = i == 1 ? random.Range(-0.35f, 0.35f) : Math.Clamp(heading + random.Range(-0.8f, 0.8f), -1.1f, 1.1f);
            var dir = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
            float radius = i == 4 ? 9.5f : random.Range(7f, 8.5f);
            int cost = (int)(baseCost * (1f + 0.8f * (i - 1)));
            var previous = chain.Count > 0 ? chain[^1].Plan : start;
            chain.Add((Next(previous, dir, radius, seed: 100 + index * 10 + i, cost), dir));
        }
        for (int i = 1; i <= 4; i++)
        {
            var (plan, dir) = chain[i - 1];
            islands.Add(i == 4 ? BossIsland(plan, dir, index) : FightIsland(plan, dir, chain[i].Dir, i, index));
        }
        return new LevelPlan("Island level " + (index + 1), islands.ToArray(), Vector2.Zero, GroundPalette.ForLevel(index + 1));
    }

    /// <summary>The last island: the boss in front of the exit gate, open ground for its areas.</summary>
    private static IslandPlan BossIsland(IslandPlan plan, Vector2 dir, int index)
    {
        var c = plan.Position;
        return plan with
        {
            BossPoint = c + dir * 1.5f,
            BossIndex = index,
            ExitPortal = c + dir * (plan.Radius - 3f),
            Scenery = SceneryDensity.OpenField,
        };
    }

    /// <summary>
    /// An island on the way: its group stands to the side away from the next island's pad (so paying never
    /// starts a fight), the nodes on the other side, the mushrooms by the way in. The second island has the
    /// healing spot where the other islands have their wood or stone.
    /// </summary>
    private static IslandPlan FightIsland(IslandPlan plan, Vector2 dir, Vector2 nextDir, int i, int index)
    {
        var c = plan.Position;
        var side = Side(dir);
        float k = Vector2.Dot(nextDir, side) > 0f ? -1f : 1f; // the side the next island does not lie on
        var groupSide = side * k;
        bool healing = i == 2, trading = i == 1;
        var nodes = new List<NodePlan>();
        StationPlan[] stations = Array.Empty<StationPlan>();
        if (trading)
        {
            // The trading island: the posts on the far side from the group (a stand rises 2 right of and
            // 5 ahead of its mat), the mushrooms between.
            var posts = c - groupSide * 3.2f;
            stations = new[]
            {
                new StationPlan(SwapItem.Mushroom, posts + new Vector2(-2f, -3.5f), GiveCount: 5),
                new StationPlan(SwapItem.Skin, posts + new Vector2(1.5f, -4f), GiveCount: 5),
            };
            nodes.Add(new NodePlan(SpawnRes.ResType.Mushroom, c + groupSide * 1.5f - dir * 4f, 2, 1.5f));
        }
        else
        {
            if (!healing) nodes.Add(new NodePlan(i % 2 == 0 ? SpawnRes.ResType.Stone : SpawnRes.ResType.Wood, c - groupSide * 3.5f - dir * 0.3f, 3));
            nodes.Add(new NodePlan(SpawnRes.ResType.Mushroom, c - dir * 4f, 2, 1.5f));
        }
        return plan with
        {
            Nodes = nodes.ToArray(),
            Stations = stations,
            // One group an island, growing along the chain and from level to level.
            Groups = new[] { new GroupPlan(c + groupSide * 4.6f + dir * 0.6f, Math.Clamp(1 + (i + index + 1) / 2, 1, 4), i - 1) },
            HealingSpot = healing ? c - groupSide * 3f - dir * 1.2f : null,
        };
    }

    /// <summary>The kinds each island level's catch group offers, in catch order.</summary>
    private static readonly int[][] CatchOrder =
    {
        new[] { 1, 2 }, new[] { 6, 7 }, new[] { 8, 11 }, new[] { 15, 17 }, new[] { 3, 13 },
    };

    /// <summary>
    /// The shops and the collection on a start island, well in from its shore: the weapon shop east beside
    /// the stone post's stand, the tool shop west beside the wood post's stand, the collection between the
    /// wood post and the catch group.
    /// </summary>
    private static readonly BuildZonePlan[] StartIslandBuildZones =
    {
        new(BuildMenu.BuildType.Weapons, new Vector2(5.3f, -1.6f)),
        new(BuildMenu.BuildType.Tools, new Vector2(-5.5f, -0.6f)),
        new(BuildMenu.BuildType.Pokemons, new Vector2(-3.0f, -3.1f)),
    };

    /// <summary>The wood and stone posts of a start island; each stand rises 2 right of and 5 ahead of its mat.</summary>
    private static readonly StationPlan[] StartIslandStations =
    {
        new(SwapItem.Wood, new Vector2(-6f, -3.5f), GiveCount: 1),
        new(SwapItem.Stone, new Vector2(2.5f, -4f), GiveCount: 1),
    };

    /// <summary>The island after <paramref name="previous"/> in direction <paramref name="dir"/>, overlapping it a little, with its pad by the join.</summary>
    private static IslandPlan Next(IslandPlan previous, Vector2 dir, float radius, int seed, int cost)
    {
        dir = Vector2.Normalize(dir);
        var center = previous.Position + dir * (previous.Radius + radius - Overlap);
        var join = previous.Position + dir * (previous.Radius - Overlap * 0.5f);
        return new IslandPlan(center, radius, seed, cost)
        {
            PadPosition = join - dir * PadSetBack,
            TopHeight = previous.TopHeight + 0.03f, // a hair higher, so overlapping grass never flickers
        };
    }

    private static Vector2 Side(Vector2 dir) => new(dir.Y, -dir.X);

    private static NodePlan[] Offset(NodePlan[] nodes, Vector2 by)
    {
        var result = new NodePlan[nodes.Length];
        for (int i = 0; i < nodes.Length; i++) result[i] = nodes[i] with { Center = nodes[i].Center + by };
        return result;
    }
}
