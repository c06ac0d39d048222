namespace Tidewild.Engine;

public sealed partial class World
{
    private readonly List<EngineObject> pendingDestroy = new();
    private readonly List<(EngineObject Target, float Due)> delayedDestroy = new();

    /// <summary>
    /// Destroys an object or a component. It goes on working until the end of the current frame; then its
    /// behaviours get OnDisable and OnDestroy, and every reference to it compares equal to null.
    /// With a delay, the same happens at the end of the first frame at least that many seconds later.
    /// </summary>
    public void Destroy(EngineObject target, float delaySeconds = 0f)
    {
        if (target.IsDestroyed) return;
        if (target is Transform) throw new InvalidOperationException("Destroy the object, not its transform");
        if (delaySeconds > 0f)
        {
            delayedDestroy.Add((target, Time.Now + delaySeconds));
            return;
        }
        if (target is GameObject go)
        {
            if (go.DestroyPending) return;
            go.DestroyPending = true;
        }
        pendingDestroy.Add(target);
    }

    /// <summary>Destroys at once, outside the frame order (scene unloading and tests of templates).</summary>
    public void DestroyImmediate(EngineObject target)
    {
        if (target.IsDestroyed) return;
        if (target is GameObject go) DestroyTree(go);
        else if (target is Component c) DestroyComponent(c);
    }

    private void CommitDestroys()
    {
        if (delayedDestroy.Count > 0)
        {
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (target, due) = delayedDestroy[i];
                if (Time.Now + 1e-6f < due) continue;
                delayedDestroy.RemoveAt(i);
                Destroy(target);
            }
        }
        CommitReleases();
        // OnDestroy may destroy more objects; those go in the same pass.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var t = pendingDestroy[i];
            if (t.IsDestroyed) continue;
            if (t is GameObject go) DestroyTree(go);
            else if (t is Component c) DestroyComponent(c);
        }
        pendingDestroy.Clear();
        Objects.CompactDestroyed();
    }

    private void DestroyTree(GameObject go)
    {
        // Children first leaves each parent whole while its children say goodbye.
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject);
        var comps = go.ComponentsRaw;
        for (int i = comps.Count - 1; i >= 0; i--) FinishComponent(comps[i]);
        go.Transform.Parent?.RemoveChildRaw(go.Transform);
        go.Transform.ClearParentRaw();
        go.IsDestroyed = true;
        go.Transform.IsDestroyed = true;
        Objects.Remove(go);
    }

    private void DestroyComponent(Component c)
    {
        if (c is Transform) return;
        FinishComponent(c);
        if (c.IsInScene || c.GameObject.IsTemplate) c.GameObject.RemoveComponentRaw(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            NoteStopped(b);
            if (b.IsRunningEnabled)
            {
                b.IsRunningEnabled = false;
                try { b.OnDisable(); }
                catch (Exception e) { Report(b, nameof(Behaviour.OnDisable), e); }
            }
            b.StopAllRoutines();
            if (b.State != Behaviour.LifeState.Created)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Report(b, nameof(Behaviour.OnDestroy), e); }
            }
            b.State = Behaviour.LifeState.Destroyed;
        }
        c.OnRemovedFromObject();
        if (c is not Transform) c.IsDestroyed = true;
    }
}
