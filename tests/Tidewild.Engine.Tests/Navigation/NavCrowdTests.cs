/*
 * Runs agents through whole walks and checks how KeepsApart shapes the result: a crowd packing
 * round one point, two agents meeting head on, and a walker crossing a standing agent. Each test
 * builds its own world, steps it once before giving destinations, then steps on and measures
 * positions. Distances are judged against 2 * R, the spacing at which two agents just touch.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Navigation;

public class NavCrowdTests
{
    private const float R = 0.35f;

    /// <summary>
    /// Spreads the agents evenly on a circle round the origin. Sixty on a radius of 9 start about
    /// 0.94 apart, more than the 0.7 at which they would touch, so no pair overlaps before the
    /// walk.
    /// </summary>
    private static List<NavAgent> Ring(TestWorld tw, int count, float ringRadius, bool keepApart)
    {
        var agents = new List<NavAgent>();
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            var agent = tw.Agent(new Vector3(MathF.Cos(a) * ringRadius, 0, MathF.Sin(a) * ringRadius), R);
            agent.KeepsApart = keepApart;
            agent.Speed = 4.5f;
            agents.Add(agent);
        }
        return agents;
    }

    /// <summary>
    /// Measures on the ground plane and visits each pair once, as j starts after i. With fewer than
    /// two agents it returns float.MaxValue.
    /// </summary>
    private static float ClosestPair(List<NavAgent> agents)
    {
        float best = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                best = MathF.Min(best, Vector2.Distance(NavScene.Flat(agents[i].Transform.Position), NavScene.Flat(agents[j].Transform.Position)));
        return best;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crowd_sent_to_one_point_stands_shoulder_to_shoulder_round_it_only_when_it_keeps_apart(bool keepApart)
    {
        using var tw = new TestWorld();
        tw.CircleIsland(Vector3.Zero, 12f);
        var agents = Ring(tw, 60, 9f, keepApart);
        tw.Step();
        foreach (var a in agents) Assert.True(a.SetDestination(Vector3.Zero));

        // At sixty steps a second this is eight seconds, while 9 units at speed 4.5 take two,
        // which leaves the crowd time to settle.
        tw.Step(60 * 8);

        float closest = ClosestPair(agents);
        float nearest = agents.Min(a => NavScene.Flat(a.Transform.Position).Length());
        float farthest = agents.Max(a => NavScene.Flat(a.Transform.Position).Length());
        if (keepApart)
        {
            // The factor 0.8 allows a slight overlap in the press: centres may come as close as
            // 0.56 instead of 0.7.
            Assert.True(closest > 2f * R * 0.8f, $"two agents {closest} apart");
            Assert.True(nearest < 2f * R, $"nobody reached the point: nearest {nearest}");
            // Sixty agents of this size fill a disc of about 3 units round the point, not the island.
            Assert.InRange(farthest, 2f, 4.5f);
            foreach (var a in agents) Assert.True(a.IsOnNavMesh && tw.World.Navigation.IsOnSurface(a.Transform.Position));
        }
        else Assert.True(farthest < 0.05f, $"agents that do not keep apart all stand on the point: farthest {farthest}");
    }

    [Fact]
    public void Two_agents_walking_head_on_pass_each_other_and_arrive()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-10, -4, 10, 4);
        var left = tw.Agent(new Vector3(-6, 0, 0), R);
        var right = tw.Agent(new Vector3(6, 0, 0), R);
        left.KeepsApart = right.KeepsApart = true;
        tw.Step();
        Assert.True(left.SetDestination(new Vector3(6, 0, 0)));
        Assert.True(right.SetDestination(new Vector3(-6, 0, 0)));

        float closest = float.MaxValue;
        tw.StepUntil(() =>
        {
            // The stop condition doubles as the probe. It records the distance each time it is
            // asked, because the closest moment is in passing and could not be measured after both
            // have arrived.
            closest = MathF.Min(closest, Vector3.Distance(left.Transform.Position, right.Transform.Position));
            return !left.HasPath && !right.HasPath;
        }, 60 * 20);

        Assert.True(closest > 2f * R * 0.8f, $"they came {closest} apart");
        // Having no path left does not show that an agent arrived, so the end positions are
        // checked as well. The 0.8 leaves room for having been pushed aside.
        Assert.True(Vector3.Distance(left.Transform.Position, new Vector3(6, 0, 0)) < 0.8f, $"left ended at {left.Transform.Position}");
        Assert.True(Vector3.Distance(right.Transform.Position, new Vector3(-6, 0, 0)) < 0.8f, $"right ended at {right.Transform.Position}");
    }

    [Fact]
    public void An_agent_that_does_not_keep_apart_walks_through_a_crowd_and_leaves_it_where_it_stands()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-10, -4, 10, 4);
        var standing = tw.Agent(Vector3.Zero, R);
        standing.KeepsApart = true;
        // KeepsApart is not set here, so the walker relies on its default being off; the standing
        // agent alone has it on.
        var walker = tw.Agent(new Vector3(-5, 0, 0), R);
        tw.Step();
        Assert.True(walker.SetDestination(new Vector3(5, 0, 0)));

        tw.StepUntil(() => !walker.HasPath, 60 * 10);

        Assert.True(Vector3.Distance(walker.Transform.Position, new Vector3(5, 0, 0)) < 0.01f);
        // Exact equality, because even a small nudge from the walker passing through would be a
        // failure.
        Assert.Equal(Vector3.Zero, standing.Transform.Position);
    }
}
