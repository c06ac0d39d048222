using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The shape of one island: its outline in the XZ plane (relative to the island's origin), the height of
/// its flat walkable top and the palette of its ground. The outline must be star-shaped around its centre
/// (every outline point visible from the centre), which the blobby outlines of <see cref="Blob"/> always are.
/// The whole outline is walkable: the grass top and the sand rim around it.
/// </summary>
public sealed class IslandShape
{
    public IslandShape(IReadOnlyList<Vector2> outline, float topHeight = 1f, GroundPalette? ground = null)
    {
        if (outline.Count < 3) throw new ArgumentException("An island outline needs at least 3 points", nameof(outline));
        Outline = PolygonTriangulator.CounterClockwise(outline);
        TopHeight = topHeight;
        Ground = ground ?? GroundPalette.Meadow;
        var sum = Vector2.Zero;
        foreach (var p in Outline) sum += p;
        Center = sum / Outline.Count;
    }

    /// <summary>Outline points, counter-clockwise in (x, z).</summary>
    public IReadOnlyList<Vector2> Outline { get; }
    /// <summary>Height of the walkable top above the island's origin (the water is at 0).</summary>
    public float TopHeight { get; }
    public GroundPalette Ground { get; init; }
    /// <summary>How deep the cliffs reach below the water line.</summary>
    public float CliffDepth { get; init; } = 2.5f;
    /// <summary>Width of the sand band between the grass and the cliff edge.</summary>
    public float RimWidth { get; init; } = 0.55f;
    public Vector2 Center { get; }
    /// <summary>The neighbours this island meets, overlapping them a little (see <see cref="JoinedTo"/>).</summary>
    public IReadOnlyList<IslandJoin> Joins { get; private init; } = Array.Empty<IslandJoin>();

    /// <summary>
    /// The same island meeting <paramref name="neighbour"/>, whose origin lies <paramref name="offset"/> from
    /// this island's (in x, z). Where this island's coast lies inside the neighbour, its grass runs right to
    /// the coast with no sand rim or dark lip; with both islands built so, the overlap is grass on grass and
    /// the two grounds meet as one field instead of showing a strip of sand or an edge.
    /// </summary>
    public IslandShape JoinedTo(IslandShape neighbour, Vector2 offset) => new(Outline, TopHeight, Ground)
    {
        CliffDepth = CliffDepth,
        RimWidth = RimWidth,
        Joins = [.. Joins, new IslandJoin(neighbour, offset)],
    };

    /// <summary>
    /// True when outline point <paramref name="i"/> lies inside a neighbour this island is joined to;
    /// <paramref name="neighbourTop"/> is then the lowest top height among the neighbours it lies in.
    /// </summary>
    public bool MeetsNeighbour(int i, out float neighbourTop)
    {
        neighbourTop = float.MaxValue;
        foreach (var join in Joins)
            if (join.Shape.Contains(Outline[i] - join.Offset)) neighbourTop = MathF.Min(neighbourTop, join.Shape.TopHeight);
        return neighbourTop < float.MaxValue;
    }

    /// <summary>
    /// A blobby outline: a circle of <paramref name="radius"/> whose edge swells and dips smoothly by up to
    /// about <paramref name="roughness"/> of the radius, the same for the same seed.
    /// </summary>
    public static IslandShape Blob(int seed, float radius, float topHeight = 1f, GroundPalette? ground = null, float roughness = 0.16f, int points = 0)
    {
        var random = new GameRandom(seed);
        if (points <= 0) points = Math.Clamp((int)(radius * 3.2f), 18, 48);
        // Three gentle waves of different length round the edge make a natural-looking coast.
        float p1 = random.Range(0f, MathF.Tau), p2 = random.Range(0f, MathF.Tau), p3 = random.Range(0f, MathF.Tau);
        float a1 = random.Range(0.5f, 1f), a2 = random.Range(0.3f, 0.7f), a3 = random.Range(0.15f, 0.4f);
        float norm = roughness / (a1 + a2 + a3);
        var outline = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float t = i * MathF.Tau / points;
            float wave = a1 * MathF.Sin(2 * t + p1) + a2 * MathF.Sin(3 * t + p2) + a3 * MathF.Sin(5 * t + p3);
            float r = radius * (1f + wave * norm) * (1f + random.Range(-0.015f, 0.015f));
            outline[i] = new Vector2(MathF.Cos(t) * r, MathF.Sin(t) * r);
        }
        return new IslandShape(outline, topHeight, ground);
    }

    /// <summary>True when an XZ point (island space) lies inside the outline.</summary>
    public bool Contains(Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = Outline.Count - 1; i < Outline.Count; j = i++)
        {
            var a = Outline[i]; var b = Outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Distance from an XZ point to the nearest outline edge.</summary>
    public float DistanceToEdge(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < Outline.Count; i++)
        {
            var a = Outline[i]; var b = Outline[(i + 1) % Outline.Count];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>The largest distance from the centre to the outline.</summary>
    public float MaxRadius
    {
        get
        {
            float r = 0f;
            foreach (var p in Outline) r = MathF.Max(r, Vector2.Distance(p, Center));
            return r;
        }
    }

    /// <summary>Area inside the outline.</summary>
    public float Area => MathF.Abs(PolygonTriangulator.SignedArea2(Outline)) * 0.5f;
}

/// <summary>A neighbouring island: its shape, and its origin relative to the island that meets it.</summary>
public readonly record struct IslandJoin(IslandShape Shape, Vector2 Offset);
