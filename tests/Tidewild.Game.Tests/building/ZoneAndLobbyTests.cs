/*
 * Builds small scenes in code, advances them frame by frame and asserts on the unlocking zones and
 * lobby objects left in them. The setup callback receives the number of the scene being loaded and
 * adds content just for the number a test cares about: 3 for the island tests, 1 for the lobby.
 * Saved state has to exist before the scene starts, so it goes in through the prepare step, either
 * as an islands file or as store keys. Objects are handed out of the callbacks through captured
 * variables and lists, which is how the tests reach them later.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Building;

public class ZoneAndLobbyTests
{
    /// <summary>
    /// The lobby tests warp the player onto this same point to start paying, so the pad and the
    /// warp target have to stay equal.
    /// </summary>
    private static readonly Vector3 PadAt = new(8f, 0f, 0f);

    [Fact]
    public void Island_1_stays_shown_without_its_barrier_while_other_islands_hide_behind_theirs()
    {
        var zones = new List<UnlockingZone>();
        using var scene = new UnlockingScene(n =>
        {
            // The callback is given a scene number, so without this test the islands would be
            // added to whichever scene was loading.
            if (n != 3) return;
            var first = UnlockingScene.AddIslandGround("Island 1", new Vector3(8f, 0f, 8f));
            zones.Add(SceneKit.AddUnlockingZone(first, new Vector3(8f, 0f, 6f), 10, number: 1, barrierPosition: new Vector3(8f, 0f, 4f)));
            var second = UnlockingScene.AddIslandGround("Island 2", new Vector3(-8f, 0f, 8f));
            zones.Add(SceneKit.AddUnlockingZone(second, new Vector3(-8f, 0f, 2f), 10, number: 2, barrierPosition: new Vector3(-8f, 0f, 4f)));
        });
        scene.Step(3);
        // The list keeps the order of the two Add calls above, so index 0 is island 1 and index 1
        // is island 2.
        var (one, two) = (zones[0], zones[1]);
        Assert.True(one.island!.GameObject.ActiveSelf);
        Assert.False(one.obstacle!.ActiveSelf);
        Assert.False(two.island!.GameObject.ActiveSelf);
        Assert.True(two.obstacle!.ActiveInHierarchy);
        Assert.Null(two.obstacle.Transform.Parent); // detached, so it stays while its island is hidden
        Assert.Equal(new Vector3(-8f, 0f, 4f), two.obstacle.Transform.Position);
        // Island 1 is shown without having been bought: neither zone counts as unlocked and
        // progress stays at 0.
        Assert.False(one.unlock || two.unlock);
        Assert.Equal(0, GameManager.Instance.progress);
        // The pad of island 1 rests on its island's ground, so its marker shows.
        Assert.True(one.spriteRenderer!.Enabled);
    }

    [Fact]
    public void A_zone_restored_at_cost_0_opens_at_once_without_growing_or_showing_its_marker()
    {
        // Captured by the setup callback and filled while the scene is built, so both are usable
        // once the constructor has returned.
        UnlockingZone? zone = null, other = null;
        using var scene = new UnlockingScene(n =>
        {
            if (n != 3) return;
            var island = UnlockingScene.AddIslandGround("Island 2", new Vector3(8f, 0f, 8f));
            zone = SceneKit.AddUnlockingZone(island, PadAt, 40, number: 2, barrierPosition: new Vector3(8f, 0f, 4f));
            var next = UnlockingScene.AddIslandGround("Island 3", new Vector3(-8f, 0f, 8f));
            other = SceneKit.AddUnlockingZone(next, new Vector3(-8f, 0f, 2f), 40, number: 3);
        }, prepare: (_, folder) => WriteIslandSave(folder, new[] { 0, 7 }));
        // A single frame is enough for the restored state to apply. The saved costs { 0, 7 } go to
        // islands 2 and 3 in that order, replacing the 40 given to both, so island 2 is already
        // paid for and island 3 still asks for 7.
        scene.Step();
        Assert.True(zone!.unlock);
        Assert.True(zone.island!.GameObject.ActiveSelf);
        // Full size after one frame shows that the growing animation was skipped.
        Assert.Equal(Vector3.One, zone.island.Transform.LocalScale);
        Assert.False(zone.obstacle!.ActiveSelf);
        Assert.Equal(1, GameManager.Instance.progress);
        Assert.Equal(7, other!.FirstResource.cost);
        // Checking after each of 30 further frames, about half a second, also catches a marker
        // that would appear late or flicker on.
        for (int i = 0; i < 30; i++)
        {
            scene.Step();
            Assert.False(zone.spriteRenderer!.Enabled);
        }
    }

    /// <summary>
    /// Writes the islands save in the game's own encoding. It has to run from prepare, before the
    /// scene starts, because the zones take their remaining costs from it.
    /// </summary>
    private static void WriteIslandSave(string folder, int[]? costs) =>
        File.WriteAllBytes(Path.Combine(folder, SaveSystem.IslandsFileName), SaveFileFormat.Encode(new SaveData(costs, true)));

    /// <summary>
    /// Builds a lobby with one object for sale, its pad at PadAt. The coins are stored before the
    /// extra keys are applied, so a test's own keys win if they overlap. A gateLevel of 0 means no
    /// level gate is added. Since the callback runs again whenever scene 1 is loaded, made gains
    /// one entry per visit and its last entry belongs to the current one.
    /// </summary>
    private static UnlockingScene LobbyScene(int cost, int coins, List<UnlockObject> made, Action<Tidewild.Engine.IKeyValueStore>? keys = null, int gateLevel = 0) =>
        new(n =>
        {
            if (n != 1) return;
            var target = SceneKit.AddLobbyObject(LobbyBuilding.Cottage, new Vector3(8f, 0f, 5f), 0f, PadAt, cost);
            if (gateLevel > 0) SceneKit.AddLevelZone(target, gateLevel, PadAt + new Vector3(2f, 0f, 0f));
            made.Add(target);
        }, firstScene: 1, prepare: (store, _) => { store.SetInt("Resource7", coins); keys?.Invoke(store); });

    [Fact]
    public void The_last_coin_pops_the_lobby_object_in_and_removes_its_pad_and_the_next_visit_just_shows_it()
    {
        var made = new List<UnlockObject>();
        using var scene = LobbyScene(cost: 3, coins: 10, made, store => store.SetInt("LevelNumber", 3));
        scene.Step();
        // The last entry is the object of the latest visit; here there has been just one.
        var target = made[^1];
        // Kept in its own variable because the building outlives the pad, which is destroyed when
        // the pop ends.
        var building = target.obj!;
        Assert.False(building.ActiveSelf);

        scene.Warp(PadAt);
        scene.StepUntil(() => target.unlock, 120);
        // The pad took its cost of 3 out of the 10 coins and no more.
        Assert.Equal(7, scene.Coins);
        Assert.False(target.sprite!.ActiveSelf);
        Assert.True(building.ActiveSelf);
        // It grows past its own size to 1.25 times, then settles back.
        float peak = 0f;
        // 45 frames are 0.75 s, longer than the 0.4 s of growth plus the 0.2 s of settling, so the
        // loop sees the peak and also ends after the animation.
        for (int i = 0; i < 45; i++) { scene.Step(); peak = MathF.Max(peak, building.Transform.LocalScale.X); }
        Assert.Equal(1.25f, peak, 2);
        Assert.Equal(Vector3.One, building.Transform.LocalScale);
        // The variable still holds the reference; the engine's comparison with null is what
        // reports a destroyed object, so Assert.Null would not do here.
        Assert.True(target == null, "the pad is removed once the pop ends");
        Assert.False(scene.Character._unlocking);

        // Leave for an island (the lobby costs are saved), fail it and come back.
        scene.World.MakeCurrent();
        // The lobby is left and entered again through the level loader, so the second visit is
        // built from what was saved and not from objects still in memory.
        LevelLoader.Instance.StartLevel();
        scene.Step();
        Assert.Equal(3, scene.World.ActiveSceneIndex);
        LevelLoader.Instance.FailLevel();
        scene.Step();
        Assert.Equal(1, scene.World.ActiveSceneIndex);
        // Loading scene 1 again ran the callback again, so the last entry is now a new object,
        // created with cost 3. The 0 asserted next must therefore come from the save.
        var again = made[^1];
        Assert.Equal(0, again.cost);
        scene.Step();
        Assert.True(again.unlock);
        Assert.True(again.obj!.ActiveSelf);
        Assert.Equal(Vector3.One, again.obj.Transform.LocalScale);
        Assert.False(again.GameObject.ActiveSelf);
        // Still 10 - 3 = 7: showing the object again charges nothing.
        Assert.Equal(7, scene.Coins);
    }

    [Fact]
    public void The_pop_hides_the_sign_first_then_grows_then_settles_and_only_then_removes_the_pad()
    {
        var made = new List<UnlockObject>();
        using var scene = LobbyScene(cost: 1, coins: 10, made);
        scene.Step();
        var target = made[^1];
        var building = target.obj!;
        scene.Warp(PadAt);
        scene.StepUntil(() => target.unlock, 120);
        Assert.False(target.sprite!.ActiveSelf);
        Assert.True(building.ActiveSelf);

        // (seconds after the last coin, the least and most scale then, whether the pad is still there)
        var stages = new (float At, float Min, float Max, bool Pad)[]
        {
            (0.2f, 0.55f, 0.70f, true),   // growing from nothing toward 1.25 over 0.4 s
            (0.45f, 1.10f, 1.25f, true),  // settling back over 0.2 s
            (0.7f, 1f, 1f, false),        // at its own size; the pad has gone
        };
        // The times in the table count from the last coin, while StepSeconds takes a duration, so
        // the time already stepped is subtracted: the steps are 0.2, 0.25 and 0.25 s.
        float elapsed = 0f;
        foreach (var (at, min, max, pad) in stages)
        {
            scene.StepSeconds(at - elapsed);
            elapsed = at;
            // At a steady rate, 0.2 s is halfway through the growth, about 0.625. At 0.45 s, a
            // quarter of the settling is done, about 1.19. The ranges leave room for frame
            // rounding.
            Assert.InRange(building.Transform.LocalScale.X, min, max);
            Assert.Equal(pad, target != null);
        }
    }

    [Fact]
    public void With_every_build_open_the_lobby_objects_are_shown_from_the_start()
    {
        var made = new List<UnlockObject>();
        using var scene = LobbyScene(cost: 500, coins: 0, made);
        scene.World.MakeCurrent();
        // Set after the scene is built but before its first step, so the objects see the flag when
        // they first run. With a cost of 500 and no coins, buying cannot be what shows the
        // building.
        GameManager.Instance.openAllBuilds = true;
        scene.Step();
        Assert.True(made[0].obj!.ActiveSelf);
        Assert.False(made[0].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_level_5_gate_keeps_its_object_off_offer_below_player_level_5(int playerLevel, bool offered)
    {
        var made = new List<UnlockObject>();
        using var scene = LobbyScene(cost: 50, coins: 0, made, store => store.SetInt("PokemonLevel100", playerLevel), gateLevel: 5);
        scene.Step(2);
        // The search includes inactive objects because the gate hides itself once the player's
        // level is high enough, and the level 5 case must still find it.
        var gate = scene.World.FindObjectOfType<LevelZone>(includeInactive: true)!;
        Assert.Equal("lvl 5", gate.text!.Value);
        Assert.Equal(!offered, gate.GameObject.ActiveSelf);
        Assert.Equal(offered, made[0].GameObject.ActiveSelf);
        // Being offered is not being built: with no coins to pay the 50, the building stays hidden
        // in both cases.
        Assert.False(made[0].obj!.ActiveSelf);
    }
}
