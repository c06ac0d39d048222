using System.Numerics;

namespace Tidewild.Engine;

public sealed partial class NavigationWorld
{
    /// <summary>
    /// Moves a point across the surface the way a character controller moves against walls: in steps of
    /// half a cell, each going as far as the point keeps <paramref name="required"/> clearance, then sliding
    /// the rest along the edge. Pushing straight at an edge stops at it; pushing at a slant slides along it.
    /// The point never ends where it would not fit, so a walker can never step off the surface.
    /// </summary>
    internal Vector2 SlideMove(Vector2 p, Vector2 offset, float required)
    {
        float len = offset.Length();
        if (len < 1e-7f) return p;
        int steps = (int)MathF.Ceiling(len / (cellSize * 0.5f));
        var d = offset / steps;
        for (int i = 0; i < steps; i++)
        {
            var next = SlideStep(p, d, required);
            if (next == p) break; // blocked: every later step would meet the same edge
            p = next;
        }
        return p;
    }

    private bool Fits(Vector2 q, float required) =>
        grid.IsWalkable(grid.CellOf(q.X), grid.CellOf(q.Y)) && grid.ClearanceAt(q.X, q.Y) >= required;

    private Vector2 SlideStep(Vector2 p, Vector2 d, float required)
    {
        if (Fits(p + d, required)) return p + d;
        float t = Farthest(p, d, required);
        var reached = p + d * t;
        var rest = d * (1f - t);

        // The inward normal of the edge: where clearance grows. Only the part of the move that pushes
        // outward is removed; what is left is the slide along the edge.
        var inward = grid.ClearanceGradient(reached.X, reached.Y);
        float into = Vector2.Dot(rest, inward);
        var along = into < 0f ? rest - inward * into : rest;
        float alongLen = along.Length();
        if (alongLen < 1e-6f) return reached;
        var alongDir = along / alongLen;

        // The edge is measured on a grid, so the exact slide may catch on a step of it: a slide bent a
        // little away from the edge, and moves along one axis, are tried as well, but only ones that go
        // the way of the slide, so pushing head-on never creeps sideways.
        var best = reached;
        float bestGain = 0f;
        TrySlide(along);
        TrySlide(along + inward * (alongLen * 0.5f));
        var alongX = new Vector2(rest.X, 0f);
        var alongZ = new Vector2(0f, rest.Y);
        if (Vector2.Dot(alongX, alongDir) > 1e-6f) TrySlide(alongX);
        if (Vector2.Dot(alongZ, alongDir) > 1e-6f) TrySlide(alongZ);
        return best;

        void TrySlide(Vector2 move)
        {
            var candidate = reached + move * Farthest(reached, move, required);
            float gain = Vector2.Dot(candidate - reached, alongDir);
            if (gain > bestGain) { bestGain = gain; best = candidate; }
        }
    }

    /// <summary>Largest fraction of <paramref name="d"/> (found by halving) that keeps the point fit, assuming <paramref name="p"/> is.</summary>
    private float Farthest(Vector2 p, Vector2 d, float required)
    {
        if (Fits(p + d, required)) return 1f;
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 10; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(p + d * mid, required)) lo = mid; else hi = mid;
        }
        return lo;
    }
}
