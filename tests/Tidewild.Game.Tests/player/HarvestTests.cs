/*
 * Checks the routine that harvests resource nodes while the avatar stands in them: which tool
 * comes out, the rhythm of the hits, what makes it wait and what ends it. Scene builds the level
 * with nodes near the origin and gives them enough hit points to outlast many swings, so a test
 * can read the number of hits from the drop in hp. The first hit lands about 0.4 s after a swing
 * begins and later ones follow every 0.7 s; the step lengths are chosen to end between those
 * moments. Tests that need a used-up node lower partHP afterwards and call InitRes again.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Tests.Building;

namespace Tidewild.Game.Tests.Player;

public class HarvestTests
{
    /// <summary>A scene with the avatar at the origin standing inside the node(s) that <paramref name="nodes"/> adds.</summary>
    private static EconomyScene Scene(Func<EconomyScene, SpawnRes[]> nodes, out SpawnRes[] made, Action<EconomyScene>? more = null)
    {
        // A lambda can't capture an out parameter, so the nodes go through this local. The build
        // callback runs inside the EconomyScene constructor, which is why the array is filled by
        // the time it is copied to made.
        SpawnRes[] built = Array.Empty<SpawnRes>();
        var scene = new EconomyScene(build: s =>
        {
            EconomyScene.SetResConfig(SpawnRes.ResType.Wood, partHP: 1000, itemCount: 1);
            EconomyScene.SetResConfig(SpawnRes.ResType.Stone, partHP: 1000, itemCount: 1);
            EconomyScene.SetResConfig(SpawnRes.ResType.Mushroom, partHP: 1000, itemCount: 1);
            built = nodes(s);
            // InitRes takes the hit points from the configuration, so it has to follow the
            // SetResConfig calls above.
            foreach (var n in built) n.InitRes(0);
            more?.Invoke(s);
        });
        made = built;
        return scene;
    }

    /// <summary>
    /// Holds for a weapon at level 1, where no plusDamage is added yet.
    /// </summary>
    private static int Damage(int weapon) => Config.Instance.weaponConfigs[weapon].startDamage;

    [Theory]
    [InlineData(SpawnRes.ResType.Wood, 0, AnimatorPose.Attack)]
    [InlineData(SpawnRes.ResType.Stone, 1, AnimatorPose.Attack)]
    [InlineData(SpawnRes.ResType.Mushroom, 2, AnimatorPose.Pickup)]
    public void Standing_at_a_node_brings_out_its_tool_and_hits_every_seven_tenths_of_a_second(SpawnRes.ResType kind, int tool, AnimatorPose pose)
    {
        using var scene = Scene(s => new[] { s.AddNode(kind, 3, new Vector3(1f, 0f, 0f)) }, out var nodes);
        var node = nodes[0];
        var ch = scene.Character;
        // The node was entered while the scene was being constructed, so the count and the tool
        // are in place before this test takes a step of its own.
        Assert.True(ch.resActive);
        Assert.Equal(1, ch.resCount);
        Assert.Equal(tool, ch.activeWeapon);
        Assert.True(ch.resAnimatorActive);
        scene.Step();
        Assert.Equal(pose, scene.Animator.CurrentPose);
        Assert.True(Vector3.Dot(ch.Transform.Forward, Vector3.UnitX) > 0.99f); // facing the node

        int full = node.startHP, hit = Damage(tool);
        // With the single step above, the checks fall at about 0.32 s (no hit), 0.42 s (one), 1.02
        // s (still one) and 1.12 s (two), on either side of the hits at 0.4 s and 1.1 s.
        scene.StepSeconds(0.3f);
        Assert.Equal(full, node.hp);
        scene.StepSeconds(0.1f);
        Assert.Equal(full - hit, node.hp);
        scene.StepSeconds(0.6f);
        Assert.Equal(full - hit, node.hp);
        scene.StepSeconds(0.1f);
        Assert.Equal(full - 2 * hit, node.hp);
    }

    [Fact]
    public void Standing_among_several_nodes_swings_at_one_at_a_time_on_the_same_rhythm()
    {
        using var scene = Scene(s => new[]
        {
            s.AddNode(SpawnRes.ResType.Wood, 3, new Vector3(1f, 0f, 0f)),
            s.AddNode(SpawnRes.ResType.Wood, 3, new Vector3(-1f, 0f, 0f)),
            s.AddNode(SpawnRes.ResType.Wood, 3, new Vector3(0f, 0f, 1f)),
        }, out var nodes);
        int full = nodes[0].startHP, hit = Damage(0);
        // Adds up the hits over the nodes, whichever of them was struck. The division is exact
        // because hp drops by one weapon's damage at a time.
        int Hits() => nodes.Sum(n => (full - n.hp) / hit);
        // One shared rhythm gives hits at 0.4, 1.1, 1.8 and 2.5 s, so 1, 2 and 4 of them by 0.45,
        // 1.15 and 2.55 s. A routine for each node would already show three at the first check.
        scene.StepSeconds(0.45f);
        Assert.Equal(1, Hits());
        scene.StepSeconds(0.7f);
        Assert.Equal(2, Hits());
        scene.StepSeconds(1.4f);
        Assert.Equal(4, Hits());
        Assert.All(nodes, n => Assert.True(n.hp < full)); // each node had its turn
    }

    [Fact]
    public void Stepping_out_of_a_node_and_back_in_mid_swing_keeps_one_rhythm_not_two()
    {
        using var scene = Scene(s => new[] { s.AddNode(SpawnRes.ResType.Wood, 3, new Vector3(1f, 0f, 0f)) }, out var nodes);
        var node = nodes[0];
        var ch = scene.Character;
        int full = node.startHP, hit = Damage(0);
        scene.Step();
        scene.StepSeconds(0.2f);
        // Out and in again while the first swing is in the air, as the trigger reports it.
        ch.ResTaken(node);
        ch.GetRes(node);
        Assert.Equal(1, ch.resCount);

        // One routine: hits at 0.4 s, 1.1 s and 1.8 s. A second one would add hits at 0.6 s, 1.3 s and 2.0 s.
        scene.StepSeconds(0.3f);
        int afterFirst = node.hp;
        Assert.True(afterFirst < full);
        // This window runs from about 0.52 s to 2.22 s. It holds the hits at 1.1 s and 1.8 s and
        // ends before the one at 2.5 s.
        scene.StepSeconds(1.7f);
        Assert.Equal(afterFirst - 2 * hit, node.hp);
    }

    [Fact]
    public void Leaving_the_last_node_puts_the_tool_away()
    {
        using var scene = Scene(s => new[] { s.AddNode(SpawnRes.ResType.Wood, 3, new Vector3(1f, 0f, 0f)) }, out _);
        var ch = scene.Character;
        Assert.Equal(0, ch.activeWeapon);
        scene.Push(-1f, 0f, frames: 40);
        Assert.False(ch.resActive);
        Assert.False(ch.resAnimatorActive);
        Assert.Equal(0, ch.resCount);
        // Weapon 2 was in hand before the harvest. It has to return both to the hand and to the
        // store, or the tool would remain the saved weapon.
        Assert.Equal(2, ch.activeWeapon);
        Assert.Equal(2, scene.World.Store.GetInt("ActiveWeapon"));
    }

    [Fact]
    public void While_the_player_moves_nothing_is_hit_and_the_weapon_stays()
    {
        using var scene = Scene(s => new[] { s.AddNode(SpawnRes.ResType.Stone, 3, new Vector3(1.2f, 0f, 0f)) }, out var nodes);
        var node = nodes[0];
        var ch = scene.Character;
        // The swing that began before the first push still lands; after it the routine waits for stillness.
        scene.Push(1f, 0f, frames: 30);
        int hpWhilePushing = node.hp;
        // Pacing to and fro beside the rock: inside its volume, but moving (pressing straight at it would
        // slide the player round it and out).
        for (int i = 0; i < 6; i++) scene.Push(0f, i % 2 == 0 ? 0.4f : -0.4f, frames: 20);
        Assert.True(ch.resActive);
        Assert.Equal(hpWhilePushing, node.hp);

        scene.Release();
        // Half a second is enough for the first hit at 0.4 s but not for the next at 1.1 s, so
        // exactly one hit of weapon 1 is expected.
        scene.StepSeconds(0.5f);
        Assert.Equal(hpWhilePushing - Damage(1), node.hp);
    }

    [Fact]
    public void While_the_player_fights_the_routine_waits_without_hitting()
    {
        // The fight flag is set while the scene is built, so no swing can begin before it.
        using var scene = Scene(s => new[] { s.AddNode(SpawnRes.ResType.Wood, 3, new Vector3(1f, 0f, 0f)) }, out var nodes,
            s => s.Character.GetComponent<Pokemon>()!.fight = true);
        var node = nodes[0];
        var ch = scene.Character;
        // Without the fight, two seconds would have brought three hits, at 0.4, 1.1 and 1.8 s.
        scene.StepSeconds(2f);
        Assert.Equal(node.startHP, node.hp);
        Assert.Equal(2, ch.activeWeapon);
        Assert.False(ch.resAnimatorActive);

        ch.pokemon!.fight = false;
        scene.StepSeconds(0.45f);
        Assert.Equal(0, ch.activeWeapon);
        Assert.Equal(node.startHP - Damage(0), node.hp);
    }

    [Fact]
    public void A_used_up_node_puts_the_tool_away_even_though_it_is_removed_with_the_player_inside()
    {
        using var scene = Scene(s => new[] { s.AddNode(SpawnRes.ResType.Wood, 1, new Vector3(1f, 0f, 0f)) }, out var nodes);
        // The scene's build has already set 1000 hit points, so the lower value only counts once
        // InitRes runs again below.
        EconomyScene.SetResConfig(SpawnRes.ResType.Wood, partHP: 1, itemCount: 1);
        var node = nodes[0];
        node.InitRes(0);
        var ch = scene.Character;
        scene.StepUntil(() => node == null, maxFrames: 300);
        scene.Step(5);
        Assert.Equal(1, scene.Counter(0));
        Assert.False(ch.resActive);
        // The player never walks out of this node, so the count has to fall through its removal
        // instead.
        Assert.Equal(0, ch.resCount);
        Assert.Equal(2, ch.activeWeapon);
    }

    [Fact]
    public void Leaving_a_used_up_node_does_not_stop_the_harvest_of_another_one_the_player_still_stands_in()
    {
        SpawnRes small = null!, big = null!;
        using var scene = Scene(s =>
        {
            small = s.AddNode(SpawnRes.ResType.Wood, 1, new Vector3(1.2f, 0f, 0f));
            big = s.AddNode(SpawnRes.ResType.Stone, 3, new Vector3(-1.5f, 0f, 0f));
            // The wide sphere round x = -1.5 still holds the player after the short walk to the
            // left that takes it out of the small node at x = 1.2.
            big.GetComponent<SphereCollider>()!.Radius = 3f;
            return new[] { small, big };
        }, out _);
        EconomyScene.SetResConfig(SpawnRes.ResType.Wood, partHP: 1, itemCount: 1);
        // Only the small node is set up again; the big one keeps its large hit points and survives
        // the test.
        small.InitRes(0);
        var ch = scene.Character;
        Assert.Equal(2, ch.resCount);

        scene.StepUntil(() => small.ResTaken(), maxFrames: 120);
        // Its routine counts the used-up node out when its pause after the hit is over.
        scene.StepSeconds(0.3f);
        Assert.Equal(1, ch.resCount);
        scene.Push(-1f, 0f, frames: 15); // out of the used-up node, still inside the big one
        Assert.True(small != null);
        scene.Release();
        // The used-up node was already counted out before the player left it. Subtracting it again
        // on leaving would give 0 and end the harvest of the big node.
        Assert.Equal(1, ch.resCount);
        Assert.True(ch.resActive);

        int before = big.hp;
        scene.StepSeconds(1.5f);
        Assert.True(big.hp < before);
        Assert.Equal(1, ch.activeWeapon);
    }
}
