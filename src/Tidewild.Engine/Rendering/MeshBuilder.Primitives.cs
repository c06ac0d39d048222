using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// The shapes the models are made of. Each is built around its own origin and moved into place by a
/// placement matrix (scale, then rotate, then translate, in System.Numerics row-vector order).
/// Round shapes start their first corner half a step round, so a four-sided prism is an axis-aligned box.
/// </summary>
public sealed partial class MeshBuilder
{
    private const float Tiny = 1e-5f;

    /// <summary>A box of <paramref name="size"/> centred on the placement's origin: 12 triangles.</summary>
    public MeshBuilder Box(Vector3 size, Matrix4x4 placement, Color color)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        // Each face: four corners counter-clockwise seen from outside.
        PlacedQuad(placement, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);     // +x
        PlacedQuad(placement, P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color); // -x
        PlacedQuad(placement, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);     // +y
        PlacedQuad(placement, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color); // -y
        PlacedQuad(placement, P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);     // +z
        PlacedQuad(placement, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color); // -z
        return this;
    }

    /// <summary>A box from its centre and size, without rotation.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(size, Matrix4x4.CreateTranslation(center), color);

    /// <summary>
    /// An n-sided prism standing on the placement's origin, from radius <paramref name="bottomRadius"/> at
    /// y = 0 to <paramref name="topRadius"/> at y = <paramref name="height"/> (a taper; a zero top makes a cone).
    /// Triangles: 2n on the sides (n for a cone), plus n - 2 for each cap that has a radius.
    /// </summary>
    public MeshBuilder Prism(int sides, float bottomRadius, float topRadius, float height, Matrix4x4 placement, Color color,
        Color? capColor = null, bool caps = true)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), "A prism needs at least 3 sides");
        var profile = new[] { new Vector2(bottomRadius, 0f), new Vector2(topRadius, height) };
        Lathe(profile, sides, placement, color);
        if (!caps) return this;
        var cap = capColor ?? color;
        if (topRadius > Tiny) Disc(sides, topRadius, height, up: true, placement, cap);
        if (bottomRadius > Tiny) Disc(sides, bottomRadius, 0f, up: false, placement, cap);
        return this;
    }

    /// <summary>A round prism (a low-poly cylinder), optionally tapered.</summary>
    public MeshBuilder Cylinder(int sides, float radius, float height, Matrix4x4 placement, Color color, float topRadius = -1f, Color? capColor = null) =>
        Prism(sides, radius, topRadius < 0f ? radius : topRadius, height, placement, color, capColor);

    /// <summary>A cone standing on the placement's origin, tip at y = <paramref name="height"/>: 2n - 2 triangles.</summary>
    public MeshBuilder Cone(int sides, float radius, float height, Matrix4x4 placement, Color color) =>
        Prism(sides, radius, 0f, height, placement, color);

    /// <summary>
    /// A low-poly sphere centred on the placement's origin: an icosahedron split <paramref name="subdivisions"/>
    /// times (0 → 20 triangles, 1 → 80, 2 → 320) and pushed out to the radius.
    /// </summary>
    public MeshBuilder Sphere(int subdivisions, float radius, Matrix4x4 placement, Color color)
    {
        if (subdivisions < 0 || subdivisions > 3) throw new ArgumentOutOfRangeException(nameof(subdivisions), "Use 0 to 3 subdivisions");
        foreach (var (a, b, c) in Icosphere.Triangles(subdivisions))
            PlacedTriangle(placement, a * radius, b * radius, c * radius, color);
        return this;
    }

    /// <summary>
    /// A polygon given in the XZ plane, extruded from y = <paramref name="bottom"/> to y = <paramref name="top"/>:
    /// a top face (n - 2 triangles; concave outlines are fine), side walls (2n), and a bottom face when asked.
    /// The outline may run either way round.
    /// </summary>
    public MeshBuilder ExtrudedPolygon(IReadOnlyList<Vector2> outline, float bottom, float top, Matrix4x4 placement,
        Color topColor, Color sideColor, bool bottomCap = false)
    {
        var ring = PolygonTriangulator.CounterClockwise(outline);
        int n = ring.Count;
        foreach (var (i, j, k) in PolygonTriangulator.Triangulate(ring))
        {
            // Counter-clockwise in (x, z) faces down in a right-handed y-up world, so the top takes them reversed.
            PlacedTriangle(placement, At(ring[i], top), At(ring[k], top), At(ring[j], top), topColor);
            if (bottomCap) PlacedTriangle(placement, At(ring[i], bottom), At(ring[j], bottom), At(ring[k], bottom), sideColor);
        }
        for (int i = 0; i < n; i++)
        {
            var p = ring[i]; var q = ring[(i + 1) % n];
            PlacedQuad(placement, At(p, bottom), At(p, top), At(q, top), At(q, bottom), sideColor);
        }
        return this;
    }

    /// <summary>
    /// Spins a profile of (radius, height) points round the y axis with <paramref name="sides"/> steps.
    /// A profile that runs upward (or round a closed shape counter-clockwise in the radius-height plane)
    /// faces outward. Each segment gives 2·sides triangles, or sides where one end sits on the axis.
    /// </summary>
    public MeshBuilder Lathe(IReadOnlyList<Vector2> profile, int sides, Matrix4x4 placement, Color color)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), "A lathe needs at least 3 sides");
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            var lo = profile[k]; var hi = profile[k + 1];
            for (int i = 0; i < sides; i++)
            {
                float a0 = Angle(i, sides), a1 = Angle(i + 1, sides);
                var b0 = Round(lo, a0); var b1 = Round(lo, a1);
                var t0 = Round(hi, a0); var t1 = Round(hi, a1);
                bool loOnAxis = MathF.Abs(lo.X) < Tiny, hiOnAxis = MathF.Abs(hi.X) < Tiny;
                if (loOnAxis && hiOnAxis) continue;
                if (hiOnAxis) PlacedTriangle(placement, b0, t0, b1, color);
                else if (loOnAxis) PlacedTriangle(placement, b0, t0, t1, color);
                else PlacedQuad(placement, b0, t0, t1, b1, color);
            }
        }
        return this;
    }

    /// <summary>A flat ring (a washer) standing on the placement's origin: 8·sides triangles.</summary>
    public MeshBuilder Ring(int sides, float innerRadius, float outerRadius, float height, Matrix4x4 placement, Color color)
    {
        var profile = new[]
        {
            new Vector2(innerRadius, 0f), new Vector2(outerRadius, 0f),
            new Vector2(outerRadius, height), new Vector2(innerRadius, height), new Vector2(innerRadius, 0f),
        };
        return Lathe(profile, sides, placement, color);
    }

    private void Disc(int sides, float radius, float y, bool up, Matrix4x4 placement, Color color)
    {
        var p0 = Round(new Vector2(radius, y), Angle(0, sides));
        for (int i = 1; i + 1 < sides; i++)
        {
            var p1 = Round(new Vector2(radius, y), Angle(i, sides));
            var p2 = Round(new Vector2(radius, y), Angle(i + 1, sides));
            if (up) PlacedTriangle(placement, p0, p2, p1, color);
            else PlacedTriangle(placement, p0, p1, p2, color);
        }
    }

    private static float Angle(int i, int sides) => (i + 0.5f) * MathF.Tau / sides;
    private static Vector3 Round(Vector2 radiusHeight, float angle) =>
        new(radiusHeight.X * MathF.Cos(angle), radiusHeight.Y, radiusHeight.X * MathF.Sin(angle));
    private static Vector3 At(Vector2 xz, float y) => new(xz.X, y, xz.Y);

    /// <summary>Adds a triangle given in shape space; a mirroring placement has its winding turned back.</summary>
    private void PlacedTriangle(Matrix4x4 m, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = Vector3.Transform(a, m); b = Vector3.Transform(b, m); c = Vector3.Transform(c, m);
        if (m.GetDeterminant() < 0f) AddTriangle(a, c, b, color);
        else AddTriangle(a, b, c, color);
    }

    private void PlacedQuad(Matrix4x4 m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        a = Vector3.Transform(a, m); b = Vector3.Transform(b, m); c = Vector3.Transform(c, m); d = Vector3.Transform(d, m);
        if (m.GetDeterminant() < 0f) AddQuad(a, d, c, b, color);
        else AddQuad(a, b, c, d, color);
    }
}
