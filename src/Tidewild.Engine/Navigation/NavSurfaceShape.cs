namespace Tidewild.Engine;

/// <summary>
/// Base of the behaviours that shape the walkable surface (<see cref="NavWalkableArea"/> adds to it,
/// <see cref="NavObstacle"/> carves it). A shape counts while it is enabled on an active object.
/// Its outline is read when the surface is next brought up to date (the next navigation query or
/// frame), so fields may be set right after AddComponent. After moving or reshaping an enabled shape,
/// call <see cref="MarkChanged"/>; only the cells it covered and now covers are rasterised again.
/// </summary>
public abstract class NavSurfaceShape : Behaviour
{
    /// <summary>The outline as last rasterised; null when the shape is not part of the surface.</summary>
    internal NavFootprint? Baked;
    internal bool Registered;
    internal bool PendingBake;

    /// <summary>Reads the outline from the current fields and transform.</summary>
    internal abstract NavFootprint BuildFootprint(float cellSize);

    /// <summary>Re-reads the outline (after moving the object or changing its fields).</summary>
    public void MarkChanged()
    {
        if (Registered) World.Navigation.MarkShapeChanged(this);
    }

    protected internal override void OnEnable() => World.Navigation.AddShape(this);
    protected internal override void OnDisable() => World.Navigation.RemoveShape(this);

    internal override void ResetCopiedEngineState()
    {
        base.ResetCopiedEngineState();
        Baked = null;
        Registered = false;
        PendingBake = false;
    }
}
