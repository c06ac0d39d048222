using System.Collections;

namespace Tidewild.Engine;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order over an object's life:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in a scene (for a scene being
/// loaded: after every object of the scene exists, in creation order);</item>
/// <item><see cref="OnEnable"/> right after Awake and whenever the behaviour or its object is re-enabled;</item>
/// <item><see cref="Start"/> once, at the start of the first frame after it was enabled (a behaviour
/// created during a frame first runs on the next one);</item>
/// <item><see cref="Update"/>, then <see cref="LateUpdate"/>, every frame while enabled;</item>
/// <item>trigger reports between Update and LateUpdate (see <see cref="World.Step"/>);</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, and <see cref="OnDestroy"/> at the end
/// of the frame in which it was destroyed.</item>
/// </list>
/// The whole frame order is written down once, in <see cref="World.Step"/>.
/// </summary>
public abstract class Behaviour : Component
{
    internal enum LifeState { Created, Awoken, Started, Destroyed }

    private bool enabledSelf = true;
    internal LifeState State = LifeState.Created;
    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsRunningEnabled;
    /// <summary>The routines this behaviour runs; made with its first routine (most behaviours never start one).</summary>
    internal List<Routine> Routines => routines ??= new List<Routine>();
    private List<Routine>? routines;
    internal bool HasRoutines => routines is { Count: > 0 };
    /// <summary>Place in the world's list of Update calls, or -1 (see <see cref="BehaviourList"/>).</summary>
    internal int UpdateIndex = -1;
    /// <summary>Place in the world's list of LateUpdate calls, or -1.</summary>
    internal int LateUpdateIndex = -1;
    internal bool ListedForUpdate => UpdateIndex >= 0;
    internal bool ListedForLateUpdate => LateUpdateIndex >= 0;
    /// <summary>Waiting among the behaviours that stopped running this frame, to be taken off the frame lists.</summary>
    internal bool StopNoted;

    /// <summary>Enabled behaviours get frame updates; disabling one keeps its routines (as its object stays active).</summary>
    public bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (IsInScene) World.Sync(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabledSelf && !IsDestroyed && IsInScene && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a frame routine owned by this behaviour. Its body runs at once up to its first
    /// <c>yield</c>; after that it resumes in the routine step of later frames. It ends when it
    /// finishes, when this behaviour is destroyed, or when the object is deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        if (IsDestroyed || !IsInScene || !GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine started on inactive or destroyed '{GameObject.Name}'");
        var routine = World.Routines.Start(this, body);
        return routine;
    }

    /// <summary>Stops one routine of this behaviour (nothing happens if it already ended).</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null) return;
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
        routines.Clear();
    }

    /// <summary>A pooled copy about to be spawned again: enabled as the template is, and awoken anew like a fresh copy.</summary>
    internal void ResetForSpawn(Behaviour template)
    {
        enabledSelf = template.enabledSelf;
        State = LifeState.Created;
        // Released copies are inactive, so no routine is left; the list is kept for the next life.
        routines?.Clear();
    }

    internal override void ResetCopiedEngineState()
    {
        base.ResetCopiedEngineState();
        State = LifeState.Created;
        IsRunningEnabled = false;
        UpdateIndex = -1;
        LateUpdateIndex = -1;
        StopNoted = false;
        // The copy gets a list of its own when it starts a routine; a routine is never shared between objects.
        routines = null;
    }
}
