/*
 * Checks single raycasts and sphere overlaps against results worked out by hand, and a mesh's
 * short rays against unbounded ones. Most tests place a few named colliders around the origin,
 * send the shared ray Down through them, and read the collider, point, distance or normal of the
 * hit. Build supplies the theory with one shape at a time together with the height its top should
 * have. Some calls go through the world's own physics and others through the static
 * Engine.Physics, so a TestWorld must exist before either is used.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Starts at y = 10 with a direction of length 1, so a hit at height h has distance 10 - h.
    /// </summary>
    private static readonly Ray Down = new(new Vector3(0, 10, 0), -Vector3.UnitY);

    /// <summary>Builds one collider under the downward ray; returns the height its top should be hit at.</summary>
    private static float Build(TestWorld tw, string shape)
    {
        switch (shape)
        {
            case "box":
                tw.Box("target", Vector3.Zero, new Vector3(2, 2, 2));
                return 1f;
            case "box turned 45 about z":
                // The turned square stands on its edge, so the ray meets the upper edge at half
                // the diagonal: √(1² + 1²) = √2.
                tw.Box("target", Vector3.Zero, new Vector3(2, 2, 2)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
                return MathF.Sqrt(2f);
            case "box under a scaled parent":
            {
                var parent = tw.Object("parent", new Vector3(0, 1, 0));
                parent.Transform.LocalScale = new Vector3(1, 3, 1);
                var child = new GameObject("target", parent.Transform);
                child.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);
                // In the child's space the unit box centred at 0.5 has its top at 1. The parent
                // stretches that by 3 and lifts it by 1, which gives 4.
                return 1f + 3f * 1f;
            }
            case "sphere":
                tw.Sphere("target", Vector3.Zero, radius: 1f);
                return 1f;
            case "sphere scaled":
                tw.Sphere("target", Vector3.Zero, radius: 0.5f).Transform.LocalScale = new Vector3(1, 3, 1);
                // Radius 0.5 times the scale of 3 along y.
                return 1.5f;
            case "capsule":
            {
                var c = tw.Object("target", Vector3.Zero).AddComponent<CapsuleCollider>();
                c.Radius = 0.5f; c.Height = 4f;
                // Height runs from tip to tip with the round ends included, so the top is half of
                // 4, not 2 plus the radius.
                return 2f;
            }
            case "capsule lying":
            {
                var c = tw.Object("target", Vector3.Zero).AddComponent<CapsuleCollider>();
                c.Radius = 0.5f; c.Height = 4f;
                c.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                // A quarter turn about z lays the long axis along x, leaving only the radius above
                // the centre.
                return 0.5f;
            }
            case "mesh":
                tw.Island("target", new Vector3(0, 0, 0), top: 1f);
                return 1f;
            case "mesh moved, turned and scaled":
            {
                var island = tw.Island("target", new Vector3(3, -1, 0), half: 2f, top: 1f);
                island.Transform.Rotation = MathUtil.Yaw(30);
                island.Transform.LocalScale = new Vector3(2, 1.5f, 2);
                // The top at 1 is scaled to 1.5 and moved down by 1. The yaw leaves the height
                // alone, and with 4 units to each side of its centre the turned mesh still covers
                // the ray, 3 units away.
                return -1f + 1.5f;
            }
            // A misspelt name in the test data fails here and not later as a puzzling miss.
            default: throw new ArgumentException(shape);
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("box turned 45 about z")]
    [InlineData("box under a scaled parent")]
    [InlineData("sphere")]
    [InlineData("sphere scaled")]
    [InlineData("capsule")]
    [InlineData("capsule lying")]
    [InlineData("mesh")]
    [InlineData("mesh moved, turned and scaled")]
    public void Ray_down_hits_the_top_of_each_shape(string shape)
    {
        using var tw = new TestWorld();
        float top = Build(tw, shape);

        Assert.True(tw.World.Physics.Raycast(Down, 100f, out var hit));
        Assert.Equal(top, hit.Point.Y, 3);
        Assert.Equal(10f - top, hit.Distance, 3);
        Assert.Equal("target", hit.Collider.GameObject.Name);
        // The limit is set by the box turned 45°: its upper edge belongs to two faces whose
        // normals have y = cos 45° ≈ 0.707.
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.7f, $"normal {hit.Normal}");
        Assert.Equal(1f, hit.Normal.Length(), 3);

        // Ends 0.1 above the top, which shows that the maximum distance really cuts the ray off.
        Assert.False(tw.World.Physics.Raycast(Down, 9.9f - top, out _)); // too short
        Assert.False(tw.World.Physics.Raycast(Down with { Origin = new Vector3(0, 10, 50) }, 100f, out _)); // beside it
    }

    [Fact]
    public void The_nearest_hit_wins_and_a_mesh_is_hit_from_below_too()
    {
        using var tw = new TestWorld();
        tw.Island("island", Vector3.Zero, top: 1f);
        tw.Sphere("ball", new Vector3(0, 4, 0));
        // The name needs its Engine prefix: inside this namespace, plain Physics would mean the
        // namespace Tidewild.Engine.Tests.Physics.
        Assert.True(Engine.Physics.Raycast(Down, 100f, out var hit));
        Assert.Equal("ball", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Point.Y, 3);

        // Starts under the top, inside the block. The mesh has no floor and its top faces up, so
        // the ray meets the back of those triangles half a unit further on.
        var up = new Ray(new Vector3(1, 0.5f, 1), Vector3.UnitY);
        Assert.True(Engine.Physics.Raycast(up, 2f, out hit));
        Assert.Equal("island", hit.Collider.Name);
        Assert.Equal(new Vector3(0, -1, 0), hit.Normal); // faces the ray
    }

    [Fact]
    public void Layer_mask_and_triggers_decide_what_a_ray_can_hit()
    {
        using var tw = new TestWorld();
        tw.Box("floor", Vector3.Zero, new Vector3(4, 1, 4));
        tw.Box("zone", new Vector3(0, 3, 0), new Vector3(2, 2, 2), trigger: true);
        var roof = tw.Box("roof", new Vector3(0, 6, 0), new Vector3(2, 0.2f, 2));
        roof.GameObject.Layer = 5;
        var physics = tw.World.Physics;

        Assert.True(physics.Raycast(Down, 100f, out var hit));
        Assert.Equal("roof", hit.Collider.Name);
        // ~(1 << 5) is every layer but 5, which takes the roof out of the ray's way.
        Assert.True(physics.Raycast(Down, 100f, out hit, layerMask: ~(1 << 5)));
        Assert.Equal("floor", hit.Collider.Name); // the trigger between them is skipped
        Assert.True(physics.Raycast(Down, 100f, out hit, layerMask: ~(1 << 5), hitTriggers: true));
        Assert.Equal("zone", hit.Collider.Name);
        // Only layer 7 is asked for, and nothing here is on it.
        Assert.False(physics.Raycast(Down, 100f, out _, layerMask: 1 << 7));
    }

    [Fact]
    public void Rays_ignore_disabled_colliders_and_shapes_they_start_inside()
    {
        using var tw = new TestWorld();
        var box = tw.Box("box", Vector3.Zero, new Vector3(4, 4, 4));
        var floor = tw.Box("floor", new Vector3(0, -5, 0), new Vector3(4, 1, 4));
        // The ray starts at the centre of the box and leaves through its bottom, which does not
        // count as a hit; the next thing below is the floor.
        Assert.True(Engine.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitY), 100f, out var hit));
        Assert.Equal("floor", hit.Collider.Name);
        floor.Enabled = false;
        Assert.False(Engine.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitY), 100f, out _));
        // Down would enter this box from outside, so the miss comes from switching the object off
        // and not from where the ray starts.
        box.GameObject.SetActive(false);
        Assert.False(Engine.Physics.Raycast(Down, 100f, out _));
    }

    [Fact]
    public void Camera_ray_through_the_screen_centre_hits_the_box_in_front()
    {
        using var tw = new TestWorld();
        var cam = tw.Object("camera", new Vector3(0, 6, -10)).AddComponent<Camera>();
        // Camera.Main is looked up below, and this tag marks the camera it should give.
        cam.GameObject.Tag = Camera.MainCameraTag;
        cam.Transform.LookAt(new Vector3(0, 1, 0));
        tw.Box("crate", new Vector3(0, 1, 0), new Vector3(2, 2, 2));

        var ray = Camera.Main!.ScreenPointToRay(tw.World.ScreenSize / 2);
        Assert.True(Engine.Physics.Raycast(ray, 100f, out var hit));
        Assert.Equal("crate", hit.Collider.Name);
        // The ray comes down towards the crate's centre; it enters through the near face or the top.
        Assert.True(hit.Point.Z <= -0.999f || hit.Point.Y >= 1.999f, $"hit at {hit.Point}");
        // A point on the surface of a cube with side 2 is at most √3 ≈ 1.73 from its centre, so
        // 1.8 admits the whole crate and nothing far from it.
        Assert.True(Vector3.Distance(hit.Point, new Vector3(0, 1, 0)) < 1.8f);

        Assert.False(Engine.Physics.Raycast(cam.ScreenPointToRay(new Vector2(5, 5)), 100f, out _)); // top-left corner: sky
    }

    [Fact]
    public void OverlapSphere_lists_touching_colliders_in_enable_order()
    {
        using var tw = new TestWorld();
        tw.Box("crate", new Vector3(1.4f, 0, 0), new Vector3(1, 1, 1));      // face at 0.9: touches a sphere of 1
        tw.Sphere("far", new Vector3(0, 0, 1.6f));                          // gap 0.1
        tw.Sphere("zone", new Vector3(0, 0, -1.2f), trigger: true);
        var tree = tw.Object("tree", new Vector3(-1.5f, 0, 0)).AddComponent<CapsuleCollider>();
        tree.Name = "tree";
        tree.GameObject.Layer = 2;
        var island = tw.Island("island", new Vector3(0, -3, 0), half: 5, top: 2.5f); // its box reaches y = -0.5
        // One list serves all three queries, and each call replaces what the last one left in it.
        var results = new List<Collider>();

        string Names() => string.Join(",", results.Select(c => c.Name));
        // Called without hitTriggers, an overlap includes triggers, so the zone counts; a raycast
        // called that way skips them.
        Assert.Equal(4, Engine.Physics.OverlapSphere(Vector3.Zero, 1f, results));
        Assert.Equal("crate,zone,tree,island", Names());
        // The mask drops the tree on layer 2 and the flag drops the zone.
        tw.World.Physics.OverlapSphere(Vector3.Zero, 1f, results, layerMask: ~(1 << 2), hitTriggers: false);
        Assert.Equal("crate,island", Names());
        island.Enabled = false;
        tw.World.Physics.OverlapSphere(Vector3.Zero, 1f, results, layerMask: 1 << 2);
        Assert.Equal("tree", Names());
    }

    /// <summary>A bumpy 20×20 height field: 800 triangles, enough for the mesh's column grid to matter.</summary>
    private static MeshData Hills(int n = 20)
    {
        var positions = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                positions[z * (n + 1) + x] = new Vector3(x - n / 2f, 1.5f + MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f), z - n / 2f);
        var indices = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i = z * (n + 1) + x;
                // Two triangles per cell, wound to face up. For n = 20 the first cell gives 0, 21,
                // 1 and 1, 21, 22.
                indices.AddRange(new[] { i, i + n + 1, i + 1, i + 1, i + n + 1, i + n + 2 });
            }
        // Normals and colours stay at their defaults; the test compares only hits and distances.
        var normals = new Vector3[positions.Length];
        var colors = new Color[positions.Length];
        return new MeshData(positions, normals, colors, indices.ToArray());
    }

    [Fact]
    public void Short_rays_over_a_mesh_column_agree_with_testing_every_triangle()
    {
        using var tw = new TestWorld();
        var hills = tw.Object("hills", new Vector3(2, 0, -1)).AddComponent<MeshCollider>();
        hills.Mesh = Hills();
        hills.Transform.Rotation = MathUtil.Yaw(20);
        var rng = new Random(5);
        for (int n = 0; n < 300; n++)
        {
            // The starting points cover a square 26 wide, more than the turned field, so some rays
            // miss and the two calls must agree on that too.
            var origin = new Vector3((float)rng.NextDouble() * 26 - 11, 6, (float)rng.NextDouble() * 26 - 13);
            var ray = new Ray(origin, -Vector3.UnitY);
            // From y = 6 a reach of 10 goes down to -4, below the lowest hill at 0.5, so the
            // shorter length by itself cannot lose a hit.
            bool near = hills.Raycast(ray, 10f, out var a);                      // stays in one column
            bool all = hills.Raycast(ray, float.PositiveInfinity, out var b);    // unbounded: every triangle
            Assert.Equal(all, near);
            if (all) Assert.Equal(b.Distance, a.Distance, 4);
        }
    }

    [Fact]
    public void Editing_a_mesh_and_marking_it_changed_moves_what_rays_hit()
    {
        using var tw = new TestWorld();
        var island = tw.Island("island", Vector3.Zero, top: 1f);
        // This first ray matters: whatever the collider derives from the mesh has been used once
        // before the edit, so stale data would show afterwards.
        Assert.True(Engine.Physics.Raycast(Down, 100f, out var hit));
        Assert.Equal(1f, hit.Point.Y, 4);
        var positions = island.Mesh!.Positions;
        // The first four positions are the corners of the top, because Plateau lists them before
        // the feet of the walls. They are changed in place, and MarkChanged is what announces it.
        for (int i = 0; i < 4; i++) positions[i].Y = 3f; // raise the top
        island.Mesh.MarkChanged();
        Assert.True(Engine.Physics.Raycast(Down, 100f, out hit));
        Assert.Equal(3f, hit.Point.Y, 4);
    }
}
