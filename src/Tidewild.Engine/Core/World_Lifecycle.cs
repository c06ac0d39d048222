namespace Tidewild.Engine;

public sealed partial class World
{
    private bool buildingScene;

    /// <summary>Brings a behaviour's lifecycle in line with its object's state: Awake once when the object is
    /// first active, OnEnable/OnDisable when its running state changes, routines ended on deactivation.</summary>
    internal void Sync(Behaviour b)
    {
        if (b.IsDestroyed || buildingScene || !b.IsInScene) return;
        var go = b.GameObject;
        if (go.ActiveInHierarchy && b.State == Behaviour.LifeState.Created)
        {
            b.State = Behaviour.LifeState.Awoken;
            try { b.Awake(); }
            catch (Exception e) { Report(b, nameof(Behaviour.Awake), e); }
        }
        if (b.IsDestroyed) return;
        bool shouldRun = go.ActiveInHierarchy && b.Enabled && b.State != Behaviour.LifeState.Created;
        if (shouldRun && !b.IsRunningEnabled)
        {
            b.IsRunningEnabled = true;
            try { b.OnEnable(); }
            catch (Exception e) { Report(b, nameof(Behaviour.OnEnable), e); }
            if (b.State == Behaviour.LifeState.Awoken) pendingStart.Add(b);
            else if (b.IsRunningEnabled) ListForUpdates(b);
        }
        else if (!shouldRun && b.IsRunningEnabled)
        {
            b.IsRunningEnabled = false;
            NoteStopped(b);
            try { b.OnDisable(); }
            catch (Exception e) { Report(b, nameof(Behaviour.OnDisable), e); }
        }
        if (!go.ActiveInHierarchy && b.HasRoutines) b.StopAllRoutines();
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b) Sync(b);
    }

    internal void OnActiveChanged(GameObject go)
    {
        var comps = go.ComponentsRaw;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Sync(b);
    }

    /// <summary>Awakens every object of a freshly built scene or copied tree, in creation order.</summary>
    private void AwakenAll(IReadOnlyList<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed) continue;
            var comps = go.ComponentsRaw;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is Behaviour b) Sync(b);
        }
    }
}
