/*
 * Checks how a NavAgent is placed on a walkable surface and how Move keeps it there. TestWorld
 * builds flat islands and rocks, and an agent created near one is snapped onto it with its radius
 * inside the edge. Move changes the position at once, so several tests loop over it without
 * stepping the world; stepping matters for late placement and for the reported velocity. The last
 * test repeats the edge rules on random islands with random walks.
 */
using System.Numerics;
using CsCheck;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Navigation;

public class NavAgentMoveTests
{
    /// <summary>
    /// The slack in the distance checks: an agent may come this much closer to an edge or rock than
    /// its radius before a test fails.
    /// </summary>
    private const float Cell = 0.25f;

    [Theory]
    [InlineData(0f, 0f, 0f, true, 0f)]     // in the middle: stays put
    [InlineData(5.8f, 0f, 0f, true, 4.6f)] // 0.8 off the east edge: snaps in, its radius inside
    [InlineData(4.9f, 0f, 0f, true, 4.6f)] // inside but too near the edge: pushed in
    [InlineData(7f, 0f, 0f, false, 7f)]    // two units off: not on the surface
    [InlineData(0f, 3f, 0f, false, 0f)]    // high above the island
    public void Enabled_agent_snaps_onto_a_surface_within_a_unit(float x, float y, float z, bool onSurface, float expectedX)
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-5, -5, 5, 5);
        var agent = tw.Agent(new Vector3(x, y, z));

        Assert.Equal(onSurface, agent.IsOnNavMesh);
        // With the edge at 5 and an agent radius of 0.4 the centre belongs at 4.6, give or take
        // 0.15. An agent that finds no surface keeps the x it was given.
        Assert.InRange(agent.Transform.Position.X, expectedX - 0.15f, expectedX + 0.15f);
        if (onSurface) Assert.Equal(0f, agent.Transform.Position.Y);
    }

    [Fact]
    public void Agent_off_the_surface_ignores_moves_and_destinations_until_warped_on()
    {
        using var tw = new TestWorld();
        tw.CircleIsland(Vector3.Zero, 5f, topHeight: 1f);
        var agent = tw.Agent(new Vector3(30, 0, 0));
        tw.Step();

        Assert.False(agent.IsOnNavMesh);
        agent.Move(new Vector3(-1, 0, 0));
        Assert.Equal(new Vector3(30, 0, 0), agent.Transform.Position);
        Assert.False(agent.SetDestination(Vector3.Zero));
        // This point is 15 units past the shore, too far to snap, and a refused warp must leave
        // the position alone.
        Assert.False(agent.Warp(new Vector3(20, 0, 0)));
        Assert.Equal(new Vector3(30, 0, 0), agent.Transform.Position);

        Assert.True(agent.Warp(new Vector3(1, 0, 1)));
        Assert.True(agent.IsOnNavMesh);
        // The warp asked for height 0, but the top of the island is at 1 and the surface decides
        // y.
        Assert.Equal(new Vector3(1, 1, 1), agent.Transform.Position);
    }

    [Fact]
    public void An_agent_created_before_its_island_is_placed_once_the_island_exists()
    {
        using var tw = new TestWorld();
        // There is no surface yet, so creation cannot place the agent; the step after the island
        // appears has to.
        var agent = tw.Agent(new Vector3(1, 0, 1));
        tw.CircleIsland(Vector3.Zero, 5f);
        tw.Step();
        Assert.True(agent.IsOnNavMesh);
    }

    /// <summary>
    /// In the second row the full move would end at x = 6, so x is held at 4.6 while z still gets
    /// its whole 3 units. Clipping the move as a whole would lose that slide.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EdgeCases => new()
    {
        // start, offset, expected end: the island spans -5..5 and the agent keeps 0.4 inside.
        { new Vector3(3, 0, 0), new Vector3(3, 0, 0), new Vector3(4.6f, 0, 0) },     // straight at the edge: stops
        { new Vector3(3, 0, 0), new Vector3(3, 0, 3), new Vector3(4.6f, 0, 3) },     // at a slant: slides along
        { new Vector3(0, 0, 3), new Vector3(-1, 0, 4), new Vector3(-1, 0, 4.6f) },   // slant at the north edge
        { new Vector3(3, 0, 3), new Vector3(5, 0, 5), new Vector3(4.6f, 0, 4.6f) },  // into the corner
        { new Vector3(0, 0, 0), new Vector3(2, 0, -1), new Vector3(2, 0, -1) },      // open ground: the full move
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void Move_stops_at_edges_head_on_and_slides_along_them_at_a_slant(Vector3 start, Vector3 offset, Vector3 expected)
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-5, -5, 5, 5);
        var agent = tw.Agent(start);
        Assert.True(agent.IsOnNavMesh);

        // As a player would: a little each frame.
        for (int i = 0; i < 60; i++) { agent.Move(offset / 60f); tw.Step(); }

        var p = agent.Transform.Position;
        Assert.True(Vector3.Distance(expected, p) < 0.15f, $"expected {expected}, got {p}");
    }

    [Fact]
    public void Move_slides_around_a_round_rock_and_sets_the_surface_height()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-5, -5, 5, 5, y: 2f);
        tw.Rock(new Vector3(0, 2, 0), 1f);
        var agent = tw.Agent(new Vector3(-3, 2, 0.3f));

        // Pushing east along z = 0.3 meets the rock a little off centre and slides past it.
        for (int i = 0; i < 200; i++)
        {
            // The 5 units upward must have no effect, since the surface sets y back to 2. The 200
            // pushes add up to 12 units east, more than enough to pass the rock.
            agent.Move(new Vector3(0.06f, 5f, 0f));
            var p = agent.Transform.Position;
            Assert.Equal(2f, p.Y);
            // Rock radius 1 plus agent radius 0.4, less the slack of 0.25, gives 1.15 units from
            // the rock's centre.
            Assert.True(new Vector2(p.X, p.Z).Length() >= 1.4f - Cell, $"inside the rock at {p}");
        }
        Assert.True(agent.Transform.Position.X > 2f, $"stuck at {agent.Transform.Position}");
    }

    [Fact]
    public void Move_reports_its_velocity_for_the_frame()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-5, -5, 5, 5);
        var agent = tw.Agent(Vector3.Zero);
        tw.Step();
        agent.Move(new Vector3(0.05f, 0, 0));
        // Velocity is the offset divided by the frame time: 0.05 units in 1/60 s is 3 units a
        // second, available before any step.
        Assert.Equal(0.05f * 60f, agent.Velocity.X, 3);
        tw.Step(); // the frame of the move: still reported to LateUpdate
        Assert.Equal(0.05f * 60f, agent.Velocity.X, 3);
        tw.Step(); // a frame without moves
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    /// <summary>A random island (a disc or an L), maybe a rock on it, and a random walk of moves.</summary>
    private sealed record Walk(bool Disc, float Size, bool WithRock, float AgentRadius, Vector2[] Moves);

    /// <summary>
    /// Size is the disc's radius or half the L's width. A single move can be about 2.1 units long
    /// (1.5 on both axes), longer than the rock is wide, so a jump right over an obstacle is tried
    /// too.
    /// </summary>
    private static readonly Gen<Walk> Walks =
        Gen.Select(Gen.Bool, Gen.Float[3f, 8f], Gen.Bool, Gen.Float[0f, 1f],
                   Gen.Select(Gen.Float[-1.5f, 1.5f], Gen.Float[-1.5f, 1.5f], (x, z) => new Vector2(x, z)).Array[1, 40],
                   (disc, size, rock, r, moves) => new Walk(disc, size, rock, r, moves));

    [Fact]
    public void Relative_moves_never_leave_the_surface_or_come_closer_to_an_edge_than_the_radius()
    {
        // CsCheck runs the body on 150 generated walks and, when one fails, looks for a smaller
        // one that still fails. Each walk gets its own world, so none affects the next.
        Walks.Sample(walk =>
        {
            using var tw = new TestWorld();
            float s = walk.Size;
            // The L is a square with its north-east quarter cut away, which puts an inward corner
            // at the origin.
            Vector2[] outline = walk.Disc ? Array.Empty<Vector2>() : new Vector2[] { new(-s, -s), new(s, -s), new(s, 0), new(0, 0), new(0, s), new(-s, s) };
            if (walk.Disc) tw.CircleIsland(new Vector3(0, 1, 0), s);
            else tw.PolygonIsland(new Vector3(0, 1, 0), outline);
            var rockAt = new Vector2(-s * 0.5f, -s * 0.5f);
            if (walk.WithRock) tw.Rock(new Vector3(rockAt.X, 1, rockAt.Y), 0.7f);
            // Starts 1.6 east of the rock's centre, so 0.9 from its rim. An agent of radius 1 is
            // then squeezed by 0.1, which the slack covers.
            var agent = tw.Agent(new Vector3(-s * 0.5f + 1.6f, 1, -s * 0.5f), walk.AgentRadius);
            Assert.True(agent.IsOnNavMesh);

            foreach (var m in walk.Moves)
            {
                agent.Move(new Vector3(m.X, 0, m.Y));
                var p = agent.Transform.Position;
                var flat = new Vector2(p.X, p.Z);
                // Needed beside the distance check below: for radius 0.1 that check allows down to
                // -0.15, which is already past the edge.
                Assert.True(tw.World.Navigation.IsOnSurface(p, 0.001f), $"off the surface at {p}");
                float toEdge = walk.Disc ? s - flat.Length() : NavScene.SignedDistanceInside(outline, flat);
                // The nearer of shore and rock rim counts, both measured from the agent's centre.
                if (walk.WithRock) toEdge = MathF.Min(toEdge, Vector2.Distance(flat, rockAt) - 0.7f);
                Assert.True(toEdge >= walk.AgentRadius - Cell, $"{toEdge:0.00} from an edge at {p}, radius {walk.AgentRadius:0.00}");
            }
        }, iter: 150, threads: 1);
    }
}
