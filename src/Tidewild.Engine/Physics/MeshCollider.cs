using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// A triangle mesh in the object's local space (moved by <see cref="Collider.Center"/>), used for island
/// shapes. Ray casts, and so falling bodies, meet its triangles exactly, from either side; short rays that
/// stay over one column of the mesh test only the triangles above and below it (see <see cref="MeshTriangleGrid"/>). For overlaps
/// (triggers and <see cref="PhysicsWorld.OverlapSphere"/>) it counts as the box of its local bounds turned
/// with the object: cheap, and it treats the island as a solid block rather than a hollow skin.
/// </summary>
public sealed class MeshCollider : Collider
{
    public MeshData? Mesh
    {
        get => mesh;
        set { if (ReferenceEquals(mesh, value)) return; mesh = value; ShapeChanged(); }
    }
    private MeshData? mesh;
    private int placedVersion;

    // A mesh's points can be edited in place (its version then changes): the step looks every time.
    internal override bool ChangesUnseen => true;
    internal override bool ChangedSincePlaced() => mesh is not null && mesh.Version != placedVersion;
    internal override void ShapePlaced() => placedVersion = mesh?.Version ?? 0;

    internal override WorldShape ComputeShape()
    {
        if (Mesh is null || Mesh.Positions.Length == 0) return default;
        var m = Transform.LocalToWorld;
        WorldShape.AxesOf(m, out var x, out var y, out var z, out var scale);
        var local = Mesh.LocalBounds;
        return WorldShape.Box(Vector3.Transform(local.Center + Center, m), x, y, z, local.Size * 0.5f * scale);
    }

    internal override bool CastShape(in WorldShape shape, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        var mesh = Mesh;
        if (mesh is null) return false;
        var m = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        // An affine map keeps the ray parameter, so a hit found in local space is at the same world distance.
        var lo = Vector3.Transform(origin, inv) - Center;
        var ld = Vector3.TransformNormal(dir, inv);
        if (!ShapeRaycast.HitsBounds(mesh.LocalBounds, lo, ld, maxDistance)) return false;

        var pos = mesh.Positions;
        var idx = mesh.Indices;
        float best = maxDistance;
        int bestTri = -1;
        var grid = MeshTriangleGrid.For(mesh);
        if (grid.TryColumn(lo, ld, maxDistance, out int from, out int to))
        {
            var column = grid.Triangles;
            for (int k = from; k < to; k++)
            {
                int i = column[k];
                if (ShapeRaycast.Triangle(lo, ld, pos[idx[i]], pos[idx[i + 1]], pos[idx[i + 2]], best, out float t) && (t < best || bestTri < 0))
                {
                    best = t;
                    bestTri = i;
                }
            }
        }
        else
        {
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                if (ShapeRaycast.Triangle(lo, ld, pos[idx[i]], pos[idx[i + 1]], pos[idx[i + 2]], best, out float t) && (t < best || bestTri < 0))
                {
                    best = t;
                    bestTri = i;
                }
            }
        }
        if (bestTri < 0) return false;
        distance = best;
        var w0 = Vector3.Transform(pos[idx[bestTri]] + Center, m);
        var w1 = Vector3.Transform(pos[idx[bestTri + 1]] + Center, m);
        var w2 = Vector3.Transform(pos[idx[bestTri + 2]] + Center, m);
        var n = Vector3.Cross(w1 - w0, w2 - w0);
        if (n.LengthSquared() < 1e-20f) n = -dir;
        n = Vector3.Normalize(n);
        normal = Vector3.Dot(n, dir) > 0f ? -n : n; // face the ray, whichever way the triangle is wound
        return true;
    }
}
