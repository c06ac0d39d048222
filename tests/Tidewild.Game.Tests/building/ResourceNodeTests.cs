/*
 * Checks harvestable nodes from set-up to removal, in an EconomyScene that supplies the island,
 * the player and the counters. A ResController turns the game level into a level argument for its
 * nodes, and InitRes(n) makes a node of level n + 1 whose parts each have partHP x level hit
 * points. TakeRes then breaks the parts one by one, throwing itemCount pickups for each, which fly
 * to the player and raise the counter of their kind. The second argument of AddNode is the number
 * of parts, and so the number of breaks before the node is used up.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Game.Tests.Building;

public class ResourceNodeTests
{
    private const SpawnRes.ResType Wood = SpawnRes.ResType.Wood;
    private const SpawnRes.ResType Stone = SpawnRes.ResType.Stone;
    private const SpawnRes.ResType Mushroom = SpawnRes.ResType.Mushroom;

    // Ten nodes, levelToChangeReses 2 (a period of four game levels), nextLevelPercent 0.5.
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 1)]
    [InlineData(3, 2, 1)]
    [InlineData(4, 2, 2)]
    [InlineData(5, 2, 2)]
    [InlineData(6, 3, 2)]
    [InlineData(7, 3, 2)]
    [InlineData(8, 3, 3)]
    public void A_group_levels_its_first_five_nodes_ahead_in_the_second_half_of_each_period(int gameLevel, int firstFive, int lastFive)
    {
        // For example, game level 6 is one whole period of four with 2 left over. That reaches the
        // second half, so the first 10 x 0.5 = 5 nodes get argument 1 + 1 and become level 3,
        // while the others get 1 and become level 2.
        using var scene = new EconomyScene(keys: s => s.SetInt("Level", gameLevel), build: s =>
        {
            EconomyScene.SetResConfig(Wood, partHP: 10, itemCount: 1, levelToChangeReses: 2, nextLevelPercent: 0.5f);
            var group = new GameObject("Group").AddComponent<ResController>();
            for (int i = 0; i < 10; i++) s.AddNode(Wood, 3, new Vector3(-9f + 2f * i, 0f, 8f), group.Transform);
        });
        var nodes = scene.World.FindObjectOfType<ResController>()!.spawnRes;
        Assert.Equal(10, nodes.Length);
        for (int i = 0; i < 10; i++) Assert.Equal(i < 5 ? firstFive : lastFive, nodes[i].level);
    }

    [Fact]
    public void A_fixed_group_level_wins_over_the_stored_one_and_the_node_kind_picks_its_own_tuning()
    {
        using var scene = new EconomyScene(keys: s => s.SetInt("Level", 1), build: s =>
        {
            EconomyScene.SetResConfig(Wood, partHP: 10, itemCount: 1, levelToChangeReses: 1, nextLevelPercent: 0f);
            EconomyScene.SetResConfig(Stone, partHP: 7, itemCount: 1);
            var group = new GameObject("Group").AddComponent<ResController>();
            group.resType = Wood;
            // The stored level 1 would give node level 1, so the 3 expected below can only come
            // from this value. The period is taken from the group's kind, wood, while the hit
            // points use the stone's 7: 3 x 7 = 21, where wood would give 30.
            group.certainLevel = 4; // period 2: level argument 2
            s.AddNode(Stone, 2, new Vector3(3f, 0f, 3f), group.Transform);
        });
        var node = scene.World.FindObjectOfType<ResController>()!.spawnRes[0];
        Assert.Equal(3, node.level);
        Assert.Equal(21, node.startHP); // the stone's own partHP x level
        Assert.Equal(21, node.hp);
        // Index 1 is stone, and the material index is the node's level minus one.
        var look = Color.Hex(Config.Instance.resConfigs[1].materials[2]);
        Assert.All(node.meshes, m => Assert.Equal(look, m.GetComponent<MeshRenderer>()!.Tint));
    }

    [Fact]
    public void A_node_is_attached_to_the_island_below_it()
    {
        using var scene = new EconomyScene(build: s =>
        {
            var group = new GameObject("Group").AddComponent<ResController>();
            s.AddNode(Wood, 3, new Vector3(3f, 0f, 3f), group.Transform);
        });
        var node = scene.World.FindObjectOfType<ResController>()!.spawnRes[0];
        Assert.Same(scene.Ground.Transform, node.Transform.Parent);
        // Changing the parent must not move the node in the world.
        Assert.Equal(new Vector3(3f, 0f, 3f), node.Transform.Position);
    }

    [Theory]
    [InlineData(SpawnRes.ResType.Wood, "01|0|")]
    [InlineData(SpawnRes.ResType.Mushroom, "01|0|")]
    [InlineData(SpawnRes.ResType.Stone, "1|0|")]
    public void Each_break_shows_what_is_left(SpawnRes.ResType kind, string expected)
    {
        SpawnRes node = null!;
        using var scene = new EconomyScene(build: s => node = s.AddNode(kind, 3, new Vector3(5f, 0f, 5f)));
        // Must come before InitRes, which works out the hit points from this tuning. At level 1 a
        // part has 5, so each TakeRes(5) below breaks exactly one, and an itemCount of 0 keeps
        // pickups out of the test.
        EconomyScene.SetResConfig(kind, partHP: 5, itemCount: 0);
        node.InitRes(0);
        var seen = new List<string>();
        for (int b = 0; b < 3; b++)
        {
            node.TakeRes(5);
            // Lists the indexes of the visible meshes. Wood and mushroom lose them from the
            // highest down (01, then 0, then none), while stone shows a single mesh at a time (1,
            // then 0, then none).
            seen.Add(string.Concat(Enumerable.Range(0, 3).Where(i => node.meshes[i].ActiveSelf)));
        }
        Assert.Equal(expected, string.Join("|", seen));
        Assert.True(node.ResTaken());
    }

    [Fact]
    public void A_hit_breaks_at_most_one_part_and_damage_is_not_carried_over()
    {
        SpawnRes node = null!;
        using var scene = new EconomyScene(build: s => node = s.AddNode(Wood, 3, new Vector3(5f, 0f, 5f)));
        EconomyScene.SetResConfig(Wood, partHP: 4, itemCount: 0);
        node.InitRes(2);
        Assert.Equal(3, node.level);
        Assert.Equal(12, node.hp);

        // The part has 12, so 8 of the 20 are lost and the next part starts at a full 12.
        node.TakeRes(20);
        Assert.Equal(1, node.takenCount);
        Assert.Equal(12, node.hp);
        node.TakeRes(11);
        Assert.Equal(1, node.takenCount);
        Assert.Equal(1, node.hp);
    }

    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 12)]
    public void Harvesting_a_whole_node_throws_its_pickups_to_the_counter_and_grants_experience_once(bool doubled, int pickups)
    {
        SpawnRes node = null!;
        using var scene = new EconomyScene(build: s => node = s.AddNode(Stone, 3, new Vector3(6f, 0f, 0f)));
        EconomyScene.SetResConfig(Stone, partHP: 5, itemCount: 2);
        GameManager.Instance.ResX2(doubled);
        // Level 2 gives 2 x 5 = 10 hit points a part, so each hit of 10 breaks one. Three parts
        // with 2 items each make 6 pickups, or 12 when doubled.
        node.InitRes(1);
        int expBefore = GameManager.Instance.exp;

        node.TakeRes(10);
        node.TakeRes(10);
        Assert.Equal(expBefore, GameManager.Instance.exp);
        Assert.True(node.GetComponent<NavObstacle>()!.Enabled);
        node.TakeRes(10);
        // The same gain is expected in both rows: doubling the resources leaves the experience
        // alone.
        Assert.Equal(expBefore + Config.Instance.stoneExp * 2, GameManager.Instance.exp);
        Assert.False(node.GetComponent<NavObstacle>()!.Enabled); // walkers may pass at once

        // Hits on a used-up node change nothing.
        node.TakeRes(10);
        Assert.Equal(expBefore + Config.Instance.stoneExp * 2, GameManager.Instance.exp);

        scene.StepUntil(() => scene.Counter(1) == pickups, maxFrames: 600);
        // The wait above ends as soon as the total is reached; these extra frames would let any
        // surplus pickup arrive and spoil the count.
        scene.Step(30);
        Assert.Equal(pickups, scene.Counter(1));
        Assert.Equal(0, CountPickups(scene, "StonePickup"));
    }

    [Fact]
    public void Thrown_pickups_fly_up_then_home_in_and_the_node_goes_a_second_after_the_first_arrives()
    {
        SpawnRes node = null!;
        using var scene = new EconomyScene(build: s => node = s.AddNode(Wood, 1, new Vector3(8f, 0f, 0f)));
        EconomyScene.SetResConfig(Wood, partHP: 5, itemCount: 3);
        node.InitRes(0);
        node.TakeRes(5);
        scene.Step();
        var items = scene.World.FindObjectsOfType<Rigidbody>();
        Assert.Equal(3, items.Count);
        Assert.All(items, b => Assert.InRange(b.Velocity.Y, 7f, 10f));

        // After half a second the bodies stop and fly straight to a point one unit above the player.
        scene.StepSeconds(0.5f);
        Assert.All(items, b => Assert.True(b.IsKinematic));
        int first = scene.StepUntil(() => scene.Counter(0) > 0, maxFrames: 120);
        Assert.InRange(first, 1, 60); // about nine units at twenty units a second
        // The variable keeps its reference after the node is destroyed; the engine's own == then
        // reports it as equal to null. Assert.Null would look at the bare reference, so it cannot
        // replace these comparisons.
        Assert.True(node != null);
        // The two steps bracket the delay: still there 0.95 s after the first arrival, gone by
        // 1.05 s.
        scene.StepSeconds(0.95f);
        Assert.True(node != null);
        scene.StepSeconds(0.1f);
        Assert.True(node == null);
        Assert.Equal(3, scene.Counter(0));
    }

    [Fact]
    public void Pickups_still_on_their_way_when_the_node_goes_are_counted_and_none_is_left_in_the_air()
    {
        SpawnRes node = null!;
        using var scene = new EconomyScene(build: s => node = s.AddNode(Wood, 2, new Vector3(11f, 0f, 0f)));
        EconomyScene.SetResConfig(Wood, partHP: 5, itemCount: 3);
        node.InitRes(0);
        node.TakeRes(5);
        scene.StepSeconds(0.7f);
        node.TakeRes(5); // used up: the second three are thrown now
        scene.StepUntil(() => scene.Counter(0) >= 3, maxFrames: 120);
        Assert.Equal(3, scene.Counter(0));
        // The player is now across the island: the second three are still flying when the node goes, a
        // second after the first arrival.
        scene.World.MakeCurrent();
        // From 11 units away the second three would land about 1.05 s after their throw, before
        // the node goes. The warp makes their way about 22 units, or 1.1 s at 20 units a second
        // after the half second of free flight, so they are still in the air when it is removed.
        Assert.True(scene.Character.navMesh!.Warp(new Vector3(-11f, 0f, 0f)));
        scene.StepSeconds(0.9f);
        Assert.True(node != null);
        Assert.Equal(3, scene.Counter(0));
        scene.StepSeconds(0.15f);

        Assert.True(node == null);
        // The total jumps from 3 to 6 within the last 0.15 s, as the node's removal credits the
        // pickups in flight.
        Assert.Equal(6, scene.Counter(0));
        Assert.Equal(0, CountPickups(scene, "WoodPickup"));
    }

    /// <summary>
    /// Goes by the exact object name, so the names passed in must stay in step with those of the
    /// spawned pickups.
    /// </summary>
    private static int CountPickups(EconomyScene scene, string name) =>
        scene.World.FindObjectsOfType<Rigidbody>().Count(b => b.GameObject.Name == name);
}
