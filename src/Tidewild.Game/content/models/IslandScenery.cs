using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

public enum SceneryKind { Tree, Rock, Mushroom, GrassTuft, Flower }

/// <summary>One piece of static island decoration: what it is, which style, where (island-space XZ), its turn and size.</summary>
public readonly record struct SceneryItem(SceneryKind Kind, int Variant, Vector2 Position, float Yaw = 0f, float Scale = 1f)
{
    /// <summary>How far from its centre the item blocks walking; 0 for things you walk through (grass, flowers).</summary>
    public float ObstacleRadius => Kind switch
    {
        SceneryKind.Tree => TreeModel.ObstacleRadius * Scale,
        SceneryKind.Rock => RockModel.ObstacleRadius(Variant) * Scale,
        SceneryKind.Mushroom => MushroomModel.ObstacleRadius(Variant) * Scale,
        _ => 0f,
    };

    /// <summary>How far the item's mesh reaches out from its centre.</summary>
    public float Reach => Kind switch
    {
        SceneryKind.Tree => TreeModel.CrownRadius(Variant) * Scale,
        SceneryKind.Rock => (RockModel.ObstacleRadius(Variant) + 0.25f) * Scale,
        SceneryKind.Mushroom => (MushroomModel.ObstacleRadius(Variant) + 0.15f) * Scale,
        _ => 0.2f * Scale,
    };
}

/// <summary>How much decoration <see cref="IslandScenery.Scatter"/> puts on each square unit of island.</summary>
public sealed record SceneryDensity(float Trees = 0.045f, float Rocks = 0.018f, float Mushrooms = 0.014f, float GrassTufts = 0.22f, float Flowers = 0.12f)
{
    public static readonly SceneryDensity Default = new();
    public static readonly SceneryDensity None = new(0, 0, 0, 0, 0);
    /// <summary>Grass and flowers only: for islands whose play space must stay open (the tutorial, boss arenas).</summary>
    public static readonly SceneryDensity OpenField = new(0.01f, 0.006f, 0.004f, 0.25f, 0.14f);
}

/// <summary>Chooses where an island's decoration goes.</summary>
public static class IslandScenery
{
    /// <summary>
    /// Scatters decoration over an island, the same for the same seed. Trees, rocks and mushrooms keep
    /// out of the open middle (<paramref name="openCenter"/>, a fraction of the island's radius) and out of
    /// every <paramref name="keepClear"/> circle (spawn points, paths, resource spots), lean toward the
    /// coast, never overlap, and keep their whole mesh inside the outline. Grass and flowers go anywhere on the grass.
    /// </summary>
    public static List<SceneryItem> Scatter(IslandShape shape, int seed, SceneryDensity? density = null,
        IReadOnlyList<(Vector2 Center, float Radius)>? keepClear = null, float openCenter = 0.4f)
    {
        density ??= SceneryDensity.Default;
        var random = new GameRandom(seed);
        var items = new List<SceneryItem>();
        float area = shape.Area;
        float radius = shape.MaxRadius;

        void Place(SceneryKind kind, int variants, float perArea, bool solid, float minScale, float maxScale)
        {
            // Big islands get fewer solid pieces per square unit, so the merged mesh stays within one draw call's budget.
            int wanted = (int)MathF.Round(area * perArea);
            if (solid) wanted = Math.Min(wanted, kind == SceneryKind.Tree ? 34 : 14);
            for (int n = 0, tries = 0; n < wanted && tries < wanted * 30; tries++)
            {
                var p = shape.Center + new Vector2(random.Range(-radius, radius), random.Range(-radius, radius));
                var item = new SceneryItem(kind, random.Range(0, variants), p, random.Range(0f, 360f), random.Range(minScale, maxScale));
                if (!shape.Contains(p)) continue;
                float edge = shape.DistanceToEdge(p);
                if (edge < item.Reach + shape.RimWidth + 0.05f) continue;
                if (solid)
                {
                    float fromCenter = Vector2.Distance(p, shape.Center) / radius;
                    if (fromCenter < openCenter) continue;
                    // Thin out toward the middle so the coast gets the woods and the middle stays playable.
                    if (random.Value > 0.35f + fromCenter) continue;
                    if (InKeepClear(p, item.ObstacleRadius, keepClear)) continue;
                }
                else if (keepClear is not null && InKeepClear(p, 0f, keepClear)) continue;
                if (Overlaps(items, item, solid)) continue;
                items.Add(item);
                n++;
            }
        }

        Place(SceneryKind.Tree, TreeModel.VariantCount, density.Trees, true, 0.85f, 1.2f);
        Place(SceneryKind.Rock, RockModel.VariantCount, density.Rocks, true, 0.7f, 1.15f);
        Place(SceneryKind.Mushroom, MushroomModel.VariantCount, density.Mushrooms, true, 0.8f, 1.2f);
        Place(SceneryKind.GrassTuft, 1, density.GrassTufts, false, 0.8f, 1.3f);
        Place(SceneryKind.Flower, 1, density.Flowers, false, 0.8f, 1.2f);
        return items;
    }

    private static bool InKeepClear(Vector2 p, float radius, IReadOnlyList<(Vector2 Center, float Radius)>? keepClear)
    {
        if (keepClear is null) return false;
        foreach (var (c, r) in keepClear) if (Vector2.Distance(p, c) < r + radius) return true;
        return false;
    }

    private static bool Overlaps(List<SceneryItem> items, SceneryItem item, bool solid)
    {
        foreach (var other in items)
        {
            float d = Vector2.Distance(other.Position, item.Position);
            // Solid things keep their trunks and bodies apart; small plants only avoid the solid ones.
            float need = solid || other.ObstacleRadius > 0f
                ? MathF.Max(item.ObstacleRadius, 0.2f) + MathF.Max(other.ObstacleRadius, 0.2f) + (solid && other.ObstacleRadius > 0f ? 0.5f : 0f)
                : 0.25f;
            if (d < need) return true;
        }
        return false;
    }
}
