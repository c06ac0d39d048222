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

    public static void Build(LevelPlan plan, TuningData tuning)
    {
        // The islands' and the sea's meshes touch no world: they are made on workers, side by side, while
        // the managers, the interface and the templates are built here.
        var palette = SceneKit.ExpectedGroundPalette();
        var islandMeshes = new Task<SceneKit.IslandMeshes>[plan.Islands.Length];
        for (int i = 0; i < plan.Islands.Length; i++)
        {
            int index = i;
            islandMeshes[i] = Task.Run(() => IslandMeshes(plan, index, palette));
        }
        var shallows = new List<(Vector2, float)>();
        foreach (var p in plan.Islands) shallows.Add((p.Position, p.Radius));
        var water = Task.Run(() => WaterModel.Build(Vector2.Zero, shallows: shallows));
        // So are the models of the monsters and bosses the scene's templates are put together from below.
        ShapeModelsAhead(plan, tuning);

        SceneKit.AddManagers(tuning);
        SceneKit.AddSun();
        SceneKit.AddCanvas();

        var islands = new List<GameObject>();
        var grounds = new List<MeshRenderer?>();
        for (int i = 0; i < plan.Islands.Length; i++)
        {
            var p = plan.Islands[i];
            var island = SceneKit.AddIslandWithGround(IslandName(p), At(p.Position, 0f), islandMeshes[i].GetAwaiter().GetResult());
            islands.Add(island);
            grounds.Add(SceneKit.GroundRenderer(island));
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
            AddFightContent(plan, p, islands[i].Transform, tuning, i);
            foreach (var z in p.BuildZones) SceneKit.AddBuildMenu(z.Type, At(z.At, p.TopHeight), islands[i].Transform);
        }

        SceneKit.AddGroundColor(grounds);
        SceneKit.AddWater(water.GetAwaiter().GetResult());
        SceneKit.AddAvatar(At(plan.Spawn, plan.Islands[0].TopHeight));
    }

    /// <summary>Starts making, on workers, the model data this scene's build asks for: the pickups' and nodes' meshes, the wild pool, the catch groups' and first monster's kinds, the scene's boss.</summary>
    private static void ShapeModelsAhead(LevelPlan plan, TuningData tuning)
    {
        var world = World.Current;
        PickupTemplates.MakeMeshesAhead(world);
        var monsters = MonsterTemplates.For(world, tuning);
        monsters.ShapeWildAhead();
        foreach (var p in plan.Islands)
        {
            // The node templates each group makes (see SceneKit.AddResourceNodes): a model style for each of its first three nodes.
            foreach (var group in p.Nodes)
                for (int variant = 0; variant < Math.Min(group.Count, 3); variant++)
                    NodeTemplates.MakeAhead(group.Kind, variant, p.Seed + variant);
            if (p.CatchPoint is not null)
                foreach (int kind in p.CatchKinds) monsters.ShapeEvolutionAhead(kind, 0);
            if (p.FirstMonster is not null) monsters.ShapeEvolutionAhead(0, 0);
            // Only the boss this scene shows: the other islands' bosses are shaped once its build is under way.
            if (p.BossPoint is not null && p.ExitPortal is not null) BossTemplates.ShapeAhead(world, p.BossIndex % BossModels.Count);
        }
    }

    private static IslandShape Shape(LevelPlan plan, IslandPlan p) => IslandShape.Blob(p.Seed, p.Radius, p.TopHeight, plan.Ground);

    private static string IslandName(IslandPlan p) => "Island " + p.Seed;

    /// <summary>The shape, scenery and meshes of island <paramref name="index"/> of the plan.</summary>
    private static SceneKit.IslandMeshes IslandMeshes(LevelPlan plan, int index, GroundPalette? palette)
    {
        var p = plan.Islands[index];
        var next = index + 1 < plan.Islands.Length ? plan.Islands[index + 1] : null;
        var previous = index > 0 ? plan.Islands[index - 1] : null;
        Vector2? spawn = index == 0 ? plan.Spawn : null;
        // The island after this one: its pad and barrier stand on this island's shore. The island before
        // this one: where the two overlap their grass runs together.
        var shape = Shape(plan, p);
        if (previous is not null) shape = shape.JoinedTo(Shape(plan, previous), previous.Position - p.Position);
        if (next is not null) shape = shape.JoinedTo(Shape(plan, next), next.Position - p.Position);
        var keepClear = new List<(Vector2, float)>();
        void Clear(Vector2 world, float r) => keepClear.Add((world - p.Position, r));
        if (spawn is Vector2 s) Clear(s, 3f);
        foreach (var n in p.Nodes) Clear(n.Center, n.Spread + 1.8f);
        foreach (var st in p.Stations) { Clear(st.Position, 2f); Clear(st.Position + new Vector2(2f, 5f), 2.6f); }
        foreach (var g in p.Groups) Clear(g.At, 3.5f);
        if (p.CatchPoint is Vector2 cp) Clear(cp, 2.5f);
        if (p.FirstMonster is Vector2 fm) Clear(fm, 2f);
        if (p.HealingSpot is Vector2 h) Clear(h, 2f);
        if (p.BossPoint is Vector2 b) Clear(b, 4f);
        if (p.ExitPortal is Vector2 e) Clear(e, 2.5f);
        foreach (var z in p.BuildZones) Clear(z.At, SceneKit.BuildMatRadius + 1f);
        if (next is not null)
        {
            Clear(next.PadPosition, 2.4f);
            var dir = Vector2.Normalize(next.Position - p.Position);
            Clear(p.Position + dir * (p.Radius - LevelPlans.Overlap * 0.5f), 3f);
        }
        var scenery = IslandScenery.Scatter(shape, p.Seed * 31 + 7, p.Scenery, keepClear, openCenter: 0.25f);
        return SceneKit.BuildIslandMeshes(IslandName(p), 0f, shape, scenery, p.Seed, palette);
    }

    /// <summary>
    /// The island's groups, catch group, healing spot, exit gate (authored inactive: the boss's fall or the
    /// first catch opens it), the boss in front of the gate, and the tutorial's first monster.
    /// </summary>
    private static void AddFightContent(LevelPlan plan, IslandPlan p, Transform island, TuningData tuning, int islandIndex)
    {
        float y = p.TopHeight;
        for (int g = 0; g < p.Groups.Length; g++)
            SceneKit.AddSpawnGroup(island, At(p.Groups[g].At, y), p.Groups[g].Count, p.Groups[g].Level, seed: p.Seed * 10 + g);
        if (p.CatchPoint is Vector2 cp && p.CatchKinds.Length > 0) SceneKit.AddCatchGroup(island, At(cp, y), p.CatchKinds, tuning);
        if (p.HealingSpot is Vector2 h) SceneKit.AddHealingSpot(island, At(h, y));
        GameObject? portal = null;
        if (p.ExitPortal is Vector2 e)
        {
            var gate = SceneKit.AddPortal(At(e, y), lobby: true);
            gate.Transform.SetParent(island, keepWorld: true);
            gate.GameObject.SetActive(false);
            portal = gate.GameObject;
        }
        if (p.BossPoint is Vector2 b && portal != null)
        {
            // The boss faces the way the player comes in, from the island before.
            var from = islandIndex > 0 ? plan.Islands[islandIndex - 1].Position : Vector2.Zero;
            var facing = At(from - b, 0f);
            SceneKit.AddBoss(island, At(b, y), facing, p.BossIndex, tuning, portal!);
        }
        if (p.FirstMonster is Vector2 fm && portal != null)
        {
            var first = SceneKit.AddFirstPokemon(At(fm, y), portal!, tuning);
            first.Transform.SetParent(island, keepWorld: true);
        }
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
