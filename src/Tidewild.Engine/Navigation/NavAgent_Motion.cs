using System.Numerics;

namespace Tidewild.Engine;

public sealed partial class NavAgent
{
    /// <summary>
    /// Moves the agent by <paramref name="offset"/> (its height part is ignored) across the surface, sliding
    /// along edges and obstacles like a character controller, and sets its height to the surface's. Does
    /// nothing while the agent is not on the surface. The path, if any, is kept.
    /// </summary>
    public void Move(Vector3 offset)
    {
        if (!IsOnNavMesh) return;
        var nav = Nav;
        nav.EnsureBuilt();
        var grid = nav.Grid;
        var pos = Transform.Position;
        if (!grid.IsWalkable(grid.CellOf(pos.X), grid.CellOf(pos.Z)) && !Refoot()) return;
        pos = Transform.Position;

        // An agent already squeezed closer to an edge than its radius may move, but not closer still.
        float required = MathF.Min(nav.ClearanceFor(Radius), grid.ClearanceAt(pos.X, pos.Z) - 1e-4f);
        var moved = nav.SlideMove(new Vector2(pos.X, pos.Z), new Vector2(offset.X, offset.Z), required);
        grid.TryGetCellHeight(grid.CellOf(moved.X), grid.CellOf(moved.Y), out float y);
        var next = new Vector3(moved.X, y, moved.Y);
        Transform.Position = next;

        float dt = World.Time.DeltaTime;
        var v = dt > 0f ? (next - pos) / dt : Vector3.Zero;
        velocity = movedThisFrame ? velocity + v : v;
        movedThisFrame = true;
    }

    /// <summary>
    /// Moves the agent by <paramref name="offset"/> across the surface, sliding along edges as <see cref="Move"/>
    /// does, for the crowd pass that keeps agents apart. The path is kept, and the move is no walking of the
    /// agent's own: its velocity stays what its path or moves made it this frame.
    /// </summary>
    internal void Shove(Vector2 offset)
    {
        var nav = Nav;
        var grid = nav.Grid;
        var pos = Transform.Position;
        if (!grid.IsWalkable(grid.CellOf(pos.X), grid.CellOf(pos.Z))) return;
        float required = MathF.Min(nav.ClearanceFor(Radius), grid.ClearanceAt(pos.X, pos.Z) - 1e-4f);
        var moved = nav.SlideMove(new Vector2(pos.X, pos.Z), offset, required);
        if (moved == new Vector2(pos.X, pos.Z)) return;
        float y = pos.Y;
        if (grid.TryGetCellHeight(grid.CellOf(moved.X), grid.CellOf(moved.Y), out float h)) y = h;
        Transform.Position = new Vector3(moved.X, y, moved.Y);
    }

    /// <summary>One navigation step: follows the path, and re-checks footing and path after the surface changed.</summary>
    internal void StepAgent(float dt)
    {
        EnsurePlaced();
        bool moved = movedThisFrame;
        movedThisFrame = false;
        if (!onNavMesh) { velocity = Vector3.Zero; return; }
        if (surfaceVersion != Nav.SurfaceVersion) OnSurfaceChanged();
        if (!onNavMesh) return;
        if (hasPath && !isStopped && dt > 0f) FollowPath(dt);
        else if (!moved) velocity = Vector3.Zero;
    }

    /// <summary>The surface under the agent may have gone (an area disabled) or its path may be blocked (an obstacle appeared).</summary>
    private void OnSurfaceChanged()
    {
        surfaceVersion = Nav.SurfaceVersion;
        var grid = Nav.Grid;
        var pos = Transform.Position;
        if (!grid.IsWalkable(grid.CellOf(pos.X), grid.CellOf(pos.Z)) && !Refoot()) return;
        if (hasPath && !pathPending) RequestPlan();
    }

    /// <summary>Steps back onto the surface when it went from under the agent; otherwise the agent is off it.</summary>
    private bool Refoot()
    {
        if (TryFindFooting(Transform.Position, out var placed))
        {
            Transform.Position = placed;
            return true;
        }
        onNavMesh = false;
        ResetPath();
        return false;
    }

    private void FollowPath(float dt)
    {
        var pos = Transform.Position;
        float remaining = PathLength(pos);
        if (remaining <= StoppingDistance || remaining < 1e-4f) { Arrive(remaining); return; }

        float desired = Speed;
        if (AutoBraking && Acceleration > 0f)
            desired = MathF.Min(desired, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
        currentSpeed = Acceleration > 0f
            ? MoveTowards(currentSpeed, desired, Acceleration * dt)
            : desired;
        float step = MathF.Min(currentSpeed * dt, remaining - StoppingDistance);

        // Walk the legs of the path, passing as many corners as this step covers.
        var p = new Vector2(pos.X, pos.Z);
        float y = pos.Y;
        var heading = Vector2.Zero;
        while (step > 0f && nextCorner < corners.Count)
        {
            var corner = corners[nextCorner];
            var c = new Vector2(corner.X, corner.Z);
            var leg = c - p;
            float len = leg.Length();
            if (len > 1e-6f) heading = leg / len;
            if (len <= step)
            {
                p = c; y = corner.Y; step -= len; nextCorner++;
            }
            else
            {
                p += heading * step; step = 0f;
            }
        }
        var grid = Nav.Grid;
        if (grid.TryGetCellHeight(grid.CellOf(p.X), grid.CellOf(p.Y), out float h)) y = h;
        var next = new Vector3(p.X, y, p.Y);
        velocity = (next - pos) / dt;
        Transform.Position = next;
        if (UpdateRotation && heading != Vector2.Zero) TurnToward(heading, dt);

        remainingDistance = PathLength(next);
        if (nextCorner >= corners.Count || remainingDistance <= StoppingDistance + 1e-4f) Arrive(remainingDistance);
    }

    private void Arrive(float remaining)
    {
        hasPath = false;
        corners.Clear();
        nextCorner = 0;
        remainingDistance = remaining;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    private void TurnToward(Vector2 heading, float dt)
    {
        var target = MathUtil.LookRotation(new Vector3(heading.X, 0f, heading.Y), Vector3.UnitY);
        Transform.Rotation = AngularSpeed > 0f
            ? MathUtil.RotateTowards(Transform.Rotation, target, AngularSpeed * dt)
            : target;
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
