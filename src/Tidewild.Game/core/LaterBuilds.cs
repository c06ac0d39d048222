using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The parts of a scene's build that its first frame does not show (templates of things that appear
/// only later, such as the chest or the other islands' bosses), kept back so that first frame comes
/// sooner, and made one a frame after it on the frame thread. Whatever needs one of them before its turn
/// calls <see cref="FinishIn"/> first, so nothing is ever found missing. A host that prepares a scene's
/// first frames out of sight (stepping it on its setup thread) holds them until that frame has been
/// shown (<see cref="Hold"/>); elsewhere they start with the scene's first step.
/// </summary>
public sealed class LaterBuilds : Behaviour
{
    private readonly Queue<Action> jobs = new();

    /// <summary>Keeps work back for <paramref name="world"/>'s scene: the scene's own queue, made with its managers.</summary>
    public static void Add(World world, Action job)
    {
        if (!world.Services.TryGet<LaterBuilds>(out var later) || later == null)
        {
            later = new GameObject(nameof(LaterBuilds)).AddComponent<LaterBuilds>();
            world.Services.Set(later);
        }
        later.jobs.Enqueue(job);
    }

    /// <summary>Runs every job still kept back in <paramref name="world"/>'s scene, now.</summary>
    public static void FinishIn(World world)
    {
        // A queue of a scene since unloaded compares as none: its jobs went with its objects.
        if (world.Services.TryGet<LaterBuilds>(out var later) && later != null)
            while (later.jobs.TryDequeue(out var job)) job();
    }

    /// <summary>How many jobs are still kept back in <paramref name="world"/>'s scene.</summary>
    public static int PendingIn(World world) =>
        world.Services.TryGet<LaterBuilds>(out var later) && later != null ? later.jobs.Count : 0;

    /// <summary>Holds (or lets go) the jobs of <paramref name="world"/>'s scenes: none runs by itself while held.</summary>
    public static void Hold(World world, bool held) => world.Services.Set(new Held(held));

    private sealed record Held(bool Value);

    protected override void Update()
    {
        if (jobs.Count == 0 || (World.Services.TryGet<Held>(out var held) && held.Value)) return;
        jobs.Dequeue()();
    }
}
