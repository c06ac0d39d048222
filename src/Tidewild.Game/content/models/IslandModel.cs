using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>A solid piece of island scenery the navigation must walk round (island space; y is the island top).</summary>
public readonly record struct SceneryObstacle(SceneryKind Kind, Vector3 Position, float Radius);

/// <summary>An island's one merged mesh and where its solid scenery stands.</summary>
public sealed record IslandMesh(MeshData Mesh, IReadOnlyList<SceneryObstacle> Obstacles);

/// <summary>
/// Builds an island as one mesh (one draw call): a flat grass top with faceted shades, a sand rim,
/// layered earth-and-rock cliffs reaching below the water, and the island's decoration merged in.
/// Nothing reaches outside the outline, so neighbouring islands never overlap by accident. Scenery that
/// would push the mesh past <see cref="MeshBuilder.MaxVertices"/> is left out (and is not an obstacle).
/// </summary>
public static partial class IslandModel
{
    /// <summary>The sand sits this far below the grass: a small lip that reads as an edge without a step to walk over.</summary>
    public const float SandDrop = 0.04f;
    /// <summary>How far above a lower neighbour's grass an island's grass ends where it lies on it.</summary>
    public const float JoinLift = 0.005f;

    public static IslandMesh Build(IslandShape shape, IReadOnlyList<SceneryItem>? scenery = null, int seed = 0)
    {
        var random = new GameRandom(seed ^ 0x51A7);
        var b = new MeshBuilder();
        BuildGround(b, shape, random, shape.Ground);
        var obstacles = new List<SceneryObstacle>();
        if (scenery is not null)
        {
            int n = 0;
            var piece = new MeshBuilder();
            foreach (var item in scenery)
            {
                piece.Clear();
                AppendScenery(piece, item, shape, seed * 7919 + n++);
                // One mesh holds at most MaxVertices; scenery past that is left out (and blocks nothing).
                if (b.VertexCount + piece.VertexCount > MeshBuilder.MaxVertices) continue;
                b.Append(piece);
                if (item.ObstacleRadius > 0f)
                    obstacles.Add(new SceneryObstacle(item.Kind, new Vector3(item.Position.X, shape.TopHeight, item.Position.Y), item.ObstacleRadius));
            }
        }
        return new IslandMesh(b.Build("Island"), obstacles);
    }

    /// <summary>Builds the island and puts its mesh on a new object (under <paramref name="parent"/> if given).</summary>
    public static GameObject CreateObject(string name, IslandMesh island, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = island.Mesh;
        return go;
    }

    // Decoration is built from the same models as the resource nodes, then washed toward the landscape's
    // own colours (deep leaves, moss, bark brown), so a player tells at a glance what can be harvested:
    // the bright red-capped mushrooms, grey rocks and light-green trees are nodes; the muted ones are scenery.
    public static readonly Color SceneryLeaves = Color.Hex("#2f6b52");
    public static readonly Color SceneryMoss = Color.Hex("#6f8f5c");
    public static readonly Color SceneryBark = Color.Hex("#9b7a58");
    public const float SceneryTreeWash = 0.35f, SceneryRockWash = 0.5f, SceneryMushroomWash = 0.6f;

    private static void AppendScenery(MeshBuilder b, SceneryItem item, IslandShape shape, int seed)
    {
        var place = ModelParts.Place(new Vector3(item.Position.X, shape.TopHeight, item.Position.Y), item.Yaw, item.Scale);
        int first = b.VertexCount;
        switch (item.Kind)
        {
            case SceneryKind.Tree: ModelParts.AppendTo(b, TreeModel.Parts(item.Variant, seed), place); b.Blend(SceneryLeaves, SceneryTreeWash, first); break;
            case SceneryKind.Rock: ModelParts.AppendTo(b, RockModel.Parts(item.Variant, seed), place); b.Blend(SceneryMoss, SceneryRockWash, first); break;
            case SceneryKind.Mushroom: ModelParts.AppendTo(b, MushroomModel.Parts(item.Variant, seed), place); b.Blend(SceneryBark, SceneryMushroomWash, first); break;
            case SceneryKind.GrassTuft: FloraModel.AppendGrassTuft(b, new GameRandom(seed), place, shape.Ground.GrassDark); break;
            case SceneryKind.Flower: FloraModel.AppendFlower(b, new GameRandom(seed), place); break;
        }
    }

    private static void BuildGround(MeshBuilder b, IslandShape shape, GameRandom random, GroundPalette g)
    {
        var c = shape.Center;
        int n = shape.Outline.Count;
        float top = shape.TopHeight;
        float sandY = top - SandDrop;

        // Per outline point: the direction from the centre and the distance to the coast.
        var dir = new Vector2[n];
        var dist = new float[n];
        // Where the coast lies inside a neighbour, the grass runs on to the coast: no sand, no dark lip, and
        // over a lower neighbour it eases down to just above that one's grass, so no step (nor its shadow) shows.
        var joined = new bool[n];
        var coastY = new float[n];
        for (int i = 0; i < n; i++)
        {
            var d = shape.Outline[i] - c;
            dist[i] = d.Length();
            dir[i] = d / MathF.Max(dist[i], 1e-5f);
            joined[i] = shape.MeetsNeighbour(i, out float neighbourTop);
            coastY[i] = joined[i] ? MathF.Min(top, neighbourTop + JoinLift) : top;
        }
        float grassEdge(int i) => joined[i] ? dist[i] : MathF.Max(dist[i] - shape.RimWidth, dist[i] * 0.5f);
        Vector3 Ring(int i, float r, float y) => new(c.X + dir[i].X * r, y, c.Y + dir[i].Y * r);

        // Grass top: rings from the coast inward, each using every second direction of the ring outside
        // it, so the facets stay about the same size instead of narrowing into a dartboard at the middle.
        float[] fractions = { 1f, 0.76f, 0.52f, 0.3f };
        var ringDirections = new List<int[]>();
        for (int k = 0, stride = 1; k < fractions.Length; k++)
        {
            var dirs = new List<int>();
            for (int i = 0; i < n; i += stride) dirs.Add(i);
            ringDirections.Add(dirs.ToArray());
            if (k > 0 && n / (stride * 2) >= 6) stride *= 2;
        }
        var wobble = new float[fractions.Length, n];
        for (int k = 1; k < fractions.Length; k++)
            for (int i = 0; i < n; i++) wobble[k, i] = random.Range(-0.05f, 0.05f);
        Vector3 GrassPoint(int k, int i) => Ring(i, grassEdge(i) * (fractions[k] + wobble[k, i]), k == 0 ? coastY[i] : top);
        Color Grass() => random.Value < 0.5f ? Color.Lerp(g.Grass, g.GrassLight, random.Range(0f, 0.7f)) : Color.Lerp(g.Grass, g.GrassDark, random.Range(0f, 0.7f));
        void UpTriangle(Vector3 a, Vector3 bb, Vector3 cc)
        {
            if (MeshBuilder.FaceNormal(a, bb, cc).Y < 0f) (bb, cc) = (cc, bb);
            b.AddTriangle(a, bb, cc, Grass());
        }
        for (int k = 0; k + 1 < fractions.Length; k++)
        {
            // Zip the outer ring (k) to the inner ring (k + 1) in order of direction.
            var outer = ringDirections[k]; var inner = ringDirections[k + 1];
            int oi = 0, ii = 0;
            while (oi < outer.Length || ii < inner.Length)
            {
                int o0 = outer[oi % outer.Length], o1 = outer[(oi + 1) % outer.Length];
                int i0 = inner[ii % inner.Length], i1 = inner[(ii + 1) % inner.Length];
                float oNext = oi + 1 <= outer.Length ? (oi + 1 == outer.Length ? n : outer[oi + 1]) : float.MaxValue;
                float iNext = ii + 1 <= inner.Length ? (ii + 1 == inner.Length ? n : inner[ii + 1]) : float.MaxValue;
                if (oi < outer.Length && oNext <= iNext)
                {
                    UpTriangle(GrassPoint(k, o0), GrassPoint(k, o1), GrassPoint(k + 1, i0));
                    oi++;
                }
                else
                {
                    UpTriangle(GrassPoint(k + 1, i0), GrassPoint(k + 1, i1), GrassPoint(k, o0));
                    ii++;
                }
            }
        }
        // The middle: a fan over the innermost ring.
        var centre = new Vector3(c.X, top, c.Y);
        var innermost = ringDirections[^1];
        for (int q = 0; q < innermost.Length; q++)
            UpTriangle(centre, GrassPoint(fractions.Length - 1, innermost[q]), GrassPoint(fractions.Length - 1, innermost[(q + 1) % innermost.Length]));

        // The grass lip and the sand rim out to the coast.
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var gi = GrassPoint(0, i); var gj = GrassPoint(0, j);
            b.AddQuad(gi, gj, Ring(j, grassEdge(j), sandY), Ring(i, grassEdge(i), sandY), joined[i] && joined[j] ? g.Grass : g.GrassDark);
            var si = Ring(i, grassEdge(i), sandY); var sj = Ring(j, grassEdge(j), sandY);
            var oi = Ring(i, dist[i], sandY); var oj = Ring(j, dist[j], sandY);
            var sand = Color.Lerp(g.Sand, g.SandDark, random.Range(0f, 0.5f));
            b.AddTriangle(si, oj, oi, sand);
            b.AddTriangle(si, sj, oj, Color.Lerp(g.Sand, g.SandDark, random.Range(0f, 0.5f)));
        }

        // Cliffs: a sand band, then layers of earth and rock, each sloping inward as it goes down and
        // starting a little further out than the one above ended, so the strata read as ledges.
        var layers = new List<(float y, float insetTop, float insetBottom, Color color)>();
        float bandBottom = sandY - 0.22f;
        layers.Add((sandY, 0f, 0.02f, g.SandDark));
        int count = g.CliffLayers.Length;
        // All but the last layer share the cliff above the water; the last one runs on down out of sight.
        float waterLine = MathF.Min(-0.1f, bandBottom - 0.3f);
        float span = (bandBottom - waterLine) / Math.Max(1, count - 1);
        for (int L = 0; L < count; L++)
        {
            float insetTop = 0.03f + L * 0.07f;
            layers.Add((bandBottom - L * span, insetTop, insetTop + 0.1f + L * 0.04f, g.CliffLayers[L]));
        }
        // Rough edges: each ring of each layer is pushed in by its own small random amount.
        var jitterTop = new float[layers.Count, n];
        var jitterBottom = new float[layers.Count, n];
        for (int L = 0; L < layers.Count; L++)
            for (int i = 0; i < n; i++)
            {
                jitterTop[L, i] = L == 0 ? 0f : random.Range(0f, 0.08f);
                jitterBottom[L, i] = random.Range(0f, 0.12f);
            }
        for (int L = 0; L < layers.Count; L++)
        {
            var (yTop, inTop, inBottom, color) = layers[L];
            bool last = L + 1 == layers.Count;
            float yBottom = last ? -shape.CliffDepth : layers[L + 1].y;
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                var ti = Ring(i, dist[i] - inTop - jitterTop[L, i], yTop); var tj = Ring(j, dist[j] - inTop - jitterTop[L, j], yTop);
                var bi = Ring(i, dist[i] - inBottom - jitterBottom[L, i], yBottom); var bj = Ring(j, dist[j] - inBottom - jitterBottom[L, j], yBottom);
                b.AddTriangle(ti, bj, bi, Palette.Vary(color, random, 0.07f));
                b.AddTriangle(ti, tj, bj, Palette.Vary(color, random, 0.07f));
                if (last) continue;
                // The next layer starts further out than this one ends: a narrow upward step between the strata.
                float nextIn = layers[L + 1].insetTop;
                var ni = Ring(i, dist[i] - nextIn - jitterTop[L + 1, i], yBottom); var nj = Ring(j, dist[j] - nextIn - jitterTop[L + 1, j], yBottom);
                b.AddQuad(bi, bj, nj, ni, layers[L + 1].color.Scaled(1.1f));
            }
        }
    }
}
