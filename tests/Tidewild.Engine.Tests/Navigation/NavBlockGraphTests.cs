using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Navigation;

/// <summary>
/// Long requests are searched over the blocks of the surface (portals between blocks, distances inside
/// them) instead of cell by cell. The paths must be as good as the cell-by-cell search's, never cross
/// anything, and follow the surface as it changes.
/// </summary>
public class NavBlockGraphTests
{
    private const float Radius = 0.4f;

    /// <summary>Length of a path along its corners.</summary>
    private static float Length(List<Vector3> path)
    {
        float length = 0f;
        for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        return length;
    }

    /// <summary>Every point along every leg (past the first half cell, where a squeezed start may stand) is a place the agent fits.</summary>
    private static void AssertWalkable(NavigationWorld nav, List<Vector3> path, float radius)
    {
        float clearance = nav.ClearanceFor(radius);
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1]; var b = path[i];
            float length = Vector3.Distance(a, b);
            for (float t = 0.125f; t < length; t += 0.05f)
            {
                var p = Vector3.Lerp(a, b, t / length);
                Assert.True(nav.Grid.IsCellFit(nav.Grid.CellOf(p.X), nav.Grid.CellOf(p.Z), clearance),
                    $"leg {i} of the path crosses a place the agent does not fit, at {p}");
            }
        }
    }

    /// <summary>Plans the same request cell by cell and over the blocks; returns both paths' lengths and checks they agree on where they lead.</summary>
    private static (float cells, float blocks) Compare(NavigationWorld nav, Vector3 from, Vector3 to, float radius)
    {
        var byCells = new List<Vector3>();
        var byBlocks = new List<Vector3>();
        nav.ClusterSearch = false;
        var cellStatus = nav.PlanPath(from, to, radius, byCells);
        nav.ClusterSearch = true;
        var blockStatus = nav.PlanPath(from, to, radius, byBlocks);

        Assert.Equal(cellStatus, blockStatus);
        Assert.True(Vector3.Distance(byCells[^1], byBlocks[^1]) < 0.3f, $"cell search ends at {byCells[^1]}, block search at {byBlocks[^1]}");
        AssertWalkable(nav, byBlocks, radius);
        return (Length(byCells), Length(byBlocks));
    }

    /// <summary>A 40 x 24 island with a wall across it (x -0.5..0.5) and its way through in the north gap (z 7..9); the south gap (z -7..-5) is shut by a door.</summary>
    private static TestWorld GappedIsland(out NavObstacle door)
    {
        var tw = new TestWorld();
        tw.BoxIsland(-20, -12, 20, 12);
        tw.Wall(new Vector3(0, 0, -9.5f), new Vector2(1f, 5f));  // z -12..-7
        door = tw.Wall(new Vector3(0, 0, -6f), new Vector2(1f, 2f)); // z -7..-5
        tw.Wall(new Vector3(0, 0, 1f), new Vector2(1f, 12f));    // z -5..7
        tw.Wall(new Vector3(0, 0, 10.5f), new Vector2(1f, 3f));  // z 9..12
        return tw;
    }

    public static TheoryData<string, Vector3, Vector3> Requests => new()
    {
        { "through the north gap", new Vector3(-18, 0, -10), new Vector3(18, 0, -10) },
        { "from one corner to the far one", new Vector3(-19, 0, -11), new Vector3(19, 0, 11) },
        { "just across the wall", new Vector3(-1.5f, 0, 0), new Vector3(1.5f, 0, 0) },
        { "into the water beyond the wall", new Vector3(-18, 0, 0), new Vector3(30, 0, -3) },
        { "along the wall, same side", new Vector3(-2, 0, -10), new Vector3(-2, 0, 10) },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_path_over_the_blocks_is_as_short_as_the_cell_search_and_crosses_nothing(string name, Vector3 from, Vector3 to)
    {
        using var tw = GappedIsland(out _);
        tw.Rock(new Vector3(-8, 0, 3), 2f);
        tw.Rock(new Vector3(9, 0, -4), 1.5f);

        var (cells, blocks) = Compare(tw.World.Navigation, from, to, Radius);

        Assert.True(blocks <= cells * 1.01f + 0.05f, $"{name}: {blocks:F2} long over the blocks, {cells:F2} cell by cell");
    }

    [Fact]
    public void Paths_among_scattered_rocks_and_walls_are_as_short_as_the_cell_search()
    {
        // Seeded scenes: a 30 x 30 island with rocks and wall pieces dropped at random, requests between random points.
        var random = new GameRandom(7);
        float worst = 0f;
        for (int scene = 0; scene < 6; scene++)
        {
            using var tw = new TestWorld();
            tw.BoxIsland(-15, -15, 15, 15);
            for (int i = 0; i < 12; i++)
                tw.Rock(new Vector3(random.Value * 26 - 13, 0, random.Value * 26 - 13), 0.5f + random.Value * 1.5f);
            for (int i = 0; i < 5; i++)
            {
                bool across = random.Range(0, 2) == 0;
                var size = across ? new Vector2(2f + random.Value * 14f, 0.6f) : new Vector2(0.6f, 2f + random.Value * 14f);
                tw.Wall(new Vector3(random.Value * 24 - 12, 0, random.Value * 24 - 12), size);
            }
            var nav = tw.World.Navigation;
            for (int r = 0; r < 12; r++)
            {
                var from = new Vector3(random.Value * 28 - 14, 0, random.Value * 28 - 14);
                var to = new Vector3(random.Value * 28 - 14, 0, random.Value * 28 - 14);
                if (!nav.SamplePosition(from, 2f, Radius, out from)) continue;
                var (cells, blocks) = Compare(nav, from, to, Radius);
                worst = MathF.Max(worst, blocks / MathF.Max(cells, 0.01f));
            }
        }
        Assert.True(worst <= 1.01f, $"the worst block path was {worst:F3} times the cell search's length");
    }

    [Fact]
    public void Opening_and_shutting_a_door_changes_the_route_and_rebuilds_only_the_blocks_near_it()
    {
        using var tw = GappedIsland(out var door);
        var nav = tw.World.Navigation;
        var path = new List<Vector3>();
        var from = new Vector3(-18, 0, -6);
        var to = new Vector3(18, 0, -6);

        Assert.Equal(NavPathStatus.Complete, nav.PlanPath(from, to, Radius, path));
        float roundNorth = Length(path);
        Assert.True(path.Max(p => p.Z) > 6f, "with the door shut the way is through the north gap");
        long built = nav.PortalBlocksBuilt;

        door.Enabled = false;
        Assert.Equal(NavPathStatus.Complete, nav.PlanPath(from, to, Radius, path));
        AssertWalkable(nav, path, Radius);
        Assert.True(path.Max(p => p.Z) < -4f, "with the door open the way is through it");

        door.Enabled = true;
        Assert.Equal(NavPathStatus.Complete, nav.PlanPath(from, to, Radius, path));
        AssertWalkable(nav, path, Radius);
        Assert.True(path.Max(p => p.Z) > 6f, "with the door shut again the way is through the north gap again");
        long rebuilt = nav.PortalBlocksBuilt - built;
        Assert.InRange(rebuilt, 1, 12); // the island has 160 blocks; the door touches a few
        Assert.Equal(roundNorth, Length(path), 3);
    }

    [Fact]
    public void An_island_placed_later_joins_the_graph_and_can_be_walked_to()
    {
        using var tw = GappedIsland(out _);
        var nav = tw.World.Navigation;
        var path = new List<Vector3>();
        var from = new Vector3(-18, 0, -10);
        var far = new Vector3(30, 0, 0);

        Assert.Equal(NavPathStatus.Partial, nav.PlanPath(from, far, Radius, path));
        tw.BoxIsland(20, -2, 34, 2); // a bridge of land joining the east shore

        Assert.Equal(NavPathStatus.Complete, nav.PlanPath(from, far, Radius, path));
        AssertWalkable(nav, path, Radius);
        Assert.Equal(far, path[^1]);
    }

    [Fact]
    public void Requests_round_the_wall_allocate_nothing_once_warm_even_after_the_surface_changed()
    {
        using var tw = GappedIsland(out var door);
        var nav = tw.World.Navigation;
        var path = new List<Vector3>();
        var from = new Vector3(-18, 0, -6);
        var to = new Vector3(18, 0, -6);

        long Pass()
        {
            long total = 0;
            for (int i = 0; i < 4; i++)
            {
                door.Enabled = !door.Enabled;
                _ = nav.WalkableCellCount; // the cells are rasterised again here, outside the measure
                long before = GC.GetAllocatedBytesForCurrentThread();
                nav.PlanPath(from, to, Radius, path);
                nav.PlanPath(to, from, Radius, path);
                total += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            return total;
        }

        Pass(); // warm up: working memory grows to its size
        long quietest = Math.Min(Pass(), Math.Min(Pass(), Pass()));

        Assert.Equal(0, quietest);
    }
}
