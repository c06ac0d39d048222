using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Navigation;

/// <summary>Path requests past the frame's budget wait for later frames, in the order they were made.</summary>
public class NavPathBudgetTests
{
    [Fact]
    public void Requests_past_the_budget_wait_keeping_their_old_paths_and_are_served_in_order()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-10, -10, 10, 10);
        tw.Wall(new Vector3(0, 0, 0), new Vector2(1f, 12f)); // every path east-west is searched round it
        var nav = tw.World.Navigation;
        var agents = new List<NavAgent>();
        for (int i = 0; i < 6; i++) agents.Add(tw.Agent(new Vector3(-8, 0, -5 + 2 * i)));
        foreach (var a in agents) Assert.True(a.SetDestination(a.Transform.Position + new Vector3(0, 0, 0.5f)));
        tw.Step();
        var oldDestinations = agents.Select(a => a.Destination).ToList();

        nav.PathBudgetPerFrame = 1; // one search per frame
        foreach (var a in agents) Assert.True(a.SetDestination(new Vector3(8, 0, a.Transform.Position.Z)));

        Assert.False(agents[0].PathPending);
        Assert.True(agents[0].Destination.X > 7f);
        for (int i = 1; i < agents.Count; i++)
        {
            Assert.True(agents[i].PathPending);
            Assert.Equal(oldDestinations[i], agents[i].Destination);
        }
        // This frame's budget is spent; from the next frame on one more request is planned each frame,
        // oldest first, while the waiting agents walk on toward their old destinations.
        var before = agents.Select(a => a.Transform.Position).ToList();
        for (int frame = 1; frame <= agents.Count; frame++)
        {
            tw.Step();
            for (int i = 0; i < agents.Count; i++) Assert.Equal(i >= frame, agents[i].PathPending);
        }
        Assert.NotEqual(before[^1], agents[^1].Transform.Position);
        Assert.Equal(0, nav.PendingPathCount);
        tw.StepUntil(() => agents.All(a => !a.HasPath), 60 * 20);
        foreach (var a in agents) Assert.True(a.Transform.Position.X > 7.9f, $"{a.GameObject.Name} stopped at {a.Transform.Position}");
    }

    [Fact]
    public void A_waiting_agent_that_is_disabled_or_told_to_stop_is_not_planned_later()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-10, -10, 10, 10);
        var nav = tw.World.Navigation;
        var first = tw.Agent(new Vector3(-8, 0, 0));
        var disabled = tw.Agent(new Vector3(-8, 0, 2));
        var reset = tw.Agent(new Vector3(-8, 0, 4));
        tw.Step();
        nav.PathBudgetPerFrame = 1;
        first.SetDestination(new Vector3(8, 0, 0));
        disabled.SetDestination(new Vector3(8, 0, 2));
        reset.SetDestination(new Vector3(8, 0, 4));

        disabled.Enabled = false;
        reset.ResetPath();
        tw.Step(3);

        Assert.False(disabled.HasPath);
        Assert.False(reset.HasPath);
        Assert.False(reset.PathPending);
        Assert.Equal(0, nav.PendingPathCount);
        Assert.True(first.HasPath);
    }
}
