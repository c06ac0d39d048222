using System.Collections;
using System.Diagnostics;
using System.Reflection;
using Tidewild.Engine;

namespace Tidewild.Benchmarks;

/// <summary>
/// A quick side-by-side look at fight frames without BenchmarkDotNet's long runs: the busy fight, and the
/// wild-monster sweep with its growth ratios, each as the median of many frames and the bytes they
/// allocate. Run: <c>dotnet run -c Release --project bench/Tidewild.Benchmarks -- fightprobe</c>.
/// </summary>
public static class FightProbe
{
    public static void Run(string[] args)
    {
        // "fightprobe allocs": what the busy fight still allocates, sampled by type.
        if (args.Length >= 1 && args[0] == "allocs")
        {
            int loose = args.Length > 1 ? int.Parse(args[1]) : 0;
            using var busyFight = loose > 0 ? FightArena.Create(groups: 0, loose: loose, boss: false, pickups: 0)
                : FightArena.Create(groups: 4, loose: 0, boss: true, pickups: 300);
            busyFight.WarmUp(3000);
            using var sampler = new AllocationSampler();
            sampler.Recording = true;
            var (m, b) = Measure(busyFight, loose > 0 ? 1200 : 12000);
            sampler.Recording = false;
            Console.WriteLine($"busy fight: median {m:F3} ms, {b} B over 12000 frames; allocation samples by type:");
            sampler.Print();
            return;
        }
        // "fightprobe split": the busy fight's 12,000 frames after warm-up, with the bytes of every phase,
        // behaviour and routine that allocated, so a rare allocation names its source.
        if (args.Length >= 1 && args[0] == "split")
        {
            using var busyFight = FightArena.Create(groups: 4, loose: 0, boss: true, pickups: 300);
            int warm = args.Length > 1 ? int.Parse(args[1]) : 3000;
            int frames = args.Length > 2 ? int.Parse(args[2]) : 12000;
            busyFight.WarmUp(warm);
            var split = new FrameSplit(busyFight.World);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) split.Step(FightArena.Frame);
            Console.WriteLine($"busy fight, split: {GC.GetAllocatedBytesForCurrentThread() - before} B over {frames} frames (the probe's own included); sources:");
            split.Print();
            return;
        }
        // "fightprobe frames": per-frame bytes of the plain step, the frames that allocated.
        if (args.Length >= 1 && args[0] == "frames")
        {
            using var busyFight = FightArena.Create(groups: 4, loose: 0, boss: true, pickups: 300);
            int warm = args.Length > 1 ? int.Parse(args[1]) : 3000;
            int frames = args.Length > 2 ? int.Parse(args[2]) : 12000;
            busyFight.WarmUp(warm);
            long total = 0;
            for (int i = 0; i < frames; i++)
            {
                long b = GC.GetAllocatedBytesForCurrentThread();
                busyFight.World.Step(FightArena.Frame);
                b = GC.GetAllocatedBytesForCurrentThread() - b;
                total += b;
                if (b > 0) Console.WriteLine($"  frame {i + 1}: {b} B");
            }
            Console.WriteLine($"busy fight: {total} B over {frames} frames");
            return;
        }
        // "fightprobe pools [F]": every pool's copies (waiting and in use) after the warm-up and after F frames more.
        if (args.Length >= 1 && args[0] == "pools")
        {
            using var busyFight = FightArena.Create(groups: 4, loose: 0, boss: true, pickups: 300);
            var start = FightArena.PoolSizes(busyFight.World);
            busyFight.WarmUp(3000);
            var warm = FightArena.PoolSizes(busyFight.World);
            busyFight.WarmUp(args.Length > 1 ? int.Parse(args[1]) : 12000);
            var after = FightArena.PoolSizes(busyFight.World);
            Console.WriteLine("pool: copies at the start / after warm-up / at the end");
            foreach (var (name, n) in after.OrderByDescending(p => p.Value))
                Console.WriteLine($"  {start.GetValueOrDefault(name),5} {warm.GetValueOrDefault(name),5} {n,5}  {name}");
            return;
        }
        // "fightprobe wild [frames]": the wild-monster sweep split by stretch of the frame, and how its crowd stands.
        if (args.Length >= 1 && args[0] == "wild")
        {
            WildProbe.Run(args[1..]);
            return;
        }
        // "fightprobe hold N": N wild monsters fighting for a long stretch, for a profiler to watch.
        if (args.Length >= 2 && args[0] == "hold")
        {
            using var held = FightArena.Create(groups: 0, loose: int.Parse(args[1]), boss: false, pickups: 0);
            if (args.Length > 2 && args[2] == "quiet") held.Quiet();
            held.WarmUp(600);
            var (m, _) = Measure(held, 1200);
            Console.WriteLine($"{args[1]} wild monsters: median {m:F3} ms");
            return;
        }
        using (var busy = FightArena.Create(groups: 4, loose: 0, boss: true, pickups: 300))
        {
            busy.WarmUp(3000);
            var (median, bytes) = Measure(busy, 1200);
            Console.WriteLine($"busy fight: {busy.Fighting} wild monsters fighting, {busy.Director.InFlight} pickups in the air; median {median:F3} ms, {bytes} B allocated over 1200 frames");
        }
        // "fightprobe quiet": the sweep with no hit effects and no floating numbers, to tell their cost from the fighting's.
        bool quiet = args.Length > 0 && args[0] == "quiet";
        double previous = 0;
        foreach (int n in new[] { 500, 1000, 2000 })
        {
            using var arena = FightArena.Create(groups: 0, loose: n, boss: false, pickups: 0);
            if (quiet) arena.Quiet();
            arena.WarmUp(1200);
            var (median, bytes) = Measure(arena, 300);
            string ratio = previous > 0 ? $", step(N)/step(N/2) = {median / previous:F2}" : "";
            Console.WriteLine($"{n} wild monsters ({arena.Fighting} fighting, {arena.Attacking} attacking{(quiet ? ", no effects or numbers" : "")}): median {median:F3} ms, {bytes} B over 300 frames{ratio}");
            previous = median;
        }
    }

    private static (double Median, long Bytes) Measure(FightArena arena, int frames)
    {
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            arena.World.Step(FightArena.Frame);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[frames / 2], bytes);
    }
}

/// <summary>
/// Steps a world frame by frame the way <see cref="World.Step"/> does, but reads the thread's allocated
/// bytes around every phase, every behaviour's update and every routine's step, so that a frame which
/// allocates a few hundred bytes names what did it. It reaches the engine's private frame order through
/// reflection (bound once to delegates, so the probe itself allocates nothing while it steps); keep its
/// order in step with <see cref="World.Step"/>.
/// </summary>
internal sealed class FrameSplit
{
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly World world;
    private readonly Action processInput, runStarts, commitDestroys, compactLists, sceneLoad, commitProgress, endFrame, beginSound, navigation, physics;
    private readonly Action<float> advance;
    private readonly Action<Behaviour> update, lateUpdate;
    private readonly Func<Behaviour, bool> runningEnabled;
    private readonly List<Behaviour> updateList, lateUpdateList;
    private readonly object scheduler;
    private readonly IList running;
    private readonly Func<object, bool> routineDue;
    private readonly Action<object> routineStep;
    private readonly Action finishRoutines;
    private readonly FieldInfo routineStack;

    /// <summary>Bytes by source ("phase", "Update Type", "routine Owner / Iterator"), and the frames they fell in.</summary>
    public readonly Dictionary<string, (long Bytes, int Times, int FirstFrame, int LastFrame)> Sources = new();
    public int Frame;

    public FrameSplit(World world)
    {
        this.world = world;
        var w = typeof(World);
        Action Bind(object target, string name) => (Action)Delegate.CreateDelegate(typeof(Action), target, target.GetType().GetMethod(name, Any, Type.EmptyTypes)!);
        processInput = Bind(world.Ui, "ProcessInput");
        runStarts = Bind(world, "RunStarts");
        commitDestroys = Bind(world, "CommitDestroys");
        compactLists = Bind(world, "CompactUpdateLists");
        sceneLoad = Bind(world, "RunPendingSceneLoad");
        commitProgress = Bind(world, "CommitProgress");
        endFrame = Bind(world.Input, "EndFrame");
        beginSound = Bind(world.Sound, "BeginFrame");
        var nav = w.GetProperty("Navigation", Any)!.GetValue(world)!;
        var phys = w.GetProperty("Physics", Any)!.GetValue(world)!;
        var navStep = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), nav, nav.GetType().GetMethod("Step", Any)!);
        var physStep = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), phys, phys.GetType().GetMethod("Step", Any)!);
        navigation = () => navStep(world.Time.DeltaTime);
        physics = () => physStep(world.Time.DeltaTime);
        advance = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), world.Time, typeof(FrameClock).GetMethod("Advance", Any)!);
        update = (Action<Behaviour>)Delegate.CreateDelegate(typeof(Action<Behaviour>), typeof(Behaviour).GetMethod("Update", Any)!);
        lateUpdate = (Action<Behaviour>)Delegate.CreateDelegate(typeof(Action<Behaviour>), typeof(Behaviour).GetMethod("LateUpdate", Any)!);
        var enabledField = typeof(Behaviour).GetField("IsRunningEnabled", Any)!;
        runningEnabled = b => (bool)enabledField.GetValue(b)!; // boxes: read outside the measured spans only
        updateList = (List<Behaviour>)w.GetField("updateList", Any)!.GetValue(world)!;
        lateUpdateList = (List<Behaviour>)w.GetField("lateUpdateList", Any)!.GetValue(world)!;
        scheduler = w.GetProperty("Routines", Any)!.GetValue(world)!;
        running = (IList)scheduler.GetType().GetField("running", Any)!.GetValue(scheduler)!;
        var routine = typeof(Routine);
        var isDue = routine.GetMethod("IsDue", Any)!;
        routineDue = r => (bool)isDue.Invoke(r, [world.Time])!;
        var step = scheduler.GetType().GetMethod("Step", Any)!;
        var stepDelegate = Delegate.CreateDelegate(typeof(Action<Routine>), scheduler, step);
        routineStep = r => ((Action<Routine>)stepDelegate)((Routine)r);
        routineStack = routine.GetField("stack", Any)!;
        // The scheduler's own tidy-up after the pass: run the real pass over an empty due list by
        // calling ResumeDue once the replicated pass has stepped everything that was due.
        var resume = Bind(scheduler, "ResumeDue");
        finishRoutines = resume;
    }

    private void Note(string source, long bytes)
    {
        if (bytes <= 0) return;
        var s = Sources.GetValueOrDefault(source, (0, 0, Frame, Frame));
        Sources[source] = (s.Bytes + bytes, s.Times + 1, s.FirstFrame, Frame);
    }

    private void Phase(string name, Action a)
    {
        long b = GC.GetAllocatedBytesForCurrentThread();
        a();
        Note(name, GC.GetAllocatedBytesForCurrentThread() - b);
    }

    public void Step(float dt)
    {
        world.MakeCurrent();
        Frame++;
        Phase("clock", () => advance(dt));
        Phase("sound", beginSound);
        Phase("ui input", processInput);
        Phase("starts", runStarts);
        Updates(updateList, false);
        Routines();
        Phase("navigation", navigation);
        Phase("physics", physics);
        Updates(lateUpdateList, true);
        Phase("destroys", commitDestroys);
        Phase("compact lists", compactLists);
        Phase("scene load", sceneLoad);
        Phase("progress", commitProgress);
        Phase("input end", endFrame);
    }

    private void Updates(List<Behaviour> list, bool late)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed || !runningEnabled(b)) continue;
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (late) lateUpdate(b); else update(b);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) Note((late ? "LateUpdate " : "Update ") + b.GetType().Name + " on " + b.GameObject.Name, bytes);
        }
    }

    /// <summary>The routines' pass: each due routine stepped and measured, then the scheduler's own pass, which finds nothing left due this frame and drops the ended ones.</summary>
    private void Routines()
    {
        int count = running.Count;
        var stepped = new List<(Routine R, long Bytes, string Top)>();
        for (int i = 0; i < count; i++)
        {
            var r = (Routine)running[i]!;
            if (!r.IsRunning) continue;
            var owner = r.Owner;
            if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) continue; // the real pass stops these
            if (!routineDue(r)) continue;
            string top = Top(r);
            long before = GC.GetAllocatedBytesForCurrentThread();
            routineStep(r);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) Note("routine " + owner.GetType().Name + " on " + owner.GameObject.Name + " / " + top, bytes);
            // A routine stepped now must not be stepped again by the real pass this frame: it waits at least a frame.
        }
        Phase("routine pass", finishRoutines);
    }

    private string Top(Routine r)
    {
        var stack = (IEnumerable)routineStack.GetValue(r)!;
        var names = new List<string>();
        foreach (var e in stack) names.Add(e.GetType().Name);
        return string.Join(" < ", names);
    }

    public void Print()
    {
        foreach (var (source, s) in Sources.OrderByDescending(p => p.Value.Bytes))
            Console.WriteLine($"  {s.Bytes,8} B  {s.Times,5}x  frames {s.FirstFrame}..{s.LastFrame}  {source}");
    }
}
