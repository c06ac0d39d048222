/*
 * Approximates a unit sphere by taking the twenty faces of an icosahedron and cutting each into
 * four per level. Triangles returns the stored array for a level, or runs Base, then Split once
 * per level, and stores the result. Both steps pass each face through Outward to settle its
 * winding. Callers share the stored array, so they must not write to it.
 */
using System.Numerics;

namespace Tidewild.Engine;

/// <summary>Unit icospheres for <see cref="MeshBuilder.Sphere"/>, made once per level of detail and shared.</summary>
internal static class Icosphere
{
    /// <summary>
    /// One slot per level, 0 to 3; another level throws on indexing.
    /// </summary>
    private static readonly (Vector3, Vector3, Vector3)[]?[] Cache = new (Vector3, Vector3, Vector3)[]?[4];

    public static (Vector3, Vector3, Vector3)[] Triangles(int subdivisions)
    {
        var cached = Volatile.Read(ref Cache[subdivisions]);
        if (cached is not null) return cached;
        var tris = Base();
        for (int s = 0; s < subdivisions; s++) tris = Split(tris);
        // Threads racing here build equal arrays, so either may stay; the volatile write publishes
        // the array only once filled.
        Volatile.Write(ref Cache[subdivisions], tris);
        return tris;
    }

    private static (Vector3, Vector3, Vector3)[] Base()
    {
        // The golden ratio, about 1.618, makes all edges between the twelve corners equally long
        // (2 before normalizing).
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        int[] f =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        var tris = new (Vector3, Vector3, Vector3)[20];
        for (int i = 0; i < 20; i++)
            tris[i] = Outward(Vector3.Normalize(v[f[i * 3]]), Vector3.Normalize(v[f[i * 3 + 1]]), Vector3.Normalize(v[f[i * 3 + 2]]));
        return tris;
    }

    private static (Vector3, Vector3, Vector3)[] Split((Vector3, Vector3, Vector3)[] tris)
    {
        var next = new (Vector3, Vector3, Vector3)[tris.Length * 4];
        int n = 0;
        foreach (var (a, b, c) in tris)
        {
            // A midpoint lies inside the sphere, so normalizing pushes it out to radius 1.
            var ab = Vector3.Normalize(a + b); var bc = Vector3.Normalize(b + c); var ca = Vector3.Normalize(c + a);
            next[n++] = Outward(a, ab, ca);
            next[n++] = Outward(ab, b, bc);
            next[n++] = Outward(ca, bc, c);
            next[n++] = Outward(ab, bc, ca);
        }
        return next;
    }

    /// <summary>The triangle wound so its face points away from the centre.</summary>
    private static (Vector3, Vector3, Vector3) Outward(Vector3 a, Vector3 b, Vector3 c) =>
        Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f ? (a, c, b) : (a, b, c);
}
