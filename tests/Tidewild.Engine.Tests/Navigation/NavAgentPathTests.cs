/*
 * Checks path finding and the walking that follows from it. SetDestination plans a path at once,
 * and each world step then moves the agent along it until HasPath turns false, which the tests
 * take as arrival. Most tests walk one agent over a box island and look at it every frame through
 * the condition given to StepUntil, so a short cut through an obstacle is caught where it happens.
 * Others cover stopping, losing the surface, copying an agent and allocation.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Navigation;

public class NavAgentPathTests
{
    /// <summary>
    /// Thirty seconds at 60 frames a second, so that an agent that never arrives ends the test.
    /// </summary>
    private const int FrameCap = 60 * 30;

    [Theory]
    [InlineData(-8f, -3f, 8f, 3f)]
    [InlineData(-8f, 4f, 7f, -4.5f)]
    [InlineData(0f, 0f, 0.3f, 0.1f)]
    public void An_open_path_is_one_straight_leg(float x0, float z0, float x1, float z1)
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-10, -6, 10, 6, y: 1f);
        var path = new List<Vector3>();

        Assert.True(tw.World.Navigation.FindPath(new Vector3(x0, 1, z0), new Vector3(x1, 1, z1), path));

        // Start and end only: a path that kept points along the way would have more corners, even
        // on the short third request.
        Assert.Equal(2, path.Count);
        Assert.Equal(new Vector3(x0, 1, z0), path[0]);
        Assert.Equal(new Vector3(x1, 1, z1), path[1]);
    }

    [Fact]
    public void Agent_walks_around_a_wall_to_its_destination_without_touching_it()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-10, -6, 10, 6);
        tw.Wall(Vector3.Zero, new Vector2(1f, 8f)); // x -0.5..0.5, z -4..4: the way round is past an end
        var agent = tw.Agent(new Vector3(-6, 0, 0));
        var target = new Vector3(6, 0, 1);

        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.InRange(agent.PathCorners.Count, 3, 5); // round one end: a corner or two, no staircase
        // The straight line is about 12.04 units and leads through the wall, so the remaining
        // distance has to be measured along the path.
        Assert.True(agent.RemainingDistance > Vector3.Distance(agent.Transform.Position, target));

        tw.StepUntil(() =>
        {
            var p = agent.Transform.Position;
            // Half the wall's size plus the radius of 0.4, less 0.25 of slack: at least 0.65 from
            // the centre in x or 4.15 in z. One of them is enough, because past an end of the wall
            // x may be anything.
            bool clearOfWall = MathF.Abs(p.X) >= 0.5f + 0.4f - 0.25f || MathF.Abs(p.Z) >= 4f + 0.4f - 0.25f;
            Assert.True(clearOfWall, $"agent cut through the wall at {p}");
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f);
            // The condition runs its assertions each time it is asked, and ends the loop once the
            // path is used up.
            return !agent.HasPath;
        }, FrameCap);

        Assert.True(Vector3.Distance(target, agent.Transform.Position) < 0.01f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.RemainingDistance < 0.01f);
    }

    [Fact]
    public void An_obstacle_dropped_on_the_path_makes_the_agent_go_round_it()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-10, -6, 10, 6);
        var agent = tw.Agent(new Vector3(-8, 0, 0));
        var target = new Vector3(8, 0, 0);
        Assert.True(agent.SetDestination(target));
        // Two corners prove the way was straight before the rock, so any detour comes from
        // planning again.
        Assert.Equal(2, agent.PathCorners.Count);
        // Half a second at 3.5 units a second is at most 1.75 units, so the agent is still well
        // west of the rock when it lands.
        tw.Step(30);

        tw.Rock(new Vector3(2, 0, 0), 1.5f);
        tw.StepUntil(() =>
        {
            var p = agent.Transform.Position;
            // Rock radius 1.5 plus agent radius 0.4, less 0.25 of slack, is 1.65 units from the
            // rock's centre.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(2, 0)) >= 1.5f + 0.4f - 0.25f, $"walked into the rock at {p}");
            return !agent.HasPath;
        }, FrameCap);
        Assert.True(Vector3.Distance(target, agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Target_off_the_surface_leads_to_the_nearest_reachable_point()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-5, -5, 5, 5);
        tw.BoxIsland(20, -5, 30, 5); // another island, not connected
        var agent = tw.Agent(new Vector3(-3, 0, 0));

        // The target lies on land, but 15 units of water separate the islands. The request is
        // still accepted, and only PathStatus tells that the path falls short.
        Assert.True(agent.SetDestination(new Vector3(25, 0, 2)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        tw.StepUntil(() => !agent.HasPath, FrameCap);

        var p = agent.Transform.Position;
        Assert.InRange(p.X, 5f - 0.4f - 0.3f, 5f - 0.4f + 0.05f); // at the east edge, its radius inside
        // The nearest point of the east edge has the target's own z of 2.
        Assert.InRange(p.Z, 1.5f, 2.5f);
        Assert.True(tw.World.Navigation.IsOnSurface(p, 0.001f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Agent_stops_within_its_stopping_distance_having_kept_to_its_speed(float stoppingDistance)
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-10, -6, 10, 6);
        var agent = tw.Agent(new Vector3(-8, 0, 0));
        agent.StoppingDistance = stoppingDistance;
        var target = new Vector3(8, 0, 0);
        agent.SetDestination(target);

        float topSpeed = 0f;
        // Also records the highest speed on the way, since the velocity is zero again by the time
        // the walk ends.
        int frames = tw.StepUntil(() => { topSpeed = MathF.Max(topSpeed, agent.Velocity.Length()); return !agent.HasPath; }, FrameCap);

        float left = Vector3.Distance(target, agent.Transform.Position);
        // For a stopping distance of 1.5 the agent must end between 1.49 and 1.55 units away, so
        // stopping early fails as well as overshooting.
        Assert.InRange(left, stoppingDistance - 0.01f, stoppingDistance + 0.05f);
        Assert.Equal(agent.Speed, topSpeed, 2);
        // 16 units at 3.5 u/s is ~4.6 s; speeding up and braking at 8 u/s^2 add under half a second.
        Assert.InRange(frames / 60f, (16f - stoppingDistance) / 3.5f, (16f - stoppingDistance) / 3.5f + 0.6f);
    }

    [Fact]
    public void Agent_turns_toward_where_it_walks_unless_told_not_to()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-10, -6, 10, 6);
        var turning = tw.Agent(new Vector3(0, 0, -3));
        var fixedFacing = tw.Agent(new Vector3(0, 0, 3));
        fixedFacing.UpdateRotation = false;
        turning.SetDestination(new Vector3(8, 0, -3));
        fixedFacing.SetDestination(new Vector3(8, 0, 3));
        tw.Step(30);

        // The agents start out facing +Z, so walking east takes a quarter turn, to be finished
        // within half a second.
        Assert.True(Vector3.Dot(turning.Transform.Forward, Vector3.UnitX) > 0.999f);
        Assert.True(Vector3.Dot(fixedFacing.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void Stopped_agent_keeps_its_path_and_ResetPath_drops_it()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-10, -6, 10, 6);
        var agent = tw.Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        tw.Step(10);
        agent.IsStopped = true;
        // Stopping must take hold at once, without coasting on, so the position is taken before
        // the next step.
        var at = agent.Transform.Position;
        tw.Step(10);
        Assert.Equal(at, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        tw.Step(10);
        Assert.True(agent.Transform.Position.X > at.X);
        agent.ResetPath();
        // Taken again, because the agent walked on after it was released.
        at = agent.Transform.Position;
        tw.Step(10);
        Assert.False(agent.HasPath);
        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void Agent_loses_its_footing_when_its_island_is_disabled()
    {
        using var tw = new TestWorld();
        var island = tw.CircleIsland(Vector3.Zero, 5f);
        var agent = tw.Agent(new Vector3(1, 0, 0));
        agent.SetDestination(new Vector3(3, 0, 0));
        island.Enabled = false;
        // The surface is checked after one step, and losing it must drop the path too.
        tw.Step();

        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void A_copy_of_a_walking_agent_starts_clean_and_plans_its_own_path()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-10, -6, 10, 6);
        var agent = tw.Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        tw.Step(10);

        // Copied in the middle of a walk, when the source holds a path that the copy must not take
        // over or share.
        var copy = tw.World.Instantiate(agent, new Vector3(0, 0, 4));
        Assert.False(copy.HasPath);
        Assert.Empty(copy.PathCorners);
        Assert.True(copy.IsOnNavMesh);
        Assert.True(copy.SetDestination(new Vector3(0, 0, -4)));
        // Planning for the copy must not write into the source agent, which still has to reach its
        // own target below.
        Assert.Equal(new Vector3(8, 0, 0), agent.Destination);
        tw.StepUntil(() => !agent.HasPath && !copy.HasPath, FrameCap);
        Assert.True(Vector3.Distance(new Vector3(8, 0, 0), agent.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -4), copy.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Steady_walking_moving_and_re_planning_allocate_nothing()
    {
        using var tw = new TestWorld();
        tw.BoxIsland(-10, -6, 10, 6);
        tw.Rock(new Vector3(0, 0, 0), 1.5f);
        var walkers = new List<NavAgent>();
        // The five start at z = -4, -2, 0, 2 and 4, so the middle one has the rock straight ahead.
        for (int i = 0; i < 5; i++) walkers.Add(tw.Agent(new Vector3(-8, 0, -4 + 2 * i)));
        var mover = tw.Agent(new Vector3(0, 0, 4));
        var nav = tw.World.Navigation;

        void Frame(int f)
        {
            // The target switches sides every 120 frames, so the 240 warm-up frames and the 240
            // measured ones ask for the same sequence of targets.
            var target = new Vector3((f / 120) % 2 == 0 ? 8 : -8, 0, 0);
            // Asks again every 20th frame, which puts planning inside the measured part as well as
            // walking.
            foreach (var w in walkers) if (f % 20 == 0) w.SetDestination(target);
            mover.Move(new Vector3(MathF.Sin(f * 0.05f), 0, MathF.Cos(f * 0.07f)) * 0.1f);
            // Steps the navigation alone, so whatever the rest of a world step allocates stays out
            // of the count.
            nav.Step(TestWorld.Frame);
        }

        for (int f = 0; f < 240; f++) Frame(f); // warm up: working memory grows to its size
        // Counts this thread only, so allocations on other threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 240; f < 480; f++) Frame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success: agents that had lost their paths would allocate nothing
        // either.
        Assert.Contains(walkers, w => w.HasPath || w.RemainingDistance > 0f);
    }
}
