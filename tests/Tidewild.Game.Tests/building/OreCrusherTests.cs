/*
 * Tests the ore crusher in a bare TestWorld, stepping at 60 frames a second: the life of a dropped
 * stone and the moving ribs of its belt. Stones are looked up afresh by their Rigidbody, while the
 * belt is checked by StripedBelt's numbers and the geometry of its mesh. Tests that call Crusher
 * own the returned world and must dispose it.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Building;

public class OreCrusherTests
{
    private static (TestWorld tw, OreCrusher crusher) Crusher(float spawnTime, float moveTime, float stayTime)
    {
        var tw = new TestWorld();
        var crusher = tw.World.Instantiate(OreCrusherTemplates.Crusher(spawnTime, moveTime, stayTime), new Vector3(3, 1, 2), Quaternion.Identity)
            .GetComponent<OreCrusher>()!;
        return (tw, crusher);
    }

    /// <summary>
    /// Counts whatever has a Rigidbody, so the crusher's own parts must have none; otherwise the
    /// wait for the first stone would end at once.
    /// </summary>
    private static List<GameObject> Stones(World world) =>
        world.FindObjectsOfType<Rigidbody>().Select(r => r.GameObject).ToList();

    /// <summary>
    /// Counted from the drop, the push starts after 6 frames and ends near 36, and the stone goes
    /// near 66. The checks fall between those points, at 4, 14, 44, 59 and 69, with a few frames of
    /// slack. A second stone falls at about 60, so the end is checked on the first stone's own
    /// reference.
    /// </summary>
    [Fact]
    public void A_stone_drops_out_every_spawn_time_rolls_down_left_then_rests_and_goes()
    {
        var (tw, crusher) = Crusher(spawnTime: 1f, moveTime: 0.5f, stayTime: 0.5f);
        using var _ = tw;
        int frames = tw.StepUntil(() => Stones(tw.World).Count > 0, maxFrames: 120);
        Assert.InRange(frames, 59, 61); // one second
        var stone = Assert.Single(Stones(tw.World));
        Assert.True(stone == crusher.stone);
        Assert.Equal(crusher.spawnPos!.Position, stone.Transform.Position);
        Assert.Equal(Quaternion.Identity, stone.Transform.Rotation);
        var body = stone.GetComponent<Rigidbody>()!;

        tw.Step(4); // the stone waits spawnTime x 0.1 before it is pushed
        Assert.Equal(Vector3.Zero, body.Velocity);
        tw.Step(10);
        Assert.Equal(OreCrusher.RollVelocity, body.Velocity);
        tw.Step(30); // pushed for 0.5 s in all
        Assert.Equal(Vector3.Zero, body.Velocity);
        var rested = stone.Transform.Position;
        var rolled = rested - crusher.spawnPos.Position;
        Assert.Equal(OreCrusher.RollVelocity.X * 0.5f, rolled.X, 0.05f);
        Assert.Equal(OreCrusher.RollVelocity.Y * 0.5f, rolled.Y, 0.05f);

        tw.Step(15);
        Assert.True(stone != null);
        Assert.Equal(rested, stone.Transform.Position);
        tw.Step(10); // rested 0.5 s
        // The local still holds its reference; the engine's == reports a destroyed object as null.
        Assert.True(stone == null);
    }

    [Fact]
    public void Overlapping_stones_are_each_removed_when_their_own_time_is_up()
    {
        // Each stone lives 0.05 + 1 + 1 s while a new one comes every 0.5 s: about five at a time.
        var (tw, _) = Crusher(spawnTime: 0.5f, moveTime: 1f, stayTime: 1f);
        using var __ = tw;
        int most = 0;
        // A life of 2.05 s over a 0.5 s interval is 4.1, so four or five stones overlap. In these
        // 600 frames, about 10 s, stones that were not removed would pile up to about twenty.
        for (int i = 0; i < 600; i++)
        {
            tw.Step();
            most = Math.Max(most, Stones(tw.World).Count);
        }
        Assert.InRange(most, 4, 5);
    }

    [Fact]
    public void The_belt_scrolls_two_units_a_second_and_its_ribs_stay_on_the_belt()
    {
        var (tw, crusher) = Crusher(spawnTime: 1f, moveTime: 0.5f, stayTime: 0.5f);
        using var _ = tw;
        var belt = crusher.material!.GetComponent<StripedBelt>()!;
        float spacing = belt.Length / belt.RibCount;
        float before = belt.RibStart(0);
        tw.Step(6); // 0.1 s: 0.2 texture units, a fifth of a spacing toward the foot
        Assert.Equal(-2f * crusher.scaleMat, belt.TextureOffset.Y, 4);
        float moved = before - belt.RibStart(0);
        // A rib that passes the foot reappears at the top, which makes the difference negative:
        // from 0.1 to Length - 0.1 gives 0.2 - Length, and adding Length restores 0.2.
        if (moved < 0f) moved += belt.Length;
        Assert.Equal(0.2f * spacing, moved, 3);

        // Every frame the ribs stay on the belt, and the length of rib showing is the same wherever the
        // pattern stands (a rib running off the top end comes back in at the foot).
        float ribWidth = belt.Width - 2 * StripedBelt.RibInset;
        float showing = belt.RibCount * spacing * belt.RibShare * ribWidth;
        var mesh = crusher.material.Mesh!;
        for (int i = 0; i < 120; i++)
        {
            tw.Step();
            foreach (var p in mesh.Positions) Assert.InRange(p.X, -1e-4f, belt.Length + 1e-4f);
            Assert.Equal(showing, RibArea(mesh), 3);
        }
    }

    /// <summary>The area of every triangle after the band's two.</summary>
    private static float RibArea(MeshData mesh)
    {
        float area = 0f;
        for (int t = 6; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]]; var b = mesh.Positions[mesh.Indices[t + 1]]; var c = mesh.Positions[mesh.Indices[t + 2]];
            // Half the cross product's length is the triangle's area whichever way it winds: sides
            // of 2 and 3 at a right angle give 6 / 2 = 3.
            area += Vector3.Cross(b - a, c - a).Length() / 2f;
        }
        return area;
    }

    [Fact]
    public void Every_crusher_scrolls_a_belt_of_its_own()
    {
        using var tw = new TestWorld();
        var template = OreCrusherTemplates.Crusher();
        var a = tw.World.Instantiate(template).GetComponent<OreCrusher>()!;
        tw.Step(10);
        // Ten frames at two units a second put the first belt a third of a rib spacing ahead, so
        // equal positions would mean shared state.
        var b = tw.World.Instantiate(template).GetComponent<OreCrusher>()!;
        tw.Step();
        Assert.NotSame(a.material!.Mesh, b.material!.Mesh);
        Assert.NotEqual(a.material.GetComponent<StripedBelt>()!.RibStart(0), b.material.GetComponent<StripedBelt>()!.RibStart(0));
    }
}
