using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Navigation;

/// <summary>
/// Agents' path requests share a per-frame budget of searched cells: a request past it waits for the next
/// frame, a search longer than the budget carries on over several frames, and meanwhile the agent keeps
/// following its last path.
/// </summary>
public class NavPathBudgetTests
{
    /// <summary>An island with a wall across its middle and a gap at its north end, so east-west paths are searched round it.</summary>
    private static TestWorld WalledIsland()
    {
        var tw = new TestWorld();
        tw.BoxIsland(-10, -10, 10, 10);
        tw.Wall(new Vector3(0, 0, -1.5f), new Vector2(1f, 17f));
        return tw;
    }

    [Fact]
    public void Requests_past_the_budget_are_searched_over_later_frames_in_order_while_agents_keep_their_old_paths()
    {
        using var tw = WalledIsland();
        var nav = tw.World.Navigation;
        var agents = new List<NavAgent>();
        for (int i = 0; i < 4; i++) agents.Add(tw.Agent(new Vector3(-8, 0, -8 + 2 * i)));
        foreach (var a in agents) Assert.True(a.SetDestination(a.Transform.Position + new Vector3(0, 0, 1f)));
        tw.Step();
        var oldDestinations = agents.Select(a => a.Destination).ToList();
        var targets = agents.Select(a => new Vector3(8, 0, a.Transform.Position.Z)).ToList();
        var expected = new List<Vector3>();
        var path = new List<Vector3>();
        int cheapest = int.MaxValue;
        for (int i = 0; i < agents.Count; i++)
        {
            nav.PlanPath(agents[i].Transform.Position, targets[i], agents[i].Radius, path);
            Assert.True(path.Count > 2, "each request needs a search round the wall");
            cheapest = Math.Min(cheapest, nav.LastSearchCells);
            expected.Add(path[^1]);
        }

        // A budget well below what each search costs, so every one of them has to carry on over frames.
        Assert.True(cheapest >= 30, $"a search round the wall cost only {cheapest} cells");
        nav.PathBudgetPerFrame = cheapest / 3;
        for (int i = 0; i < agents.Count; i++) Assert.True(agents[i].SetDestination(targets[i]));
        var before = agents.Select(a => a.Transform.Position).ToList();
        var finishedAt = new int[agents.Count];
        for (int frame = 1; frame <= 400 && agents.Any(a => a.PathPending); frame++)
        {
            for (int i = 0; i < agents.Count; i++)
                if (agents[i].PathPending) Assert.Equal(oldDestinations[i], agents[i].Destination);
            tw.Step();
            for (int i = 0; i < agents.Count; i++)
                if (finishedAt[i] == 0 && !agents[i].PathPending) finishedAt[i] = frame;
        }

        Assert.All(finishedAt, f => Assert.True(f > 1, "a search of more than a frame's budget is not answered at once"));
        Assert.Equal(finishedAt.OrderBy(f => f), finishedAt); // oldest request first
        Assert.True(finishedAt.Distinct().Count() == finishedAt.Length, "one search at a time");
        Assert.NotEqual(before[^1], agents[^1].Transform.Position); // the last one walked its old path meanwhile
        for (int i = 0; i < agents.Count; i++) Assert.Equal(expected[i], agents[i].Destination);
        Assert.Equal(0, nav.PendingPathCount);
    }

    [Fact]
    public void A_destination_changed_while_its_search_runs_is_planned_after_it()
    {
        using var tw = WalledIsland();
        var nav = tw.World.Navigation;
        var agent = tw.Agent(new Vector3(-8, 0, -6));
        tw.Step();
        nav.PathBudgetPerFrame = 20; // well below what one search round the wall costs
        agent.SetDestination(new Vector3(8, 0, -6));
        tw.Step(2);
        Assert.True(agent.PathPending);
        var later = new Vector3(8, 0, -8);
        agent.SetDestination(later);
        tw.StepUntil(() => !agent.PathPending, 400);
        Assert.True(Vector3.Distance(later, agent.Destination) < 0.1f, $"planned for {agent.Destination}");
    }

    [Fact]
    public void An_agent_warped_while_its_search_runs_is_planned_from_where_it_now_stands()
    {
        using var tw = WalledIsland();
        var nav = tw.World.Navigation;
        var agent = tw.Agent(new Vector3(-8, 0, -6));
        tw.Step();
        nav.PathBudgetPerFrame = 20; // well below what one search round the wall costs
        agent.SetDestination(new Vector3(8, 0, -6));
        tw.Step(2);
        Assert.True(agent.PathPending);

        Assert.True(agent.Warp(new Vector3(6, 0, -8)));
        Assert.True(agent.SetDestination(new Vector3(8, 0, -6)));
        tw.StepUntil(() => !agent.PathPending, 400);
        Assert.True(Vector3.Distance(new Vector3(6, 0, -8), agent.PathCorners[0]) < 0.3f, $"planned from {agent.PathCorners[0]}");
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
        tw.StepUntil(() => !first.PathPending, 400);
        tw.Step(2);

        Assert.False(disabled.HasPath);
        Assert.False(reset.HasPath);
        Assert.False(reset.PathPending);
        Assert.Equal(0, nav.PendingPathCount);
        Assert.True(first.HasPath);
    }
}
