using Raylib_cs;
using Tidewild.Engine;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's meshes. Each <see cref="MeshData"/> is uploaded once and again only
/// when its <see cref="MeshData.Version"/> changes. A copy no renderer has drawn for
/// <see cref="EvictAfterFrames"/> frames is freed, so meshes the game dropped do not pile up, while a
/// model that is hidden for a moment (a pooled monster) is not uploaded again straight away.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>raylib's index buffers are 16-bit: bigger meshes are uploaded as plain triangle lists.</summary>
    private const int MaxIndexedVertices = ushort.MaxValue;

    public const int EvictAfterFrames = 300;

    public sealed class Entry
    {
        public Mesh Mesh;
        /// <summary>
        /// The same triangles with only positions, each corner position stored once, for the shadow pass:
        /// depth needs no normals or colours, and corners shared by several faces are worked out once.
        /// </summary>
        public Mesh ShadowMesh;
        public int Version;
        public long LastUsedFrame;
        public bool IsEmpty => Mesh.VertexCount == 0;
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
        entry.Mesh = data.Positions.Length <= MaxIndexedVertices ? BuildIndexed(data) : BuildTriangleList(data);
        if (entry.Mesh.VertexCount > 0) Raylib.UploadMesh(ref entry.Mesh, false);
        entry.ShadowMesh = BuildWeldedPositions(data);
        if (entry.ShadowMesh.VertexCount > 0) Raylib.UploadMesh(ref entry.ShadowMesh, false);
        else entry.ShadowMesh = entry.Mesh;
    }

    /// <summary>Positions only, one vertex per distinct position; an empty mesh when they do not fit 16-bit indices.</summary>
    private static Mesh BuildWeldedPositions(MeshData data)
    {
        var first = new Dictionary<System.Numerics.Vector3, ushort>();
        var order = new List<System.Numerics.Vector3>();
        var indices = data.Indices;
        var remap = new ushort[indices.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            var p = data.Positions[indices[i]];
            if (!first.TryGetValue(p, out ushort at))
            {
                if (order.Count >= MaxIndexedVertices) return new Mesh();
                at = (ushort)order.Count;
                first.Add(p, at);
                order.Add(p);
            }
            remap[i] = at;
        }
        if (order.Count == 0 || indices.Length < 3) return new Mesh();
        var mesh = new Mesh { VertexCount = order.Count, TriangleCount = indices.Length / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(order.Count * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.TriangleCount * 3 * sizeof(ushort)));
        for (int v = 0; v < order.Count; v++)
        {
            mesh.Vertices[v * 3] = order[v].X; mesh.Vertices[v * 3 + 1] = order[v].Y; mesh.Vertices[v * 3 + 2] = order[v].Z;
        }
        for (int i = 0; i < mesh.TriangleCount * 3; i++) mesh.Indices[i] = remap[i];
        return mesh;
    }

    private static Mesh BuildIndexed(MeshData data)
    {
        int vertices = data.Positions.Length;
        var mesh = Allocate(vertices, data.Indices.Length / 3, indexed: true);
        for (int v = 0; v < vertices; v++) WriteVertex(ref mesh, v, data, v);
        for (int i = 0; i < data.Indices.Length; i++) mesh.Indices[i] = (ushort)data.Indices[i];
        return mesh;
    }

    private static Mesh BuildTriangleList(MeshData data)
    {
        int vertices = data.Indices.Length;
        var mesh = Allocate(vertices, vertices / 3, indexed: false);
        for (int v = 0; v < vertices; v++) WriteVertex(ref mesh, v, data, data.Indices[v]);
        return mesh;
    }

    /// <summary>Arrays come from raylib's allocator, because <see cref="Raylib.UnloadMesh"/> frees them.</summary>
    private static Mesh Allocate(int vertexCount, int triangleCount, bool indexed)
    {
        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = triangleCount };
        if (vertexCount == 0 || triangleCount == 0) return new Mesh();
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
        if (indexed) mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort)));
        return mesh;
    }

    private static void WriteVertex(ref Mesh mesh, int at, MeshData data, int from)
    {
        var p = data.Positions[from];
        var n = data.Normals[from];
        var c = data.Colors[from];
        mesh.Vertices[at * 3] = p.X; mesh.Vertices[at * 3 + 1] = p.Y; mesh.Vertices[at * 3 + 2] = p.Z;
        mesh.Normals[at * 3] = n.X; mesh.Normals[at * 3 + 1] = n.Y; mesh.Normals[at * 3 + 2] = n.Z;
        mesh.Colors[at * 4] = RaylibConvert.ToByte(c.R);
        mesh.Colors[at * 4 + 1] = RaylibConvert.ToByte(c.G);
        mesh.Colors[at * 4 + 2] = RaylibConvert.ToByte(c.B);
        mesh.Colors[at * 4 + 3] = RaylibConvert.ToByte(c.A);
    }

    private static void Unload(Entry entry)
    {
        if (entry.ShadowMesh.VertexCount > 0 && entry.ShadowMesh.VaoId != entry.Mesh.VaoId) Raylib.UnloadMesh(entry.ShadowMesh);
        if (entry.Mesh.VertexCount > 0) Raylib.UnloadMesh(entry.Mesh);
        entry.Mesh = new Mesh();
        entry.ShadowMesh = new Mesh();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Unload(entry);
        entries.Clear();
    }
}
