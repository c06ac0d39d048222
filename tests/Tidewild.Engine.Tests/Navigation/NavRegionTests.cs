using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Navigation;

/// <summary>
/// Requests to points the agent cannot reach: the answer is a path to the reachable point nearest the
/// target, found without searching the whole of the agent's region.
/// </summary>
public class NavRegionTests
{
    private const float Radius = 0.4f;

    /// <summary>An island 20 x 12 with a walled pocket (x 3..9, z -1.5..1.5, walls half a unit thick) and a separate islet to the east.</summary>
    private static TestWorld PocketIsland(out NavObstacle door)
    {
        var tw = new TestWorld();
        tw.BoxIsland(-10, -6, 10, 6);
        tw.BoxIsland(20, -3, 26, 3);
        tw.Wall(new Vector3(6, 0, 1.25f), new Vector2(6f, 0.5f));   // north wall
        tw.Wall(new Vector3(6, 0, -1.25f), new Vector2(6f, 0.5f));  // south wall
        tw.Wall(new Vector3(8.75f, 0, 0), new Vector2(0.5f, 2f));   // east wall
        door = tw.Wall(new Vector3(3.25f, 0, 0), new Vector2(0.5f, 2f)); // west wall: the door
        return tw;
    }

    [Theory]
    // target inside the closed pocket: the nearest reachable point is just outside its north or south wall
    [InlineData(6f, 0f, 5.9f, 6.1f, 2.0f, 2.1f)]
    // target on the islet: the island's east shore, the agent's radius inside
    [InlineData(23f, 4f, 9.3f, 9.51f, 3.9f, 4.1f)]
    // target out in the water north of the island
    [InlineData(-4f, 15f, -4.1f, -3.9f, 5.4f, 5.5f)]
    public void An_unreachable_target_gives_a_path_to_the_nearest_reachable_point_at_once(
        float tx, float tz, float minX, float maxX, float minAbsZ, float maxAbsZ)
    {
        using var tw = PocketIsland(out _);
        var nav = tw.World.Navigation;
        var path = new List<Vector3>();

        var status = nav.PlanPath(new Vector3(-8, 0, -4), new Vector3(tx, 0, tz), Radius, path);

        Assert.Equal(NavPathStatus.Partial, status);
        var end = path[^1];
        Assert.InRange(end.X, minX, maxX);
        Assert.InRange(MathF.Abs(end.Z), minAbsZ, maxAbsZ);
        Assert.True(nav.SamplePosition(end, 0.01f, Radius, out _), $"the end {end} is not a place the agent fits");
        // Finding that out did not take a search of the whole island.
        Assert.True(nav.LastSearchCells < nav.WalkableCellCount / 4, $"{nav.LastSearchCells} of {nav.WalkableCellCount} cells searched");
    }

    [Fact]
    public void Opening_and_closing_a_way_in_changes_what_is_reachable()
    {
        using var tw = PocketIsland(out var door);
        var nav = tw.World.Navigation;
        var path = new List<Vector3>();
        var inside = new Vector3(6, 0, 0);

        Assert.Equal(NavPathStatus.Partial, nav.PlanPath(new Vector3(-8, 0, 0), inside, Radius, path));
        door.Enabled = false;
        Assert.Equal(NavPathStatus.Complete, nav.PlanPath(new Vector3(-8, 0, 0), inside, Radius, path));
        Assert.Equal(inside, path[^1]);
        door.Enabled = true;
        Assert.Equal(NavPathStatus.Partial, nav.PlanPath(new Vector3(-8, 0, 0), inside, Radius, path));
    }

    [Theory]
    [InlineData(0.2f, NavPathStatus.Complete)]
    [InlineData(0.6f, NavPathStatus.Partial)]
    public void A_gap_is_reachable_only_for_agents_that_fit_through_it(float radius, NavPathStatus expected)
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-10, -6, 10, 6);
        // A wall across the island with a gap one unit wide at z 0..1.
        tw.Wall(new Vector3(0, 0, -3.5f), new Vector2(1f, 7f));
        tw.Wall(new Vector3(0, 0, 3.5f), new Vector2(1f, 5f));
        var path = new List<Vector3>();

        var status = tw.World.Navigation.PlanPath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), radius, path);

        Assert.Equal(expected, status);
        if (expected == NavPathStatus.Partial) Assert.True(path[^1].X < 0f, "a path that cannot pass ends on the near side");
    }

    [Fact]
    public void Islands_far_apart_are_found_and_walked_like_near_ones()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-5, -5, 5, 5);
        tw.BoxIsland(200_000, -5, 200_010, 5);
        var nav = tw.World.Navigation;
        var path = new List<Vector3>();

        Assert.True(nav.TryGetHeight(200_005, 0, out _));
        Assert.True(nav.TryGetHeight(0, 0, out _));
        Assert.Equal(NavPathStatus.Complete, nav.PlanPath(new Vector3(200_001, 0, -4), new Vector3(200_009, 0, 4), Radius, path));
        Assert.Equal(NavPathStatus.Partial, nav.PlanPath(new Vector3(0, 0, 0), new Vector3(200_005, 0, 0), Radius, path));
        Assert.InRange(path[^1].X, 4.4f, 4.6f);
    }
}
