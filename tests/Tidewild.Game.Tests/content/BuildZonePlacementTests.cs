/*
 * Checks where build zones stand, on the start island of five level plans and on the lobby's home
 * island. The level test works on plan data alone, rebuilding the coast from the plan and
 * measuring each zone against the shore and everything else placed near it. The lobby test repeats
 * the shore and spacing checks on the home island's fixed layout.
 */
using System.Numerics;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Content;

public class BuildZonePlacementTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_island_level_has_each_kind_of_zone_on_its_start_island_clear_of_pads_groups_posts_and_the_spawn(int level)
    {
        var plan = LevelPlans.IslandLevel(level);
        var start = plan.Islands[0];
        // The zones are sorted by enum value, so the expected array has to keep that order.
        // Comparing whole sequences also rejects a missing or doubled kind.
        Assert.Equal(new[] { BuildMenu.BuildType.Weapons, BuildMenu.BuildType.Tools, BuildMenu.BuildType.Pokemons },
            start.BuildZones.Select(z => z.Type).OrderBy(t => t));
        var next = plan.Islands[1];
        // Rebuilt from the plan's own values; any other argument would measure a different coast.
        var shape = IslandShape.Blob(start.Seed, start.Radius, start.TopHeight, plan.Ground);
        foreach (var zone in start.BuildZones)
        {
            var at = zone.At;
            // The whole mat, and a step round it, stands on the island.
            for (int k = 0; k < 12; k++)
            {
                // The shape is in the island's own space, so the island's position is taken off
                // first. The 12 samples lie 30 degrees apart, 0.6 outside the mat's rim.
                var edge = at - start.Position + new Vector2(MathF.Cos(k * MathF.Tau / 12f), MathF.Sin(k * MathF.Tau / 12f)) * (SceneKit.BuildMatRadius + 0.6f);
                Assert.True(shape.Contains(edge), $"{zone.Type} too near the shore");
            }
            Assert.True(Vector2.Distance(at, next.PadPosition) > 3f, $"{zone.Type} too near the pad");
            Assert.True(Vector2.Distance(at, plan.Spawn) > 3f, $"{zone.Type} too near the spawn");
            foreach (var station in start.Stations)
            {
                Assert.True(Vector2.Distance(at, station.Position) > 2.5f, $"{zone.Type} on a post's mat");
                // A post at (0, 0) must also leave 2.5 free around (2, 5).
                Assert.True(Vector2.Distance(at, station.Position + new Vector2(2f, 5f)) > 2.5f, $"{zone.Type} on a post's stand");
            }
            foreach (var nodes in start.Nodes) Assert.True(Vector2.Distance(at, nodes.Center) > nodes.Spread + 2f, $"{zone.Type} among nodes");
            if (start.CatchPoint is Vector2 cp) Assert.True(Vector2.Distance(at, cp) > 4f, $"{zone.Type} by the catch group");
            foreach (var island in plan.Islands)
                foreach (var group in island.Groups) Assert.True(Vector2.Distance(at, group.At) > 6f, $"{zone.Type} within a group's reach");
            // Two mats touch at twice their radius, so the extra 1 is the least gap between rims.
            foreach (var other in start.BuildZones)
                if (other != zone) Assert.True(Vector2.Distance(at, other.At) > 2f * SceneKit.BuildMatRadius + 1f);
        }
    }

    [Fact]
    public void The_lobby_zones_stand_on_the_home_island_apart_from_each_other()
    {
        var shape = LobbyScene.HomeShape();
        Assert.Equal(3, LobbyScene.HomeBuildZones.Select(z => z.Type).Distinct().Count());
        foreach (var zone in LobbyScene.HomeBuildZones)
        {
            // Here zone.At goes to the shape as it is, with no island position to subtract.
            for (int k = 0; k < 12; k++)
                Assert.True(shape.Contains(zone.At + new Vector2(MathF.Cos(k * MathF.Tau / 12f), MathF.Sin(k * MathF.Tau / 12f)) * (SceneKit.BuildMatRadius + 0.6f)),
                    $"{zone.Type} too near the shore");
            foreach (var other in LobbyScene.HomeBuildZones)
                if (other != zone) Assert.True(Vector2.Distance(zone.At, other.At) > 2f * SceneKit.BuildMatRadius + 1f);
        }
    }
}
