using System.Numerics;
using Tidewild.Game.Content;

namespace Tidewild.Game.Content;

/// <summary>One island of a level: where it sits, its size and look, its base cost and what stands on it.</summary>
public sealed record IslandPlan(Vector2 Position, float Radius, int Seed, int Cost)
{
    /// <summary>Where the pad that opens this island sits (world XZ), on the shore of the island before it.</summary>
    public Vector2 PadPosition { get; init; }
    public float TopHeight { get; init; } = 1f;
    public NodePlan[] Nodes { get; init; } = Array.Empty<NodePlan>();
    public StationPlan[] Stations { get; init; } = Array.Empty<StationPlan>();
    /// <summary>The wild-monster groups on this island.</summary>
    public GroupPlan[] Groups { get; init; } = Array.Empty<GroupPlan>();
    /// <summary>A catch group (world XZ) and the kinds it offers, in catch order.</summary>
    public Vector2? CatchPoint { get; init; }
    public int[] CatchKinds { get; init; } = Array.Empty<int>();
    /// <summary>Where the tutorial's first monster waits (world XZ).</summary>
    public Vector2? FirstMonster { get; init; }
    public Vector2? HealingSpot { get; init; }
    /// <summary>The island's exit gate (world XZ), authored inactive: it opens after the island's boss falls.</summary>
    public Vector2? ExitPortal { get; init; }
    public Vector2? BossPoint { get; init; }
    /// <summary>Which boss model (and so which element and attack style) guards this island.</summary>
    public int BossIndex { get; init; }
    public SceneryDensity Scenery { get; init; } = SceneryDensity.Default;
    /// <summary>Build-menu zones (world XZ): stand still on one to open its shop or the collection.</summary>
    public BuildZonePlan[] BuildZones { get; init; } = Array.Empty<BuildZonePlan>();
}

/// <summary>A build-menu zone of one kind at a point (world XZ).</summary>
public sealed record BuildZonePlan(BuildMenu.BuildType Type, Vector2 At);

/// <summary>A spawn group of <paramref name="Count"/> wild monsters (1 to 4) at a point (world XZ), <paramref name="Level"/> above the difficulty.</summary>
public sealed record GroupPlan(Vector2 At, int Count, int Level);

/// <summary>A group of resource nodes of one kind around a point (world XZ).</summary>
public sealed record NodePlan(SpawnRes.ResType Kind, Vector2 Center, int Count, float Spread = 2.2f);

/// <summary>A trading post (world XZ): what it takes and its batch settings.</summary>
public sealed record StationPlan(SwapItem Takes, Vector2 Position, int GiveCount, float Delay = 0.25f);

/// <summary>A whole island level: its islands in the order they open (the first is where the player lands).</summary>
public sealed record LevelPlan(string Name, IslandPlan[] Islands, Vector2 Spawn, GroundPalette Ground);
