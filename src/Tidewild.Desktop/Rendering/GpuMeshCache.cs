using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tidewild.Engine;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's meshes. Each <see cref="MeshData"/> is uploaded once and again only
/// when its <see cref="MeshData.Version"/> changes. A copy no renderer has drawn for
/// <see cref="EvictAfterFrames"/> frames is freed, so meshes the game dropped do not pile up, while a
/// model that is hidden for a moment (a pooled monster) is not uploaded again straight away.
/// A large mesh is uploaded in pieces (<see cref="MeshChunks"/>) so what is out of view costs nothing,
/// and each piece keeps its closed-surface triangles apart, to be drawn one-sided (<see cref="TriangleSides"/>).
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>raylib's index buffers are 16-bit: bigger pieces are uploaded as plain triangle lists.</summary>
    private const int MaxIndexedVertices = ushort.MaxValue;

    public const int EvictAfterFrames = 300;

    /// <summary>One piece of a mesh, in the mesh's own space.</summary>
    public sealed class Part
    {
        /// <summary>Triangles of closed surfaces, wound to face their normals: drawn with back faces skipped.</summary>
        public Mesh OneSided;
        /// <summary>The other triangles, drawn from both sides.</summary>
        public Mesh TwoSided;
        /// <summary>
        /// The same two sets with positions only, each corner position stored once, for the shadow pass:
        /// depth needs no normals or colours, and corners shared by several faces are worked out once.
        /// </summary>
        public Mesh ShadowOneSided, ShadowTwoSided;
        public Vector3 Center;
        public float Radius;
        /// <summary>Where the piece's small clusters lie in its two meshes, nearby triangles together; empty for a piece not sorted so.</summary>
        public Cluster[] Clusters = [];
        public int Triangles => OneSided.TriangleCount + TwoSided.TriangleCount;
    }

    /// <summary>
    /// A few neighbouring triangles of a piece: the runs of them in its one-sided and two-sided meshes (first
    /// triangle and count in each) and the sphere round them, so they can be drawn without the rest.
    /// </summary>
    public readonly record struct Cluster(int OneSidedStart, int OneSidedCount, int TwoSidedStart, int TwoSidedCount, Vector3 Center, float Radius);

    public sealed class Entry
    {
        public Part[] Parts = [];
        public int Version;
        /// <summary>
        /// The mesh has been rebuilt since it was first uploaded (a moving belt, a filling bar): it is kept in
        /// one two-sided piece that is rewritten in place while its shape stays the same, without being sorted
        /// into pieces and sides again each time.
        /// </summary>
        public bool Changing;
        public int[]? ChangingIndices;
        public long LastUsedFrame;
        public bool IsEmpty => Parts.Length == 0;
    }

    private readonly Dictionary<MeshData, Entry> entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>How meshes about to be uploaded split into pieces and sides, worked out ahead on workers (<see cref="PrepareAhead"/>).</summary>
    private static readonly ConcurrentDictionary<MeshData, (int Version, TriangleSides.Sides Sides, List<List<int>> Pieces, List<List<int>>[] Clusters)> Prepared = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Works out, side by side on workers, how <paramref name="meshes"/> split into pieces and sides, so their first
    /// upload on the drawing thread only copies (the first scene's, while its window is busy with the loading card).
    /// Any thread, also while the meshes are drawn: each is taken as soon as it is worked out, and one changed
    /// meanwhile (its version moved on) is worked out again when uploaded. Only the last batch is kept.
    /// </summary>
    public static void PrepareAhead(IReadOnlyCollection<MeshData> meshes)
    {
        Prepared.Clear();
        preparedWaiting = true;
        Parallel.ForEach(meshes, mesh =>
        {
            int version = mesh.Version;
            if (mesh.TriangleCount > 0 && mesh.Positions.Length > 0)
            {
                var pieces = MeshChunks.Split(mesh);
                Prepared[mesh] = (version, TriangleSides.Classify(mesh), pieces, ClustersOf(mesh, pieces));
            }
        });
    }
    private readonly List<MeshData> evicted = new();

    public int Count => entries.Count;
    public int UploadsThisFrame { get; private set; }

    /// <summary>The GPU copy of a mesh, uploaded now if it is new or has changed.</summary>
    public Entry Get(MeshData data, long frame)
    {
        if (!entries.TryGetValue(data, out var entry))
        {
            entry = new Entry();
            Upload(data, entry);
            entries.Add(data, entry);
        }
        else if (entry.Version != data.Version)
        {
            if (!(entry.Changing && TryRewrite(data, entry)))
            {
                Unload(entry);
                UploadChanging(data, entry);
            }
        }
        entry.LastUsedFrame = frame;
        return entry;
    }

    /// <summary>Whether meshes worked out ahead may still wait; those never drawn (a scene left at once) are dropped after a while.</summary>
    private static volatile bool preparedWaiting;

    /// <summary>Frees the copies that have not been drawn for a while. Call once per frame, after drawing.</summary>
    public void EndFrame(long frame)
    {
        if (preparedWaiting && frame > EvictAfterFrames)
        {
            preparedWaiting = false;
            Prepared.Clear();
        }
        foreach (var (data, entry) in entries)
            if (frame - entry.LastUsedFrame > EvictAfterFrames) evicted.Add(data);
        foreach (var data in evicted)
        {
            Unload(entries[data]);
            entries.Remove(data);
        }
        evicted.Clear();
        UploadsThisFrame = 0;
    }

    private void Upload(MeshData data, Entry entry)
    {
        entry.Version = data.Version;
        UploadsThisFrame++;
        if (data.TriangleCount == 0 || data.Positions.Length == 0)
        {
            entry.Parts = [];
            return;
        }
        TriangleSides.Sides sides;
        List<List<int>> pieces;
        List<List<int>>[] pieceClusters;
        if (Prepared.TryRemove(data, out var ahead) && ahead.Version == data.Version) (sides, pieces, pieceClusters) = (ahead.Sides, ahead.Pieces, ahead.Clusters);
        else
        {
            (sides, pieces) = (TriangleSides.Classify(data), MeshChunks.Split(data));
            pieceClusters = ClustersOf(data, pieces);
        }
        var parts = new List<Part>(pieces.Count);
        var closed = new List<int>();
        var open = new List<int>();
        // Scratch maps from a vertex (or a distinct position) to its place in the piece being built; -1 is unused.
        var vertexSlot = new int[data.Positions.Length];
        var positionSlot = new int[sides.PositionCount];
        Array.Fill(vertexSlot, -1);
        Array.Fill(positionSlot, -1);
        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            closed.Clear();
            open.Clear();
            var bounds = MeshChunks.BoundsOf(data, piece);
            // The piece's triangles go into its meshes a cluster at a time, so each cluster is one run in each.
            var groups = pieceClusters[p];
            var clusters = new Cluster[groups.Count];
            for (int g = 0; g < groups.Count; g++)
            {
                int closedStart = closed.Count / 3, openStart = open.Count / 3;
                foreach (int t in groups[g])
                {
                    var into = sides.OneSided[t] ? closed : open;
                    into.Add(sides.Corners[t * 3]); into.Add(sides.Corners[t * 3 + 1]); into.Add(sides.Corners[t * 3 + 2]);
                }
                var around = MeshChunks.BoundsOf(data, groups[g]);
                clusters[g] = new Cluster(closedStart, closed.Count / 3 - closedStart, openStart, open.Count / 3 - openStart,
                    around.Center, around.Size.Length() * 0.5f);
            }
            parts.Add(new Part
            {
                OneSided = Build(data, closed, vertexSlot),
                TwoSided = Build(data, open, vertexSlot),
                ShadowOneSided = BuildPositions(data, closed, sides.PositionIds, positionSlot),
                ShadowTwoSided = BuildPositions(data, open, sides.PositionIds, positionSlot),
                Center = bounds.Center,
                Radius = bounds.Size.Length() * 0.5f,
                Clusters = clusters,
            });
        }
        entry.Parts = parts.ToArray();
    }

    /// <summary>Each piece's clusters (see <see cref="MeshChunks.Clusters"/>).</summary>
    private static List<List<int>>[] ClustersOf(MeshData mesh, List<List<int>> pieces)
    {
        var clusters = new List<List<int>>[pieces.Count];
        for (int p = 0; p < pieces.Count; p++) clusters[p] = MeshChunks.Clusters(mesh, pieces[p], MeshChunks.BoundsOf(mesh, pieces[p]));
        return clusters;
    }

    private void UploadChanging(MeshData data, Entry entry)
    {
        entry.Version = data.Version;
        entry.Changing = true;
        UploadsThisFrame++;
        if (data.TriangleCount == 0 || data.Positions.Length == 0 || data.Positions.Length > MaxIndexedVertices)
        {
            entry.Parts = [];
            entry.ChangingIndices = null;
            if (data.TriangleCount > 0 && data.Positions.Length > 0) Upload(data, entry);
            return;
        }
        var mesh = Allocate(data.Positions.Length, data.TriangleCount, indexed: true, colours: true);
        for (int v = 0; v < data.Positions.Length; v++) WriteVertex(ref mesh, v, data, v);
        for (int i = 0; i < data.Indices.Length; i++) mesh.Indices[i] = (ushort)data.Indices[i];
        Raylib.UploadMesh(ref mesh, true);
        var bounds = data.LocalBounds;
        entry.Parts = [new Part { TwoSided = mesh, ShadowTwoSided = mesh, Center = bounds.Center, Radius = bounds.Size.Length() * 0.5f }];
        entry.ChangingIndices = (int[])data.Indices.Clone();
    }

    /// <summary>Writes a changing mesh's new corners into its GPU copy; false when its shape (corners or triangles) changed.</summary>
    private bool TryRewrite(MeshData data, Entry entry)
    {
        if (entry.Parts.Length != 1 || entry.ChangingIndices is not int[] indices || !indices.AsSpan().SequenceEqual(data.Indices)) return false;
        var part = entry.Parts[0];
        ref var mesh = ref part.TwoSided;
        if (mesh.VertexCount != data.Positions.Length) return false;
        for (int v = 0; v < data.Positions.Length; v++) WriteVertex(ref mesh, v, data, v);
        int n = mesh.VertexCount;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * 4, 0);
        part.ShadowTwoSided = mesh;
        var bounds = data.LocalBounds;
        part.Center = bounds.Center;
        part.Radius = bounds.Size.Length() * 0.5f;
        entry.Version = data.Version;
        return true;
    }

    /// <summary>
    /// Uploads a region's merged triangles as one piece: its closed surfaces and its two-sided triangles apart, as
    /// for any mesh, and the casters' positions in the shadow meshes. Corners beyond 16-bit indices are uploaded
    /// as plain triangle lists.
    /// </summary>
    internal static Part UploadMerged(StaticBatches.Baked baked) => new()
    {
        OneSided = UploadMerged(baked, baked.Indices),
        TwoSided = UploadMerged(baked, baked.TwoSidedIndices),
        ShadowOneSided = UploadPositions(baked.ShadowPositions, baked.ShadowIndices),
        ShadowTwoSided = UploadPositions(baked.ShadowPositions, baked.ShadowTwoSidedIndices),
        Center = baked.Bounds.Center,
        Radius = baked.Bounds.Size.Length() * 0.5f,
    };

    private static Mesh UploadMerged(StaticBatches.Baked baked, int[] indices)
    {
        if (indices.Length == 0) return new Mesh();
        // Only the corners these triangles use, renumbered.
        var slot = new Dictionary<int, int>();
        foreach (int i in indices) slot.TryAdd(i, slot.Count);
        bool indexed = slot.Count <= MaxIndexedVertices;
        var mesh = Allocate(indexed ? slot.Count : indices.Length, indices.Length / 3, indexed, colours: true);
        if (indexed)
        {
            foreach (var (from, at) in slot) WriteMerged(ref mesh, at, baked, from);
            for (int i = 0; i < indices.Length; i++) mesh.Indices[i] = (ushort)slot[indices[i]];
        }
        else
        {
            for (int i = 0; i < indices.Length; i++) WriteMerged(ref mesh, i, baked, indices[i]);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Mesh UploadPositions(Vector3[] positions, int[] indices)
    {
        if (indices.Length == 0) return new Mesh();
        var slot = new Dictionary<int, int>();
        foreach (int i in indices) slot.TryAdd(i, slot.Count);
        bool indexed = slot.Count <= MaxIndexedVertices;
        var mesh = Allocate(indexed ? slot.Count : indices.Length, indices.Length / 3, indexed, colours: false);
        if (indexed)
        {
            foreach (var (from, at) in slot) WritePosition(ref mesh, at, positions[from]);
            for (int i = 0; i < indices.Length; i++) mesh.Indices[i] = (ushort)slot[indices[i]];
        }
        else
        {
            for (int i = 0; i < indices.Length; i++) WritePosition(ref mesh, i, positions[indices[i]]);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void WriteMerged(ref Mesh mesh, int at, StaticBatches.Baked baked, int from) =>
        WriteCorner(ref mesh, at, baked.Positions[from], baked.Normals[from], baked.Colors[from]);

    /// <summary>Frees a piece made by <see cref="UploadMerged"/>.</summary>
    internal static void UnloadMerged(Part part)
    {
        Unload(part.OneSided);
        Unload(part.TwoSided);
        Unload(part.ShadowOneSided);
        Unload(part.ShadowTwoSided);
    }

    /// <summary>Whether the mesh is one the game rewrites in place (kept out of merged regions, which would be baked again each time).</summary>
    public bool IsChanging(MeshData data) => entries.TryGetValue(data, out var entry) && entry.Changing;

    /// <summary>A drawable mesh of some of the triangles (vertex indices, three a triangle), uploaded; empty for none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Mesh Build(MeshData data, List<int> corners, int[] slot)
    {
        if (corners.Count == 0) return new Mesh();
        int distinct = 0;
        foreach (int c in corners)
            if (slot[c] < 0) slot[c] = distinct++;
        bool indexed = distinct <= MaxIndexedVertices;
        var mesh = Allocate(indexed ? distinct : corners.Count, corners.Count / 3, indexed, colours: true);
        for (int i = 0; i < corners.Count; i++)
        {
            int c = corners[i];
            if (indexed) mesh.Indices[i] = (ushort)slot[c];
            WriteVertex(ref mesh, indexed ? slot[c] : i, data, c);
        }
        foreach (int c in corners) slot[c] = -1;
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Positions only, one vertex per distinct position (a plain triangle list when they do not fit 16-bit indices), uploaded.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Mesh BuildPositions(MeshData data, List<int> corners, int[] positionIds, int[] slot)
    {
        if (corners.Count == 0) return new Mesh();
        int distinct = 0;
        foreach (int c in corners)
            if (slot[positionIds[c]] < 0) slot[positionIds[c]] = distinct++;
        bool indexed = distinct <= MaxIndexedVertices;
        var mesh = Allocate(indexed ? distinct : corners.Count, corners.Count / 3, indexed, colours: false);
        for (int i = 0; i < corners.Count; i++)
        {
            int c = corners[i];
            int at = indexed ? slot[positionIds[c]] : i;
            if (indexed) mesh.Indices[i] = (ushort)at;
            WritePosition(ref mesh, at, data.Positions[c]);
        }
        foreach (int c in corners) slot[positionIds[c]] = -1;
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Arrays come from raylib's allocator, because <see cref="Raylib.UnloadMesh"/> frees them.</summary>
    private static Mesh Allocate(int vertexCount, int triangleCount, bool indexed, bool colours)
    {
        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = triangleCount };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        if (colours)
        {
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
        }
        if (indexed) mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort)));
        return mesh;
    }

    private static void WritePosition(ref Mesh mesh, int at, Vector3 p)
    {
        mesh.Vertices[at * 3] = p.X; mesh.Vertices[at * 3 + 1] = p.Y; mesh.Vertices[at * 3 + 2] = p.Z;
    }

    private static void WriteVertex(ref Mesh mesh, int at, MeshData data, int from) =>
        WriteCorner(ref mesh, at, data.Positions[from], data.Normals[from], data.Colors[from]);

    private static void WriteCorner(ref Mesh mesh, int at, Vector3 p, Vector3 n, Tidewild.Engine.Color c)
    {
        WritePosition(ref mesh, at, p);
        mesh.Normals[at * 3] = n.X; mesh.Normals[at * 3 + 1] = n.Y; mesh.Normals[at * 3 + 2] = n.Z;
        mesh.Colors[at * 4] = RaylibConvert.ToByte(c.R);
        mesh.Colors[at * 4 + 1] = RaylibConvert.ToByte(c.G);
        mesh.Colors[at * 4 + 2] = RaylibConvert.ToByte(c.B);
        mesh.Colors[at * 4 + 3] = RaylibConvert.ToByte(c.A);
    }

    private static void Unload(Entry entry)
    {
        foreach (var part in entry.Parts)
        {
            Unload(part.OneSided);
            Unload(part.TwoSided);
            Unload(part.ShadowOneSided);
            // A changing mesh casts its shadow with its own copy.
            if (part.ShadowTwoSided.VaoId != part.TwoSided.VaoId) Unload(part.ShadowTwoSided);
        }
        entry.Parts = [];
    }

    private static void Unload(Mesh mesh)
    {
        if (mesh.VertexCount > 0) Raylib.UnloadMesh(mesh);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Unload(entry);
        entries.Clear();
    }
}
