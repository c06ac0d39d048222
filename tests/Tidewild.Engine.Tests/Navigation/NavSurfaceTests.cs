/*
 * Tests the walkable surface itself: which points it covers and at what height, how areas and
 * obstacles change it, and how positions are sampled and checked against it. Every test builds its
 * own world and queries Navigation directly. Apart from the destroyed object, changes are expected
 * to show in the very next query, with no step between. Exact cell counts rest on the default cell
 * size of 0.25, which puts 16 cells in each square unit.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Navigation;

public class NavSurfaceTests
{
    // A 2 x 1 local rectangle on an object at (10, 2, 0), turned 90 degrees and scaled 2, top 0.5 up:
    // in world space it covers x 9..11 and z -2..2 at height 2.5.
    [Theory]
    [InlineData(10f, 1.8f, true)]
    [InlineData(10f, -1.8f, true)]
    [InlineData(10.9f, 0f, true)]
    [InlineData(11.5f, 0f, false)] // inside the unturned rectangle (x 8..12, z -1..1), outside the turned one
    [InlineData(8.5f, 0f, false)]
    [InlineData(10f, 2.3f, false)]
    public void Polygon_area_is_placed_by_position_yaw_and_scale(float x, float z, bool walkable)
    {
        using var tw = new TestWorld();
        var area = tw.PolygonIsland(new Vector3(10, 2, 0), new(-1, -0.5f), new(1, -0.5f), new(1, 0.5f), new(-1, 0.5f));
        area.Transform.Rotation = MathUtil.Yaw(90);
        area.Transform.LocalScale = new Vector3(2);
        area.TopHeight = 0.5f;

        Assert.Equal(walkable, tw.World.Navigation.TryGetHeight(x, z, out float y));
        // The height is 2 + 0.5: the top offset is not multiplied by the scale of 2, which would
        // have given 3.
        if (walkable) Assert.Equal(2.5f, y, 4);
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 5f, true)]
    [InlineData(5f, 1f, true)]
    [InlineData(4f, 4f, false)] // the notch of the L
    [InlineData(5.5f, 5.5f, false)]
    public void Concave_outline_leaves_its_notch_out(float x, float z, bool walkable)
    {
        using var tw = new TestWorld();
        // An L made of a 6 x 2 bar and a 2 x 6 bar. Both points expected to miss lie inside its
        // bounding box, so filling the box would fail the test.
        tw.PolygonIsland(Vector3.Zero, new(0, 0), new(6, 0), new(6, 2), new(2, 2), new(2, 6), new(0, 6));
        Assert.Equal(walkable, tw.World.Navigation.TryGetHeight(x, z, out _));
    }

    [Fact]
    public void Circle_area_scales_with_its_object_and_overlapping_areas_keep_the_higher_top()
    {
        using var tw = new TestWorld();
        var low = tw.CircleIsland(new Vector3(0, 1, 0), 2f);
        low.Transform.LocalScale = new Vector3(3, 1, 1); // an ellipse 12 wide, 4 deep
        tw.CircleIsland(new Vector3(4, 0, 0), 1f, topHeight: 3f);
        var nav = tw.World.Navigation;

        // The stretched half width is 6, so x -5.5 is inside, while the depth keeps its half of 2
        // and leaves z 2.5 out.
        Assert.True(nav.TryGetHeight(-5.5f, 0, out float y)); Assert.Equal(1f, y);
        Assert.False(nav.TryGetHeight(0, 2.5f, out _));
        // Both areas cover (4, 0), with tops at 1 and 0 + 3, and the higher one is the answer.
        Assert.True(nav.TryGetHeight(4, 0, out y)); Assert.Equal(3f, y);
    }

    [Fact]
    public void Obstacles_carve_the_surface_while_enabled()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-5, -5, 5, 5);
        var rock = tw.Rock(new Vector3(2, 0, 0), 0.6f);
        var wall = tw.Wall(new Vector3(-2, 0, 0), new Vector2(0.5f, 4f));
        var nav = tw.World.Navigation;

        // This point is about 0.42 from the rock's centre, inside its 0.6 radius; (2.8, 0.4) below
        // is about 0.89 away. The wall ends at z 2, between the 1.8 and 2.2 queried.
        Assert.False(nav.TryGetHeight(2.3f, 0.3f, out _));
        Assert.False(nav.TryGetHeight(-2f, 1.8f, out _));
        Assert.True(nav.TryGetHeight(-2f, 2.2f, out _));
        Assert.True(nav.TryGetHeight(2.8f, 0.4f, out _));

        // One obstacle is switched off by its component and the other through its GameObject, as
        // both ways must give the ground back.
        rock.Enabled = false;
        wall.GameObject.SetActive(false);
        Assert.True(nav.TryGetHeight(2.3f, 0.3f, out _));
        Assert.True(nav.TryGetHeight(-2f, 1.8f, out _));
    }

    [Fact]
    public void Disabling_or_destroying_an_area_removes_it_and_enabling_brings_it_back()
    {
        using var tw = new TestWorld();
        var a = tw.CircleIsland(Vector3.Zero, 3f);
        var b = tw.CircleIsland(new Vector3(10, 0, 0), 3f);
        var nav = tw.World.Navigation;
        // The circles are equal, do not overlap and lie 10 units apart, a whole number of cells.
        // Both therefore cover the same pattern of cells, and half of this count is exact.
        int both = nav.WalkableCellCount;

        a.Enabled = false;
        Assert.False(nav.TryGetHeight(0, 0, out _));
        // The other island's shore is 7 units away, so nothing lies within the radius of 2.
        Assert.False(nav.SamplePosition(Vector3.Zero, 2f, out _));
        Assert.Equal(both / 2, nav.WalkableCellCount);
        a.Enabled = true;
        Assert.True(nav.TryGetHeight(0, 0, out _));

        EngineObject.Destroy(b.GameObject);
        tw.Step();
        Assert.False(nav.TryGetHeight(10, 0, out _));
        // The first area was enabled again above, so the half that remains is now its own.
        Assert.Equal(both / 2, nav.WalkableCellCount);
    }

    /// <summary>
    /// Each row gives the query, the search radius, whether a hit is expected, and where. The rows
    /// suit a 10 x 10 island at height 1: the edge is 3 units from x 8, so a radius of 4 finds it
    /// and 2.5 does not.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> SampleCases => new()
    {
        { new Vector3(1, 1, 2), 0.5f, true, new Vector3(1, 1, 2) },     // on the surface: the point itself
        { new Vector3(1, 1.8f, 2), 1f, true, new Vector3(1, 1, 2) },    // above it: straight down
        { new Vector3(8, 1, 0), 4f, true, new Vector3(5, 1, 0) },       // off the east edge: the edge
        { new Vector3(0, 1, -7), 2.5f, true, new Vector3(0, 1, -5) },   // off the south edge
        { new Vector3(8, 1, 0), 2.5f, false, default },                 // edge farther than the radius
        { new Vector3(1, 4, 2), 2.5f, false, default },                 // height counts in the distance
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void SamplePosition_finds_the_nearest_point_within_the_radius(Vector3 query, float maxDistance, bool hits, Vector3 expected)
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-5, -5, 5, 5, y: 1f);
        bool found = tw.World.Navigation.SamplePosition(query, maxDistance, out var hit);

        Assert.Equal(hits, found);
        // Rows that miss carry a default expected point, which must not be compared.
        if (!hits) return;
        Assert.True(Vector3.Distance(expected, hit) < 0.2f, $"expected {expected}, got {hit}");
        // The hit may be up to 0.2 from the ideal point, but the radius is a strict limit.
        Assert.True(Vector3.Distance(query, hit) <= maxDistance);
    }

    [Fact]
    public void SamplePosition_for_an_agent_size_keeps_clear_of_the_edge()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-5, -5, 5, 5);
        Assert.True(tw.World.Navigation.SamplePosition(new Vector3(7, 0, 0), 4f, 0.8f, out var hit));
        // The ideal is 5 - 0.8 = 4.2. The range allows 0.3 inwards, a little over one cell, but
        // only 0.05 outwards, where the agent would overhang the edge.
        Assert.InRange(hit.X, 5f - 0.8f - 0.3f, 5f - 0.8f + 0.05f);
    }

    /// <summary>
    /// The surface is at height 1, and the tolerance counts both ways: 1.2 is 0.2 above and 0.6 is
    /// 0.4 below, both within 0.5, while 2 is a full unit off and needs the 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.2f, 0f, 0.5f, true)]
    [InlineData(0f, 0.6f, 0f, 0.5f, true)]
    [InlineData(0f, 2f, 0f, 0.5f, false)]
    [InlineData(0f, 2f, 0f, 1.5f, true)]
    [InlineData(5.5f, 1f, 0f, 0.5f, false)] // beside the island, at its height
    public void IsOnSurface_checks_the_surface_under_the_point(float x, float y, float z, float tolerance, bool expected)
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-5, -5, 5, 5, y: 1f);
        Assert.Equal(expected, tw.World.Navigation.IsOnSurface(new Vector3(x, y, z), tolerance));
    }

    [Fact]
    public void A_bridge_enabled_later_joins_two_islands_and_rasterises_only_its_own_cells()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-10, -5, -2, 5);
        tw.BoxIsland(2, -5, 10, 5);
        // Reaches half a unit into each island, so the three areas overlap once it is active.
        var bridge = tw.BoxIsland(-2.5f, -0.75f, 2.5f, 0.75f);
        // Switched off before the first query, so the first surface is built without it.
        bridge.GameObject.SetActive(false);
        var nav = tw.World.Navigation;
        var path = new List<Vector3>();
        // The straight line to the target would be at z 1 when it reaches x -2, outside the
        // bridge's 0.75, so a valid path has to bend.
        var from = new Vector3(-6, 0, 3);
        var to = new Vector3(6, 0, -3);

        Assert.False(nav.FindPath(from, to, path));
        // Read after the first FindPath, so that building the two islands is not counted against
        // the bridge.
        long before = nav.RasterisedCellCount;
        int cellsBefore = nav.WalkableCellCount;

        bridge.GameObject.SetActive(true);
        Assert.True(nav.FindPath(from, to, path));

        long rasterised = nav.RasterisedCellCount - before;
        // The bridge is 5 x 1.5 units: 20 x 6 cells, give or take a cell at each end of its box.
        Assert.InRange(rasterised, 20 * 6, 22 * 8);
        // The islands hold 2 * 32 * 40 = 2560 cells, so even the upper bound of 176 stays below a
        // tenth. Rasterising everything again would fail here.
        Assert.True(rasterised * 10 < cellsBefore, $"{rasterised} cells rasterised for a surface of {cellsBefore}");
        // Four units are 16 columns, and a width of 1.5 is 6 rows. Bridge cells lying over the
        // islands were walkable already.
        Assert.Equal(cellsBefore + 16 * 6, nav.WalkableCellCount); // only the 4-unit gap adds cells

        // Every leg of the path stays on the surface, so it must cross on the bridge.
        for (int i = 1; i < path.Count; i++)
            for (float t = 0; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(path[i - 1], path[i], t);
                Assert.True(nav.TryGetHeight(p.X, p.Z, out _), $"leg {i} leaves the surface at {p}");
                // Between x -2 and 2 the bridge is the only ground, so z must stay within its
                // width.
                if (MathF.Abs(p.X) < 2f) Assert.InRange(p.Z, -0.75f, 0.75f);
            }
    }

    [Fact]
    public void Changing_the_cell_size_rebuilds_the_surface()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(0, 0, 4, 4);
        var nav = tw.World.Navigation;
        // 4 / 0.25 = 16 cells a side, and 16 * 16 = 256. At 0.5 it is 8 a side, hence the 64
        // below.
        Assert.Equal(256, nav.WalkableCellCount);
        nav.CellSize = 0.5f;
        Assert.Equal(64, nav.WalkableCellCount);
        // A point near the far corner shows that the coarser cells still cover the area out to its
        // edge.
        Assert.True(nav.TryGetHeight(3.9f, 3.9f, out _));
    }
}
