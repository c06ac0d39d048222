/*
 * Compares the clearance a navigation grid reports with a brute-force answer, over randomly
 * generated scenes. Each sample adds islands and then rocks, querying a height after each one so
 * that the surface changes in steps, and may disable one island at the end. The brute-force method
 * reads walkability, reach, cap and cell size from the same grid, so the clearance values alone
 * are under test.
 */
using System.Numerics;
using CsCheck;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Navigation;

public class NavClearanceTests
{
    /// <summary>The plain definition: distance from a cell's centre to the nearest non-walkable cell's centre, capped.</summary>
    private static float BruteForceClearance(NavSurfaceGrid g, int gx, int gz)
    {
        if (!g.IsWalkable(gx, gz)) return 0f;
        int reach = g.ClearanceReach;
        // Starting from the cap means cells farther off than it, such as those in the corners of
        // the square scan, change nothing. With 0.25 cells, a blocked cell at offset (3,4) gives 5
        // * 0.25 = 1.25.
        float best = g.MaxClearance;
        for (int dz = -reach; dz <= reach; dz++)
            for (int dx = -reach; dx <= reach; dx++)
                if (!g.IsWalkable(gx + dx, gz + dz))
                    best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz) * g.CellSize);
        return best;
    }

    private sealed record Layout(Vector2[] Islands, Vector2[] Rocks, int RemovedIsland);

    private static readonly Gen<Vector2> Spot = Gen.Select(Gen.Float[-6f, 6f], Gen.Float[-6f, 6f], (x, z) => new Vector2(x, z));
    /// <summary>
    /// The removal index runs from -1 to 3 while a layout has one to four islands, so some samples
    /// remove nothing: -1, or 2 when there are two islands.
    /// </summary>
    private static readonly Gen<Layout> Layouts =
        Gen.Select(Spot.Array[1, 4], Spot.Array[0, 6], Gen.Int[-1, 3], (i, r, k) => new Layout(i, r, k));

    [Fact]
    public void Clearance_after_any_series_of_changes_matches_its_definition()
    {
        Layouts.Sample(layout =>
        {
            using var tw = new TestWorld();
            var nav = tw.World.Navigation;
            var islands = new List<NavWalkableArea>();
            foreach (var c in layout.Islands)
            {
                islands.Add(tw.CircleIsland(new Vector3(c.X, 0, c.Y), 2.5f));
                nav.TryGetHeight(0, 0, out _); // rebuild after each one, as islands open one by one
            }
            foreach (var r in layout.Rocks) { tw.Rock(new Vector3(r.X, 0, r.Y), 0.5f); nav.TryGetHeight(0, 0, out _); }
            if (layout.RemovedIsland >= 0 && layout.RemovedIsland < islands.Count) islands[layout.RemovedIsland].Enabled = false;
            nav.TryGetHeight(0, 0, out _);

            var g = nav.Grid;
            // Eighty cells of 0.25 span 20 units, while an island reaches at most 6 + 2.5 = 8.5
            // from the origin, so blocked cells beyond the shores are compared too.
            for (int gz = -40; gz < 40; gz++)
                for (int gx = -40; gx < 40; gx++)
                {
                    float expected = BruteForceClearance(g, gx, gz);
                    float actual = g.ClearanceOf(gx, gz);
                    Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"cell ({gx},{gz}): {actual} instead of {expected}");
                }
        }, iter: 40, threads: 1);
    }
}
