using System.Numerics;

namespace Tidewild.Engine;

// Ray casts through the grid: the cells the ray crosses are visited in order (a 3D digital
// differential analyser), so a ray costs the cells it crosses and the colliders in them.
public sealed partial class PhysicsWorld
{
    /// <summary>One ray cast under way: what it looks for and the nearest hit so far.</summary>
    private struct RayCast(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, int stamp)
    {
        public Collider? Best;
        public int Tested;
        public float Distance = maxDistance;
        public Vector3 Normal;

        /// <summary>Tests one collider (once per cast), keeping it when it is nearer, or as near and enabled earlier.</summary>
        public void Try(Collider c)
        {
            if (c.QueryStamp == stamp) return;
            c.QueryStamp = stamp;
            Tested++;
            if ((c.IsTrigger && !hitTriggers) || !InMask(c.GameObject.Layer, layerMask)) return;
            var shape = c.ComputeShape();
            if (!shape.IsUsable || !ShapeRaycast.HitsBounds(shape.Bounds, origin, dir, Distance)) return;
            if (!c.CastShape(shape, origin, dir, Distance, out float t, out var n)) return;
            if (Best is null ? t <= Distance : t < Distance || (t == Distance && c.Serial < Best.Serial))
            {
                Best = c;
                Distance = t;
                Normal = n;
            }
        }

        public readonly Vector3 Origin => origin;
        public readonly Vector3 Direction => dir;
    }

    /// <summary>Visits the cells along the ray from <paramref name="enter"/> to <paramref name="exit"/>, nearest first, until a cell starts beyond the best hit.</summary>
    private void WalkCells(ref RayCast cast, float enter, float exit)
    {
        var dir = cast.Direction;
        var start = cast.Origin + dir * enter;
        float size = grid.CellSize;
        int x = grid.CellOf(start.X), y = grid.CellOf(start.Y), z = grid.CellOf(start.Z);
        int stepX = Math.Sign(dir.X), stepY = Math.Sign(dir.Y), stepZ = Math.Sign(dir.Z);
        // Distance along the ray to the next cell wall on each axis, and between two walls.
        float nextX = NextWall(cast.Origin.X, dir.X, x, stepX, size), nextY = NextWall(cast.Origin.Y, dir.Y, y, stepY, size), nextZ = NextWall(cast.Origin.Z, dir.Z, z, stepZ, size);
        float deltaX = stepX != 0 ? size / MathF.Abs(dir.X) : float.PositiveInfinity;
        float deltaY = stepY != 0 ? size / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? size / MathF.Abs(dir.Z) : float.PositiveInfinity;
        float cellStart = enter;
        // A ray along the grid's diagonal crosses at most about three cells per cell length; the cap only guards against numbers gone wrong.
        int limit = (int)Math.Min(1_000_000, 3 * (exit - enter) / size + 8);
        for (int visited = 0; visited < limit && cellStart <= exit && cellStart <= cast.Distance; visited++)
        {
            // Trying a collider changes no filing, so the cell's slots stay put while they are read.
            var cell = grid.Cell(x, y, z);
            for (int i = 0; i < cell.Length; i++) cast.Try(owners[cell[i]].Collider!);
            if (nextX <= nextY && nextX <= nextZ) { cellStart = nextX; x += stepX; nextX += deltaX; }
            else if (nextY <= nextZ) { cellStart = nextY; y += stepY; nextY += deltaY; }
            else { cellStart = nextZ; z += stepZ; nextZ += deltaZ; }
        }
    }

    private static float NextWall(float origin, float d, int cell, int step, float size)
    {
        if (step == 0) return float.PositiveInfinity;
        float wall = (step > 0 ? cell + 1 : cell) * size;
        return (wall - origin) / d;
    }
}
