/*
 * Checks that resource node templates carry what a SpawnRes needs: breakable parts, an item
 * prefab, a trigger and an obstacle. The first test places a copy in an EconomyScene, calls
 * InitRes and looks at which renderers took the colour from the config. The second reads the rock
 * template directly and compares the heights of its stages.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;
using Tidewild.Game.Tests.Building;

namespace Tidewild.Game.Tests.Content;

public class NodeTemplateTests
{
    /// <summary>
    /// Three kinds times variants 0 to 2 give nine cases.
    /// </summary>
    public static IEnumerable<object[]> Kinds() =>
        from kind in new[] { SpawnRes.ResType.Wood, SpawnRes.ResType.Stone, SpawnRes.ResType.Mushroom }
        from variant in Enumerable.Range(0, 3)
        select new object[] { kind, variant };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_node_template_breaks_into_parts_and_only_their_own_renderers_take_the_level_colour(SpawnRes.ResType kind, int variant)
    {
        using var scene = new EconomyScene();
        var template = NodeTemplates.Template(kind, variant, scene.Pickups, seed: 2);
        var node = scene.World.Instantiate(template, new Vector3(6f, 0f, 6f), Quaternion.Identity).GetComponent<SpawnRes>()!;
        Assert.Equal(kind, node.res);
        Assert.InRange(node.meshes.Length, 2, 4);
        Assert.All(node.meshes, m => Assert.True(m.Transform.IsChildOf(node.Transform)));
        Assert.NotNull(node.itemPrefab!.GetComponent<Rigidbody>());
        var trigger = node.GetComponent<SphereCollider>()!;
        Assert.True(trigger.IsTrigger);
        // The trigger has to reach more than 0.5 beyond the obstacle, so that someone kept out by
        // the obstacle can still be inside the trigger. An obstacle of radius 0.6 needs a trigger
        // above 1.1.
        Assert.True(trigger.Radius > node.GetComponent<NavObstacle>()!.Radius + 0.5f);

        node.InitRes(1);
        // The kind's numeric value is the index into resConfigs, so the order of the enum and of
        // that list must match. Level 1 takes materials[1].
        var look = Color.Hex(Config.Instance.resConfigs[(int)kind].materials[1]);
        int tinted = 0;
        foreach (var part in node.meshes)
        {
            // A part may have no renderer of its own. Renderers on its children must stay white in
            // either case, so only the part's own one is counted as tinted.
            var own = part.GetComponent<MeshRenderer>();
            if (own != null) { Assert.Equal(look, own.Tint); tinted++; }
            foreach (var r in part.GetComponentsInChildren<MeshRenderer>().Where(r => r != own)) Assert.Equal(Color.White, r.Tint);
        }
        // Rocks and caps take the colour all over; of a tree only the leaves do, and it keeps its trunk to the end.
        if (kind != SpawnRes.ResType.Wood) Assert.Equal(node.meshes.Length, tinted);
        else
        {
            Assert.True(tinted >= 1);
            // The trunk comes first in the array and has no renderer of its own, so the level
            // colour passes it by.
            Assert.Equal("Trunk", node.meshes[0].Name);
            Assert.Null(node.meshes[0].GetComponent<MeshRenderer>());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_rock_is_made_of_ever_bigger_stages_so_the_first_look_is_the_whole_rock(int variant)
    {
        using var scene = new EconomyScene();
        var rock = NodeTemplates.Rock(variant, scene.Pickups).GetComponent<SpawnRes>()!;
        var heights = rock.meshes.Select(m => m.GetComponent<MeshRenderer>()!.Mesh!.LocalBounds.Max.Y).ToArray();
        // The array must already be in ascending order, though equal neighbours would pass. The
        // next check demands real growth: with a last stage 2 high, the first must stay below 1.2.
        Assert.Equal(heights.OrderBy(h => h), heights);
        Assert.True(heights[0] < heights[^1] * 0.6f);
    }
}
