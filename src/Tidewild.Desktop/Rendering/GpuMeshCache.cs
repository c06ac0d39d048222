using System.Numerics;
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
        public int Triangles => OneSided.TriangleCount + TwoSided.TriangleCount;
    }

    public sealed class Entry
    {
        public Part[] Parts = [];
        public int Version;
        public long LastUsedFrame;
        public bool IsEmpty => Parts.Length == 0;
    }

    private readonly Dictionary<MeshData, Entry> entries = new(ReferenceEqualityComparer.Instance);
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
            Unload(entry);
            Upload(data, entry);
        }
        entry.LastUsedFrame = frame;
        return entry;
    }

    /// <summary>Frees the copies that have not been drawn for a while. Call once per frame, after drawing.</summary>
    public void EndFrame(long frame)
    {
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
        var (oneSided, corners) = TriangleSides.Classify(data);
        var pieces = MeshChunks.Split(data);
        var parts = new List<Part>(pieces.Count);
        var closed = new List<int>();
        var open = new List<int>();
        foreach (var piece in pieces)
        {
            closed.Clear();
            open.Clear();
            foreach (int t in piece)
            {
                var into = oneSided[t] ? closed : open;
                into.Add(corners[t * 3]); into.Add(corners[t * 3 + 1]); into.Add(corners[t * 3 + 2]);
            }
            var bounds = MeshChunks.BoundsOf(data, piece);
            var part = new Part
            {
                OneSided = Build(data, closed),
                TwoSided = Build(data, open),
                ShadowOneSided = BuildPositions(data, closed),
                ShadowTwoSided = BuildPositions(data, open),
                Center = bounds.Center,
                Radius = bounds.Size.Length() * 0.5f,
            };
            parts.Add(part);
        }
        entry.Parts = parts.ToArray();
    }

    /// <summary>A drawable mesh of some of the triangles (corner indices into the mesh), uploaded; empty for none.</summary>
    private static Mesh Build(MeshData data, List<int> corners)
    {
        if (corners.Count == 0) return new Mesh();
        var compact = new Dictionary<int, int>();
        foreach (int c in corners) compact.TryAdd(c, compact.Count);
        bool indexed = compact.Count <= MaxIndexedVertices;
        int vertices = indexed ? compact.Count : corners.Count;
        var mesh = Allocate(vertices, corners.Count / 3, indexed, colours: true);
        if (indexed)
        {
            foreach (var (from, at) in compact) WriteVertex(ref mesh, at, data, from);
            for (int i = 0; i < corners.Count; i++) mesh.Indices[i] = (ushort)compact[corners[i]];
        }
        else
        {
            for (int v = 0; v < corners.Count; v++) WriteVertex(ref mesh, v, data, corners[v]);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Positions only, one vertex per distinct position (a plain triangle list when they do not fit 16-bit indices), uploaded.</summary>
    private static Mesh BuildPositions(MeshData data, List<int> corners)
    {
        if (corners.Count == 0) return new Mesh();
        var first = new Dictionary<Vector3, int>();
        foreach (int c in corners) first.TryAdd(data.Positions[c], first.Count);
        bool indexed = first.Count <= MaxIndexedVertices;
        int vertices = indexed ? first.Count : corners.Count;
        var mesh = Allocate(vertices, corners.Count / 3, indexed, colours: false);
        if (indexed)
        {
            foreach (var (p, at) in first) WritePosition(ref mesh, at, p);
            for (int i = 0; i < corners.Count; i++) mesh.Indices[i] = (ushort)first[data.Positions[corners[i]]];
        }
        else
        {
            for (int v = 0; v < corners.Count; v++) WritePosition(ref mesh, v, data.Positions[corners[v]]);
        }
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

    private static void WriteVertex(ref Mesh mesh, int at, MeshData data, int from)
    {
        WritePosition(ref mesh, at, data.Positions[from]);
        var n = data.Normals[from];
        var c = data.Colors[from];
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
            Unload(part.ShadowTwoSided);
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
