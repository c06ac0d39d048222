using System.Runtime.ExceptionServices;

namespace Tidewild.Engine;

public sealed partial class World
{
    // Sized for a frame that wakes a few hundred behaviours (a burst of pickups, numbers and effects), so
    // such a frame late in a long fight does not grow them; the two swap every frame.
    private List<Behaviour> pendingStart = new(256);
    private List<Behaviour> startingNow = new(256);
    private readonly List<Behaviour> updateList = new();
    private readonly List<Behaviour> lateUpdateList = new();

    /// <summary>
    /// Runs one frame. This is the one place where the frame order is decided:
    /// <list type="number">
    /// <item>the clock advances by <paramref name="deltaSeconds"/> (input was set by the host before the call);</item>
    /// <item>the interface takes the pointer: clicks go to the topmost widget, drags to the joystick;</item>
    /// <item><c>Start</c> for behaviours enabled since the last frame, in the order they were enabled;</item>
    /// <item><c>Update</c> for every enabled behaviour;</item>
    /// <item>frame routines that are due (a routine started this frame has already run to its first yield);</item>
    /// <item>navigation agents move, then physics bodies; trigger enter, stay and exit reports are sent;</item>
    /// <item><c>LateUpdate</c> for every enabled behaviour;</item>
    /// <item>destructions that are due (delayed ones whose time has come, then this frame's), with
    /// <c>OnDisable</c> and <c>OnDestroy</c>;</item>
    /// <item>a requested scene load;</item>
    /// <item>every change to the stored progress made during the frame is committed in one transaction,
    /// then the save files captured during the frame go to the background writer.</item>
    /// </list>
    /// </summary>
    public void Step(float deltaSeconds)
    {
        current = this;
        Time.Advance(deltaSeconds);
        Sound.BeginFrame();

        Ui.ProcessInput();
        RunStarts();
        RunUpdates(updateList, late: false);
        Routines.ResumeDue();
        Navigation.Step(Time.DeltaTime);
        Physics.Step(Time.DeltaTime);
        RunUpdates(lateUpdateList, late: true);
        CommitDestroys();
        CompactUpdateLists();
        RunPendingSceneLoad();
        CommitProgress();
        Input.EndFrame();
    }

    /// <summary>
    /// Stores the frame's changes: the keys (and save-file copies) in one commit, then the save files
    /// themselves, which are written only once the keys that go with them are safe. When the disk
    /// refuses the commit, the files wait with the keys.
    /// </summary>
    private void CommitProgress()
    {
        if (Store.Commit()) Files.Release();
    }

    /// <summary>Stores everything now and waits for the save files (scene change, pause, quit), then checkpoints the log.</summary>
    internal void SaveEverything()
    {
        if (Store.Commit()) Files.Drain();
        Store.Checkpoint();
    }

    private void RunStarts()
    {
        // Swap lists so that behaviours enabled during these Start calls wait for the next frame.
        (startingNow, pendingStart) = (pendingStart, startingNow);
        for (int i = 0; i < startingNow.Count; i++)
        {
            var b = startingNow[i];
            if (b.IsDestroyed || !b.IsRunningEnabled || b.State != Behaviour.LifeState.Awoken) continue;
            b.State = Behaviour.LifeState.Started;
            try { b.Start(); }
            catch (Exception e) { Report(b, nameof(Behaviour.Start), e); }
            if (b.IsRunningEnabled) ListForUpdates(b);
        }
        startingNow.Clear();
    }

    private void RunUpdates(List<Behaviour> list, bool late)
    {
        int count = list.Count; // behaviours listed during this pass run from the next frame on
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.IsRunningEnabled || b.IsDestroyed) continue;
            try
            {
                if (late) b.LateUpdate(); else b.Update();
            }
            catch (Exception e) { Report(b, late ? nameof(Behaviour.LateUpdate) : nameof(Behaviour.Update), e); }
        }
    }

    private void ListForUpdates(Behaviour b)
    {
        var info = BehaviourTypeInfo.Of(b.GetType());
        if (info.HasUpdate && !b.ListedForUpdate) { updateList.Add(b); b.ListedForUpdate = true; }
        if (info.HasLateUpdate && !b.ListedForLateUpdate) { lateUpdateList.Add(b); b.ListedForLateUpdate = true; }
    }

    private void CompactUpdateLists()
    {
        Compact(updateList, static b => b.ListedForUpdate = false);
        Compact(lateUpdateList, static b => b.ListedForLateUpdate = false);
    }

    private static void Compact(List<Behaviour> list, Action<Behaviour> unlist)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b.IsRunningEnabled && !b.IsDestroyed) list[w++] = b;
            else unlist(b);
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Reports an exception thrown by game code: rethrown in tests, logged with the object's name otherwise.</summary>
    internal void Report(Component source, string phase, Exception e)
    {
        if (PropagateExceptions) ExceptionDispatchInfo.Capture(e).Throw();
        string objName = source.IsDestroyed ? source.Name : SafeName(source);
        Log($"Error in {source.GetType().Name}.{phase} on '{objName}': {e}");
    }

    private static string SafeName(Component c)
    {
        try { return c.GameObject.Name; } catch (InvalidOperationException) { return c.Name; }
    }

    /// <summary>Delivers an application pause or resume to every enabled behaviour.</summary>
    public void ApplicationPause(bool paused)
    {
        current = this;
        ForEachEnabled(b => b.OnApplicationPause(paused), nameof(Behaviour.OnApplicationPause));
        SaveEverything();
    }

    /// <summary>Delivers the application quit to every enabled behaviour; the host then stops stepping.</summary>
    public void ApplicationQuit()
    {
        current = this;
        ForEachEnabled(b => b.OnApplicationQuit(), nameof(Behaviour.OnApplicationQuit));
        SaveEverything();
    }

    private void ForEachEnabled(Action<Behaviour> call, string phase)
    {
        foreach (var go in Objects.Snapshot())
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            foreach (var c in go.ComponentsRaw.ToArray())
            {
                if (c is Behaviour b && b.IsRunningEnabled && !b.IsDestroyed)
                {
                    try { call(b); }
                    catch (Exception e) { Report(b, phase, e); }
                }
            }
        }
    }
}
