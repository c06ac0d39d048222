using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Builds an island scene from its plan: the islands in opening order (the first shown, the others
/// hidden until their pad is paid), their resource nodes, trading posts, the reserved places for later
/// content, the exit gate (laid out inactive), the sea, the level's ground look and the player.
/// </summary>
public static class LevelScene
{
    /// <summary>Names of the empty markers kept for the content that later work places there.</summary>
    public const string SpawnPointName = "Spawn Point", HealingSpotName = "Healing Spot", BossPointName = "Boss Point";

    public static void Build(LevelPlan plan, TuningData tuning)
    {
        SceneKit.AddManagers(tuning);
        SceneKit.AddSun();
        SceneKit.AddCanvas();

        var islands = new List<GameObject>();
        var grounds = new List<MeshRenderer?>();
        var shallows = new List<(Vector2, float)>();
        for (int i = 0; i < plan.Islands.Length; i++)
        {
            var p = plan.Islands[i];
            var nextPlan = i + 1 < plan.Islands.Length ? plan.Islands[i + 1] : null;
            var island = AddIsland(plan, p, i == 0 ? plan.Spawn : null, nextPlan);
            islands.Add(island);
            grounds.Add(SceneKit.GroundRenderer(island));
            shallows.Add((p.Position, p.Radius));
            if (i == 0)
            {
                // The island the player lands on is island 1: always shown, nothing to pay.
                island.AddComponent<Island>().number = Island.AlwaysShownNumber;
                continue;
            }
            var previous = plan.Islands[i - 1];
            var dir = Vector2.Normalize(p.Position - previous.Position);
            var join = previous.Position + dir * (previous.Radius - LevelPlans.Overlap * 0.5f);
            float yaw = MathF.Atan2(dir.X, dir.Y) * MathUtil.Rad2Deg;
            var zone = SceneKit.AddUnlockingZone(island, At(p.PadPosition, previous.TopHeight), p.Cost, number: i + 1,
                barrierPosition: At(join, previous.TopHeight), barrierYaw: yaw, barrierWidth: 4.2f, padYaw: yaw);
            // The pad stands on the island before: it shows up when that island does.
            zone.padGround = islands[i - 1].Transform;
        }

        // Nodes come after the islands: each one attaches itself to the ground it stands on.
        foreach (var p in plan.Islands)
            foreach (var group in p.Nodes)
                SceneKit.AddResourceNodes(group.Kind, Ring(group, p.TopHeight), seed: p.Seed);
        for (int i = 0; i < plan.Islands.Length; i++)
        {
            var p = plan.Islands[i];
            foreach (var station in p.Stations)
            {
                var swap = SceneKit.AddSwapStation(At(station.Position, p.TopHeight), station.Takes, station.GiveCount, station.Delay);
                if (i > 0) swap.Transform.SetParent(islands[i].Transform, keepWorld: true);
            }
            AddMarkers(p, islands[i].Transform);
        }

        SceneKit.AddGroundColor(grounds);
        SceneKit.AddWater(Vector2.Zero, shallows);
        SceneKit.AddAvatar(At(plan.Spawn, plan.Islands[0].TopHeight));
    }

    /// <param name="next">The island after this one: its pad and barrier stand on this island's shore.</param>
    private static GameObject AddIsland(LevelPlan plan, IslandPlan p, Vector2? spawn, IslandPlan? next)
    {
        var shape = IslandShape.Blob(p.Seed, p.Radius, p.TopHeight, plan.Ground);
        var keepClear = new List<(Vector2, float)>();
        void Clear(Vector2 world, float r) => keepClear.Add((world - p.Position, r));
        if (spawn is Vector2 s) Clear(s, 3f);
        foreach (var n in p.Nodes) Clear(n.Center, n.Spread + 1.8f);
        foreach (var st in p.Stations) { Clear(st.Position, 2f); Clear(st.Position + new Vector2(2f, 5f), 2.6f); }
        foreach (var sp in p.SpawnPoints) Clear(sp, 3f);
        if (p.HealingSpot is Vector2 h) Clear(h, 2f);
        if (p.BossPoint is Vector2 b) Clear(b, 4f);
        if (p.ExitPortal is Vector2 e) Clear(e, 2.5f);
        if (next is not null)
        {
            Clear(next.PadPosition, 2.4f);
            var dir = Vector2.Normalize(next.Position - p.Position);
            Clear(p.Position + dir * (p.Radius - LevelPlans.Overlap * 0.5f), 3f);
        }
        var scenery = IslandScenery.Scatter(shape, p.Seed * 31 + 7, p.Scenery, keepClear, openCenter: 0.25f);
        return SceneKit.AddIslandWithGround("Island " + p.Seed, At(p.Position, 0f), shape, scenery, p.Seed);
    }

    private static void AddMarkers(IslandPlan p, Transform island)
    {
        foreach (var sp in p.SpawnPoints) Marker(SpawnPointName, sp, p.TopHeight, island);
        if (p.HealingSpot is Vector2 h) Marker(HealingSpotName, h, p.TopHeight, island);
        if (p.BossPoint is Vector2 b) Marker(BossPointName, b, p.TopHeight, island);
        if (p.ExitPortal is Vector2 e)
        {
            var portal = SceneKit.AddPortal(At(e, p.TopHeight), lobby: true);
            portal.Transform.SetParent(island, keepWorld: true);
            portal.GameObject.SetActive(false); // shown by the game manager once the island's boss has fallen
        }
    }

    private static void Marker(string name, Vector2 at, float height, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = At(at, height);
    }

    /// <summary>Node feet in a loose ring around the group's centre.</summary>
    private static List<Vector3> Ring(NodePlan group, float height)
    {
        var feet = new List<Vector3>();
        for (int k = 0; k < group.Count; k++)
        {
            float a = k * MathF.Tau / group.Count + 0.6f;
            var offset = group.Count == 1 ? Vector2.Zero : new Vector2(MathF.Cos(a), MathF.Sin(a)) * group.Spread;
            feet.Add(At(group.Center + offset, height));
        }
        return feet;
    }

    public static Vector3 At(Vector2 xz, float y) => new(xz.X, y, xz.Y);
}
