using System.Collections;

namespace Tidewild.Engine;

/// <summary>Runs the frame routines of a world in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> running = new();

    public RoutineScheduler(World world) => this.world = world;

    public Pool<WaitSeconds> WaitPool { get; } = new();

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner);
        r.Push(body);
        r.OwnerIndex = owner.Routines.Count;
        owner.Routines.Add(r);
        running.Add(r);
        Step(r); // runs at once up to its first yield
        return r;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next frame.</summary>
    public void ResumeDue()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning) continue;
            var owner = r.Owner;
            if (owner.IsDestroyed || !owner.IsInScene || !owner.GameObject.ActiveInHierarchy) { r.Stop(); continue; }
            if (!r.IsDue(world.Time)) continue;
            Step(r);
        }
        // Drop the routines that ended, keeping the start order of the rest.
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning) running[w++] = r;
            else LeaveOwner(r);
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    /// <summary>Takes an ended routine off its owner's list: the last one moves into its place (the order means nothing there).</summary>
    private static void LeaveOwner(Routine r)
    {
        var list = r.Owner.Routines;
        int i = r.OwnerIndex;
        r.OwnerIndex = -1;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], r)) return; // the list was cleared meanwhile
        var last = list[^1];
        list[i] = last;
        last.OwnerIndex = i;
        list.RemoveAt(list.Count - 1);
    }

    private void Step(Routine r)
    {
        try { r.Advance(world.Time, WaitPool); }
        catch (Exception e)
        {
            r.Stop();
            world.Report(r.Owner, "routine", e);
        }
    }
}
