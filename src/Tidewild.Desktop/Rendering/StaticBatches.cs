using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Merges the renderers that stand still (island ground and scenery, rocks, trees, pads, signs, booths) into
/// one world-space mesh per region of a grid laid over the ground plan, so a scene is sent in a few dozen
/// draws (and its kept shadow redrawn in as many) rather than one or two per object and piece. The regions
/// are small: a renderer that draws on the processor pays for every triangle it is sent, seen or not, so
/// regions out of view must still be thrown away whole and a region in view should bring few triangles that are not.
/// <para>
/// A renderer joins once it has kept its place, mesh, tint and shadow settings for <see cref="JoinAfterFrames"/>
/// frames and is fully opaque; its triangles go to the regions their centres lie in. The moment anything of
/// it changes (it moves, is re-coloured or starts to fade, its mesh is rebuilt, it is switched off or
/// destroyed) it leaves, and the regions it was in are built again before the frame is drawn, so it is never
/// seen twice or in its old state. What moves or fades all the time never joins and is drawn on its own.
/// </para>
/// This class decides membership and bakes the merged triangles; uploading them is the drawing side's.
/// </summary>
public sealed class StaticBatches
{
    /// <summary>Width of a region on the ground (world units).</summary>
    public const float RegionSize = 4f;
    /// <summary>Frames a renderer must stay unchanged before it is merged.</summary>
    public const int JoinAfterFrames = Stillness.StillAfterFrames;
    /// <summary>Renderers bigger than this (the sea) are backdrops: they keep their own pieces, drawn last.</summary>
    public const float MaxMergedRadius = 40f;

    public readonly record struct RegionKey(int X, int Z, bool Receives);

    /// <summary>The merged triangles of one region: what <see cref="Bake"/> gives the drawing side.</summary>
    public sealed class Region
    {
        public RegionKey Key { get; init; }
        internal readonly List<Member> Members = new();
        /// <summary>Its members changed since it was last baked.</summary>
        public bool Dirty { get; internal set; }
        /// <summary>Changes with every bake (of any region), so a kept shadow drawn from the old triangles is known to be out of date.</summary>
        public int Generation { get; internal set; }
        /// <summary>What the drawing side made of the last bake (its GPU meshes).</summary>
        public object? Drawn { get; set; }
        /// <summary>The box around the last bake's triangles, for culling.</summary>
        public Bounds Box { get; internal set; }
        public int MemberCount => Members.Count;
        public bool Contains(MeshRenderer renderer) => Members.Exists(m => ReferenceEquals(m.Renderer, renderer));
    }

    internal sealed class Member(MeshRenderer renderer)
    {
        public readonly MeshRenderer Renderer = renderer;
        public MeshData? Mesh;
        public int Version;
        public Matrix4x4 Placement;
        public Color Tint;
        public bool Casts, Receives;
        public long StableSince, LastSeen;
        /// <summary>While merged: the triangles (by index) that lie in each region.</summary>
        public Dictionary<Region, List<int>>? Triangles;
        public bool Merged => Triangles is not null;
    }

    /// <summary>World-space triangles ready to upload: one indexed mesh for the scene and, of the casters, one for the shadow map.</summary>
    public sealed class Baked
    {
        public Vector3[] Positions = [];
        public Vector3[] Normals = [];
        /// <summary>Vertex colour times the renderer's tint.</summary>
        public Color[] Colors = [];
        /// <summary>Triangles of closed surfaces, three corners each, facing the way their normals do (clockwise seen from that side): drawn one-sided.</summary>
        public int[] Indices = [];
        /// <summary>Triangles that show from both sides (leaves, flags, open edges).</summary>
        public int[] TwoSidedIndices = [];
        /// <summary>Positions of the casters' triangles, each distinct position once, and their triangles split the same way.</summary>
        public Vector3[] ShadowPositions = [];
        public int[] ShadowIndices = [];
        public int[] ShadowTwoSidedIndices = [];
        public Bounds Bounds;
        public bool IsEmpty => Indices.Length == 0 && TwoSidedIndices.Length == 0;
        public int TriangleCount => (Indices.Length + TwoSidedIndices.Length) / 3;
    }

    private readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RegionKey, Region> regions = new();
    private readonly List<Region> dirty = new();
    private readonly List<Member> gone = new();
    /// <summary>How each merged mesh's triangles face, worked out once per mesh version.</summary>
    private readonly Dictionary<MeshData, (int Version, TriangleSides.Sides Sides)> sides = new(ReferenceEqualityComparer.Instance);

    private int bakes;

    public int MergedCount { get; private set; }
    public Dictionary<RegionKey, Region>.ValueCollection Regions => regions.Values;
    /// <summary>Regions to bake (or, when emptied, to free) before this frame is drawn.</summary>
    public IReadOnlyList<Region> DirtyRegions => dirty;

    /// <summary>
    /// Records a renderer's state this frame; true when it is drawn merged (the caller then skips it).
    /// <paramref name="mergeable"/> is the caller's say on the rest: an opaque tint, a mesh that is not rewritten in place,
    /// not a backdrop.
    /// </summary>
    public bool Track(MeshRenderer renderer, MeshData mesh, in Matrix4x4 placement, bool mergeable, long frame)
    {
        if (!members.TryGetValue(renderer, out var m))
        {
            m = new Member(renderer);
            Remember(m, mesh, placement, frame);
            members.Add(renderer, m);
        }
        else if (!ReferenceEquals(m.Mesh, mesh) || m.Version != mesh.Version || m.Placement != placement || m.Tint != renderer.Tint ||
                 m.Casts != renderer.CastShadows || m.Receives != renderer.ReceiveShadows)
        {
            if (m.Merged) Leave(m);
            Remember(m, mesh, placement, frame);
        }
        m.LastSeen = frame;
        if (m.Merged && !mergeable) Leave(m);
        else if (!m.Merged && mergeable && frame - m.StableSince >= JoinAfterFrames) Join(m);
        return m.Merged;
    }

    /// <summary>Call once a frame after every renderer was tracked: those not seen (switched off, destroyed) leave their regions.</summary>
    public void Sweep(long frame)
    {
        foreach (var m in members.Values)
            if (m.LastSeen != frame) gone.Add(m);
        foreach (var m in gone)
        {
            if (m.Merged) Leave(m);
            members.Remove(m.Renderer);
        }
        gone.Clear();
    }

    /// <summary>Bakes a dirty region's triangles (empty when it lost its last member, which is then dropped).</summary>
    public Baked Bake(Region region)
    {
        region.Dirty = false;
        region.Generation = ++bakes;
        dirty.Remove(region);
        if (region.Members.Count == 0)
        {
            regions.Remove(region.Key);
            return new Baked();
        }
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        var twoSidedIndices = new List<int>();
        var shadowPositions = new List<Vector3>();
        var shadowIndices = new List<int>();
        var shadowTwoSidedIndices = new List<int>();
        var shadowSlots = new Dictionary<Vector3, int>();
        int[] slot = [];
        foreach (var m in region.Members)
        {
            var mesh = m.Mesh!;
            var faces = SidesOf(mesh);
            var triangles = m.Triangles![region];
            if (slot.Length < mesh.Positions.Length) slot = new int[mesh.Positions.Length];
            Array.Fill(slot, -1, 0, mesh.Positions.Length);
            var placement = m.Placement;
            var normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            // A mirroring placement turns every triangle the other way round.
            bool mirrored = placement.GetDeterminant() < 0;
            bool casts = m.Casts && m.Tint.A >= 0.5f;
            foreach (int t in triangles)
            {
                int a = faces.Corners[t * 3], b = faces.Corners[t * 3 + 1], c = faces.Corners[t * 3 + 2];
                if (mirrored) (b, c) = (c, b);
                int va = Vertex(a), vb = Vertex(b), vc = Vertex(c);
                bool oneSided = faces.OneSided[t];
                var into = oneSided ? indices : twoSidedIndices;
                into.Add(va); into.Add(vb); into.Add(vc);
                if (!casts) continue;
                int sa = ShadowVertex(positions[va]), sb = ShadowVertex(positions[vb]), sc = ShadowVertex(positions[vc]);
                var shadowInto = oneSided ? shadowIndices : shadowTwoSidedIndices;
                shadowInto.Add(sa); shadowInto.Add(sb); shadowInto.Add(sc);
            }

            int Vertex(int v)
            {
                if (slot[v] >= 0) return slot[v];
                slot[v] = positions.Count;
                positions.Add(Vector3.Transform(mesh.Positions[v], placement));
                var n = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
                normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : n);
                var col = mesh.Colors[v];
                var tint = m.Tint;
                colors.Add(new Color(col.R * tint.R, col.G * tint.G, col.B * tint.B, col.A * tint.A));
                return slot[v];
            }
        }

        int ShadowVertex(Vector3 p)
        {
            if (shadowSlots.TryGetValue(p, out int at)) return at;
            shadowSlots.Add(p, shadowPositions.Count);
            shadowPositions.Add(p);
            return shadowPositions.Count - 1;
        }

        var bounds = new Bounds(positions[0], positions[0]);
        foreach (var p in positions) bounds = bounds.Encapsulate(p);
        region.Box = bounds;
        return new Baked
        {
            Positions = positions.ToArray(), Normals = normals.ToArray(), Colors = colors.ToArray(), Indices = indices.ToArray(),
            TwoSidedIndices = twoSidedIndices.ToArray(), ShadowPositions = shadowPositions.ToArray(), ShadowIndices = shadowIndices.ToArray(),
            ShadowTwoSidedIndices = shadowTwoSidedIndices.ToArray(), Bounds = bounds,
        };
    }

    /// <summary>Forgets classifications of meshes no merged renderer uses any more; call after a round of bakes.</summary>
    public void ForgetUnusedMeshes()
    {
        if (sides.Count == 0) return;
        var used = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
        foreach (var m in members.Values)
            if (m.Merged) used.Add(m.Mesh!);
        foreach (var mesh in sides.Keys.ToList())
            if (!used.Contains(mesh)) sides.Remove(mesh);
    }

    /// <summary>Whether a renderer has joined the merged regions (it may still wait for them to be baked).</summary>
    public bool IsMerged(MeshRenderer renderer) => members.TryGetValue(renderer, out var m) && m.Merged;

    /// <summary>
    /// Whether the merged meshes are drawn this frame: only once every region is baked. A renderer reaches into
    /// several regions, and those regions' other members into more, so while any region waits each member is drawn on
    /// its own and no merged mesh is, or a renderer could show twice or not at all.
    /// </summary>
    public bool AllBaked => dirty.Count == 0;

    /// <summary>Whether a renderer is drawn by the merged meshes now: it has joined and every region is baked.</summary>
    public bool IsDrawnMerged(MeshRenderer renderer) => AllBaked && IsMerged(renderer);

    /// <summary>The region of the grid a point on the ground lies in.</summary>
    public static (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / RegionSize), (int)MathF.Floor(p.Z / RegionSize));

    private static void Remember(Member m, MeshData mesh, in Matrix4x4 placement, long frame)
    {
        m.Mesh = mesh;
        m.Version = mesh.Version;
        m.Placement = placement;
        m.Tint = m.Renderer.Tint;
        m.Casts = m.Renderer.CastShadows;
        m.Receives = m.Renderer.ReceiveShadows;
        m.StableSince = frame;
    }

    private void Join(Member m)
    {
        var mesh = m.Mesh!;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var placement = m.Placement;
        m.Triangles = new Dictionary<Region, List<int>>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var centre = (positions[indices[t * 3]] + positions[indices[t * 3 + 1]] + positions[indices[t * 3 + 2]]) / 3f;
            var (x, z) = CellOf(Vector3.Transform(centre, placement));
            var key = new RegionKey(x, z, m.Receives);
            if (!regions.TryGetValue(key, out var region)) regions.Add(key, region = new Region { Key = key });
            if (!m.Triangles.TryGetValue(region, out var list))
            {
                m.Triangles.Add(region, list = new List<int>());
                region.Members.Add(m);
                MarkDirty(region);
            }
            list.Add(t);
        }
        MergedCount++;
    }

    private void Leave(Member m)
    {
        foreach (var region in m.Triangles!.Keys)
        {
            region.Members.Remove(m);
            MarkDirty(region);
        }
        m.Triangles = null;
        MergedCount--;
    }

    private void MarkDirty(Region region)
    {
        if (region.Dirty) return;
        region.Dirty = true;
        dirty.Add(region);
    }

    private TriangleSides.Sides SidesOf(MeshData mesh)
    {
        if (sides.TryGetValue(mesh, out var known) && known.Version == mesh.Version) return known.Sides;
        var classified = TriangleSides.Classify(mesh);
        sides[mesh] = (mesh.Version, classified);
        return classified;
    }
}
