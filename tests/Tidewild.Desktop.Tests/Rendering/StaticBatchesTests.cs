using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Desktop.Tests.Rendering;

public class StaticBatchesTests
{
    private readonly MeshData Cube = new MeshBuilder().Box(new Vector3(0, 0.5f, 0), Vector3.One, Color.White).Build("cube");
    /// <summary>One open quad: its two triangles show from both sides.</summary>
    private readonly MeshData Leaf = new MeshBuilder()
        .AddQuad(new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0), Color.White).Build("leaf");

    /// <summary>A batcher and a frame counter; <see cref="Frames"/> tracks the given renderers each frame and sweeps.</summary>
    private sealed class Rig
    {
        public readonly StaticBatches Batches = new();
        public long Frame;

        public void Frames(int count, params (MeshRenderer Renderer, Matrix4x4 At, bool Mergeable)[] seen)
        {
            for (int i = 0; i < count; i++)
            {
                Frame++;
                foreach (var (renderer, at, mergeable) in seen) Batches.Track(renderer, renderer.Mesh!, at, mergeable, Frame);
                Batches.Sweep(Frame);
                while (Batches.DirtyRegions.Count > 0) LastBake = Batches.Bake(Batches.DirtyRegions[^1]);
            }
        }

        public StaticBatches.Baked? LastBake;
    }

    private static MeshRenderer Renderer(TestWorld test, string name, MeshData mesh)
    {
        var r = test.Add<MeshRenderer>(name);
        r.Mesh = mesh;
        return r;
    }

    [Fact]
    public void Only_renderers_that_stood_unchanged_long_enough_and_may_be_merged_join_and_any_change_takes_them_out_at_once()
    {
        using var test = new TestWorld();
        var rock = Renderer(test, "rock", Cube);
        var fading = Renderer(test, "fading", Cube);
        var at = Matrix4x4.CreateTranslation(1, 0, 1);
        var rig = new Rig();

        rig.Frames(StaticBatches.JoinAfterFrames, (rock, at, true), (fading, at, false));
        Assert.False(rig.Batches.IsMerged(rock));
        rig.Frames(1, (rock, at, true), (fading, at, false));
        Assert.True(rig.Batches.IsMerged(rock));
        // The caller said no (a see-through tint, a mesh rewritten in place): never merged however long it stands.
        Assert.False(rig.Batches.IsMerged(fading));

        // Each kind of change: the renderer leaves in the frame it changes and has to stand still again to come back.
        var changes = new (string What, Action Change, Func<Matrix4x4> At)[]
        {
            ("moved", () => { }, () => Matrix4x4.CreateTranslation(1, 0.2f, 1)),
            ("re-coloured", () => rock.Tint = new Color(1, 0.5f, 0.5f), () => Matrix4x4.CreateTranslation(1, 0.2f, 1)),
            ("mesh rebuilt", () => Cube.MarkChanged(), () => Matrix4x4.CreateTranslation(1, 0.2f, 1)),
            ("stops casting", () => rock.CastShadows = false, () => Matrix4x4.CreateTranslation(1, 0.2f, 1)),
        };
        foreach (var (what, change, place) in changes)
        {
            change();
            rig.Frames(1, (rock, place(), true));
            Assert.False(rig.Batches.IsMerged(rock), what);
            rig.Frames(StaticBatches.JoinAfterFrames, (rock, place(), true));
            Assert.True(rig.Batches.IsMerged(rock), what);
        }
        // Starting to fade (the caller's say changes) takes it out without waiting.
        rig.Frames(1, (rock, Matrix4x4.CreateTranslation(1, 0.2f, 1), false));
        Assert.False(rig.Batches.IsMerged(rock));
    }

    [Fact]
    public void A_changed_member_rebuilds_only_its_region_and_the_bake_shows_it_where_it_stands_now()
    {
        using var test = new TestWorld();
        var near = Renderer(test, "near", Cube);
        var far = Renderer(test, "far", Cube);
        var nearAt = Matrix4x4.CreateTranslation(1, 0, 1);
        var farAt = Matrix4x4.CreateTranslation(StaticBatches.RegionSize * 5 + 1, 0, 1);
        var rig = new Rig();
        rig.Frames(StaticBatches.JoinAfterFrames + 1, (near, nearAt, true), (far, farAt, true));
        Assert.Equal(2, rig.Batches.Regions.Count);
        var generations = rig.Batches.Regions.ToDictionary(r => r.Key, r => r.Generation);

        // Moved within its region: it leaves (the region is baked without it), then comes back in its new place.
        var movedAt = Matrix4x4.CreateTranslation(1.5f, 0, 1);
        rig.Frames(1, (near, movedAt, true), (far, farAt, true));
        Assert.True(rig.LastBake!.IsEmpty);
        rig.Frames(StaticBatches.JoinAfterFrames, (near, movedAt, true), (far, farAt, true));
        var bake = rig.LastBake!;
        Assert.Equal(1.0f, bake.Bounds.Min.X, 4);
        Assert.Equal(2.0f, bake.Bounds.Max.X, 4);

        var farRegion = rig.Batches.Regions.Single(r => r.Contains(far));
        Assert.Equal(generations[farRegion.Key], farRegion.Generation);
        Assert.NotEqual(generations[rig.Batches.Regions.Single(r => r.Contains(near)).Key], rig.Batches.Regions.Single(r => r.Contains(near)).Generation);
    }

    [Fact]
    public void A_renderer_no_longer_seen_disappears_from_its_region_and_an_emptied_region_is_dropped()
    {
        using var test = new TestWorld();
        var a = Renderer(test, "a", Cube);
        var b = Renderer(test, "b", Cube);
        var aAt = Matrix4x4.CreateTranslation(0.5f, 0, 0.5f);
        var bAt = Matrix4x4.CreateTranslation(2.5f, 0, 0.5f);
        var rig = new Rig();
        rig.Frames(StaticBatches.JoinAfterFrames + 1, (a, aAt, true), (b, bAt, true));
        var region = Assert.Single(rig.Batches.Regions);
        Assert.Equal(2, region.MemberCount);
        Assert.Equal(2 * 12, rig.LastBake!.Indices.Length / 3);

        // Switched off or destroyed: the registry no longer lists it, so it is not tracked this frame.
        rig.Frames(1, (b, bAt, true));
        Assert.False(rig.Batches.IsMerged(a));
        Assert.Equal(12, rig.LastBake!.Indices.Length / 3);
        Assert.True(rig.LastBake.Bounds.Min.X >= 2f);

        rig.Frames(1);
        Assert.True(rig.LastBake!.IsEmpty);
        Assert.Empty(rig.Batches.Regions);
        Assert.Equal(0, rig.Batches.MergedCount);
    }

    [Fact]
    public void A_bake_is_in_world_space_with_the_tint_in_its_colours_closed_surfaces_apart_from_open_ones_and_only_casters_in_the_shadow()
    {
        using var test = new TestWorld();
        var cube = Renderer(test, "cube", Cube);
        cube.Tint = new Color(0.5f, 1f, 0.25f);
        var leaf = Renderer(test, "leaf", Leaf);
        leaf.CastShadows = false;
        // Scaled by 2 and mirrored in x: a mirroring placement must not turn the cube's faces inside out.
        var cubeAt = Matrix4x4.CreateScale(-2, 2, 2) * Matrix4x4.CreateTranslation(2, 0, 2);
        var leafAt = Matrix4x4.CreateTranslation(0.5f, 1, 0.5f);
        var rig = new Rig();
        rig.Frames(StaticBatches.JoinAfterFrames + 1, (cube, cubeAt, true), (leaf, leafAt, true));
        var bake = rig.LastBake!;
        // All of it lies in the first cell: the mirrored cube reaches from x 1 to 3.
        Assert.Single(rig.Batches.Regions);
        Assert.Equal((12, 2), (bake.Indices.Length / 3, bake.TwoSidedIndices.Length / 3));
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), bake.Bounds.Min);
        Assert.Equal(new Vector3(3, 2, 3), bake.Bounds.Max);
        Assert.All(bake.TwoSidedIndices, i => Assert.Equal(1f, bake.Positions[i].Y));
        // Only the cube casts: its 12 triangles, on its 8 distinct corners.
        Assert.Equal((12, 0), (bake.ShadowIndices.Length / 3, bake.ShadowTwoSidedIndices.Length / 3));
        Assert.Equal(8, bake.ShadowPositions.Length);

        var cubeCentre = new Vector3(2, 1, 2);
        for (int t = 0; t < bake.Indices.Length / 3; t++)
        {
            var p0 = bake.Positions[bake.Indices[t * 3]];
            var p1 = bake.Positions[bake.Indices[t * 3 + 1]];
            var p2 = bake.Positions[bake.Indices[t * 3 + 2]];
            var normal = bake.Normals[bake.Indices[t * 3]];
            Assert.Equal(1f, normal.Length(), 3);
            // Clockwise seen from the side it faces: the right-hand cross product points away from that side.
            Assert.True(Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) < 0, $"cube triangle {t} faces the wrong way");
            Assert.True(Vector3.Dot(normal, (p0 + p1 + p2) / 3 - cubeCentre) > 0, $"cube triangle {t}'s normal points inward");
            Assert.Equal(new Color(0.5f, 1f, 0.25f), bake.Colors[bake.Indices[t * 3]]);
        }
    }

    [Fact]
    public void Nothing_is_drawn_merged_while_a_region_waits_to_be_baked()
    {
        using var test = new TestWorld();
        float size = StaticBatches.RegionSize;
        // A wall across two regions, and a rock beside it in the first.
        var wall = Renderer(test, "wall", new MeshBuilder().Box(new Vector3(size, 0.5f, 1), new Vector3(2, 1, 1), Color.White).Build("wall"));
        var rock = Renderer(test, "rock", Cube);
        var rockAt = Matrix4x4.CreateTranslation(size - 1.5f, 0, 2.5f);
        var batches = new StaticBatches();
        long frame = 0;
        for (; frame <= StaticBatches.JoinAfterFrames; frame++)
        {
            batches.Track(wall, wall.Mesh!, Matrix4x4.Identity, true, frame);
            batches.Track(rock, Cube, rockAt, true, frame);
            batches.Sweep(frame);
        }
        Assert.True(batches.IsMerged(wall));
        Assert.Equal(2, batches.DirtyRegions.Count);
        // One region baked, one to go: nothing is drawn merged yet, or the wall's baked half would show beside the whole wall.
        batches.Bake(batches.Regions.Single(r => !r.Contains(rock)));
        Assert.False(batches.AllBaked);
        Assert.False(batches.IsDrawnMerged(wall) || batches.IsDrawnMerged(rock));
        batches.Bake(batches.Regions.Single(r => r.Contains(rock)));
        Assert.True(batches.AllBaked);
        Assert.True(batches.IsDrawnMerged(wall) && batches.IsDrawnMerged(rock));
    }

    [Fact]
    public void A_large_mesh_is_shared_out_between_the_regions_its_triangles_lie_in()
    {
        using var test = new TestWorld();
        float size = StaticBatches.RegionSize;
        var builder = new MeshBuilder();
        // A strip of ground three regions long, one quad in each.
        for (int i = 0; i < 3; i++)
            builder.AddQuad(new Vector3(i * size + 0.5f, 0, 0.5f), new Vector3(i * size + 0.5f, 0, 1.5f),
                new Vector3(i * size + 1.5f, 0, 1.5f), new Vector3(i * size + 1.5f, 0, 0.5f), Color.White);
        var ground = Renderer(test, "ground", builder.Build("ground"));
        var rig = new Rig();
        rig.Frames(StaticBatches.JoinAfterFrames + 1, (ground, Matrix4x4.Identity, true));
        Assert.Equal(new[] { 0, 1, 2 }, rig.Batches.Regions.Select(r => r.Key.X).Order());
        Assert.All(rig.Batches.Regions, r => Assert.Equal(0, r.Key.Z));
    }
}
