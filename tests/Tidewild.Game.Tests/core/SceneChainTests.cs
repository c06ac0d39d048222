/*
 * Plays the changes of scene from boot through tutorial, lobby and islands, and checks which scene
 * ends up active and which progress keys the store holds. Each test builds an UnlockingScene from
 * a callback that furnishes a scene by its number, a start scene and a step that seeds the store.
 * It then moves the avatar with Warp or Push, or calls a manager directly, and steps the world
 * until the scene changes. Tests that reach a manager through its Instance call World.MakeCurrent
 * first.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;
using Tidewild.Game.Tests.Building;

namespace Tidewild.Game.Tests.Core;

public class SceneChainTests
{
    /// <summary>Every scene but boot has an exit portal under the avatar on islands and a lobby portal under it in the lobby.</summary>
    private static UnlockingScene PortalsUnderfoot(int firstScene, Action<IKeyValueStore, string>? prepare = null) =>
        new(n => SceneKit.AddPortal(Vector3.Zero, lobby: n != SceneNumbers.Lobby), firstScene, prepare);

    /// <summary>
    /// The tuple order is fixed: Tutor, Level, Difficult, LevelNumber, SpawnBoss, SpawnPokemon.
    /// Every element is an int, so an expected tuple in another order still compiles and compares
    /// the wrong keys.
    /// </summary>
    private static (int, int, int, int, int, int) Keys(IKeyValueStore s) =>
        (s.GetInt("Tutor"), s.GetInt("Level"), s.GetInt("Difficult"), s.GetInt("LevelNumber"), s.GetInt("SpawnBoss"), s.GetInt("SpawnPokemon"));

    [Fact]
    public void A_new_player_goes_from_boot_through_the_tutorial_and_the_lobby_to_island_3()
    {
        // The portals stand 30 units from the origin, so nothing is entered before a Warp. Both
        // spawn flags are seeded with 1 so that the zeros checked later prove they were cleared.
        using var scene = new UnlockingScene(n =>
        {
            if (n == SceneNumbers.Tutorial) SceneKit.AddPortal(new Vector3(0f, 0f, 30f), lobby: true);
            if (n == SceneNumbers.Lobby) SceneKit.AddPortal(new Vector3(0f, 0f, 30f), lobby: false);
        }, firstScene: SceneNumbers.Boot, prepare: (s, _) => { s.SetInt("SpawnBoss", 1); s.SetInt("SpawnPokemon", 1); });
        scene.Step(2);
        Assert.Equal(SceneNumbers.Tutorial, scene.World.ActiveSceneIndex);

        scene.Warp(new Vector3(0f, 0f, 30f));
        scene.StepUntil(() => scene.World.ActiveSceneIndex == SceneNumbers.Lobby, 10);
        // LevelNumber is the finished scene's number plus one: the tutorial is scene 2, so 3 is
        // stored.
        Assert.Equal((1, 2, 2, 3, 0, 0), Keys(scene.Store)); // the next island offers a catch again
        Assert.Equal(new[] { "complete 1" }, scene.Tracking.Events);

        scene.Step();
        scene.Warp(new Vector3(0f, 0f, 30f));
        scene.StepUntil(() => scene.World.ActiveSceneIndex == SceneNumbers.FirstIsland, 10);
        // Tutor was still 1 on arrival in the lobby; it reaches 2 only on the way from the lobby
        // to the island.
        Assert.Equal(2, scene.Store.GetInt("Tutor"));
    }

    [Fact]
    public void Finishing_an_island_stores_its_keys_and_drops_its_save_in_one_commit()
    {
        // This store keeps a snapshot of its keys for each commit, which lets the test look at the
        // states between start and finish and not just the last one.
        var store = new CommittedStates();
        var exit = new Vector3(0f, 0f, 30f);
        using var scene = new UnlockingScene(n => SceneKit.AddPortal(exit, lobby: n != SceneNumbers.Lobby), SceneNumbers.FirstIsland,
            (s, _) => { s.SetInt("Tutor", 2); s.SetInt("Level", 4); s.SetInt("Difficult", 4); s.SetInt("SpawnPokemon", 1); s.SetInt("SpawnBoss", 1); },
            store: store);
        scene.World.MakeCurrent();
        // The save must exist before the island is finished, or its removal could not be seen.
        SaveManager.Instance.Save(); // the island in progress has a save
        scene.Step();
        string islands = "file:" + SaveSystem.IslandsFileName;
        Assert.True((int)store.Commits[^1][islands] > 0);
        // The disk is looked at only after Drain, and Problem is checked first, so a failed write
        // is reported as itself and not as a missing file.
        scene.World.Files.Drain();
        Assert.Null(scene.World.Files.Problem);
        Assert.True(File.Exists(SaveSystem.IslandsPath), SaveSystem.IslandsPath + " " + string.Join(",", Directory.GetFiles(scene.DataFolder)));

        // Counted before the Warp, so that the commits of the set-up are skipped and only those
        // made while leaving the island are judged.
        int first = store.Commits.Count;
        scene.Warp(exit);
        scene.StepUntil(() => scene.World.ActiveSceneIndex == SceneNumbers.Lobby, 10);

        // Whatever moment a crash picks, the disk holds the island in progress or the finished one, never a mix.
        object[] Finish(Dictionary<string, object> c) =>
            [c["Level"], c["Difficult"], c.GetValueOrDefault("LevelNumber", 0), c["SpawnPokemon"], c["SpawnBoss"], (int)c[islands] > 0];
        // Finishing takes Level and Difficult from 4 to 5, LevelNumber from unset (read as 0) to
        // 4, both flags from 1 to 0, and the save entry from positive to 0. A commit with Level 5
        // and the save still present matches neither row.
        object[] inProgress = [4, 4, 0, 1, 1, true], finished = [5, 5, SceneNumbers.FirstIsland + 1, 0, 0, false];
        var states = store.Commits.Skip(first).Select(Finish).ToList();
        Assert.All(states, s => Assert.True(s.SequenceEqual(inProgress) || s.SequenceEqual(finished), string.Join(",", s)));
        // Assert.All accepts an empty list, but this index throws on one, so at least one commit
        // is required as well.
        Assert.Equal(finished, states[^1]);
        Assert.False(File.Exists(SaveSystem.IslandsPath));
    }

    [Fact]
    public void After_the_last_island_the_next_start_wraps_to_island_3()
    {
        // Scenes count from 0, so finishing the last one stores SceneCount, a number that no scene
        // has.
        int last = UnlockingScene.SceneCount - 1;
        using var scene = PortalsUnderfoot(last, (s, _) => { s.SetInt("Tutor", 2); s.SetInt("Level", 6); s.SetInt("Difficult", 6); s.SetInt("SpawnPokemon", 1); });
        scene.StepUntil(() => scene.World.ActiveSceneIndex == SceneNumbers.Lobby, 10);
        Assert.Equal((2, 7, 7, UnlockingScene.SceneCount, 0, 0), Keys(scene.Store));
        // The lobby portal is underfoot too, so stepping on is enough to start the next island.
        // The keys had to be read before this, because the start writes the wrapped number back
        // over SceneCount.
        scene.StepUntil(() => scene.World.ActiveSceneIndex == SceneNumbers.FirstIsland, 10);
        Assert.Equal(SceneNumbers.FirstIsland, scene.Store.GetInt("LevelNumber"));
    }

    [Theory]
    [InlineData(1, 3)]   // the lobby's own number goes to the first island
    [InlineData(4, 4)]   // the last island of the build
    [InlineData(0, 0)]   // the boot scene, which forwards by "Tutor"
    [InlineData(UnlockingScene.SceneCount, 3)]  // one past the last island wraps to the first
    [InlineData(99, 3)]
    [InlineData(-2, 3)]  // a damaged negative number goes to the first island too
    public void Starting_an_island_loads_the_stored_level_number(int stored, int loaded)
    {
        using var scene = new UnlockingScene(_ => { }, SceneNumbers.Lobby, (s, _) => s.SetInt("LevelNumber", stored));
        var loads = new List<int>();
        // Subscribed after the lobby is up, so the first entry is the scene StartLevel asked for.
        // With 0 stored, boot forwards to another scene, and the active index would hide that
        // first load.
        scene.World.SceneLoaded += loads.Add;
        scene.World.MakeCurrent();
        LevelLoader.Instance.StartLevel();
        scene.Step(2);
        Assert.Equal(loaded, loads[0]);
        // A number out of range is replaced in the store by 3, while a usable one such as 4, or 0
        // for boot, stays as it was.
        Assert.Equal(loaded == 3 ? 3 : stored, scene.Store.GetInt("LevelNumber"));
    }

    [Fact]
    public void Walking_through_a_portal_does_nothing_and_only_letting_go_inside_it_moves_the_player()
    {
        using var scene = new UnlockingScene(n => { if (n == 3) SceneKit.AddPortal(new Vector3(0f, 0f, 4f), lobby: true); });
        var avatar = scene.Character.Transform;
        // The cap of 600 frames turns a blocked avatar into a failed assertion instead of an
        // endless loop.
        int frames = 0;
        while (avatar.Position.Z < 8f && frames++ < 600) scene.Push(0f, 1f, 1);
        // The avatar has passed the portal at z = 4 and now stands still beyond it for 60 frames:
        // letting go outside must not count.
        scene.Push(0f, 0f, 60);
        Assert.Equal(3, scene.World.ActiveSceneIndex);

        frames = 0;
        while (avatar.Position.Z > 4f && frames++ < 600) scene.Push(0f, -1f, 1);
        scene.Push(0.3f, 0f, 20); // inside, still steering
        Assert.Equal(3, scene.World.ActiveSceneIndex);
        scene.Push(0f, 0f, 1);
        scene.Step();
        Assert.Equal(SceneNumbers.Lobby, scene.World.ActiveSceneIndex);
    }

    [Fact]
    public void Giving_up_after_a_defeat_leaves_for_the_lobby_two_seconds_after_the_coin_loss()
    {
        using var scene = new UnlockingScene(_ => { });
        scene.Step();
        scene.World.MakeCurrent();
        GameManager.Instance.coinsSpawnerPrefab = RewardTemplates.CoinsSpawner(PickupTemplates.For(scene.World));
        UIManager.Instance.GetCoins(100);
        // The cast drops the fraction of the loss, so the player keeps the odd coin: half of 101
        // would cost 50 and leave 51. The sum starts from the coins held, not from the 100 just
        // given.
        int held = scene.Coins, kept = held - (int)(held * AdsConfig.Instance.resLostPercent);
        GameManager.Instance.LoseRes();
        Assert.Equal(kept, scene.Coins);

        // The two waits end 0.1 seconds before and 0.1 seconds after the delay, which pins the
        // moment of leaving from both sides.
        scene.StepSeconds(GameManager.LoseResDelay - 0.1f);
        Assert.Equal(3, scene.World.ActiveSceneIndex);
        scene.StepSeconds(0.2f);
        Assert.Equal(SceneNumbers.Lobby, scene.World.ActiveSceneIndex);
        Assert.Equal(kept, scene.Store.GetInt("Resource7"));
        Assert.Equal(kept, scene.Coins);
        // Giving up is not finishing: the island's keys do not advance.
        Assert.Equal(0, scene.Store.GetInt("LevelNumber"));
        Assert.DoesNotContain(scene.Tracking.Events, e => e.StartsWith("complete"));
    }

    [Fact]
    public void Stepping_out_of_a_gate_and_back_in_finishes_the_island_once()
    {
        using var scene = new UnlockingScene(n => { if (n == 3) SceneKit.AddPortal(new Vector3(0f, 0f, 4f), lobby: true); });
        var gate = scene.World.FindObjectOfType<Portal>()!;
        var avatar = scene.Character.Transform;
        // One budget of 600 frames covers the three walks together. The avatar keeps moving
        // throughout, so neither entry can finish the island before the release below.
        int frames = 0;
        while (!gate.inside && frames++ < 600) scene.Push(0f, 1f, 1);
        while (gate.inside && frames++ < 600) scene.Push(0f, 1f, 1);   // through and out the far side, still moving
        while (!gate.inside && frames++ < 600) scene.Push(0f, -1f, 1); // and back in
        Assert.True(gate.inside);
        scene.Push(0f, 0f, 2);
        scene.Step(2);

        Assert.Equal(SceneNumbers.Lobby, scene.World.ActiveSceneIndex);
        // A finish counted once per entry would send two events here and raise Level beyond 2.
        Assert.Equal(new[] { "complete 1" }, scene.Tracking.Events.Where(e => e.StartsWith("complete")).ToArray());
        Assert.Equal(2, scene.Store.GetInt("Level"));
        Assert.Equal(4, scene.Store.GetInt("LevelNumber"));
    }

    [Theory]
    [InlineData(1, 0, 3)]
    [InlineData(1, 4, 4)]
    [InlineData(0, 4, 2)]   // no monster yet: the tutorial stays
    [InlineData(1, UnlockingScene.SceneCount, 3)] // past the build: the first island
    [InlineData(1, -1, 3)]
    public void The_tutorial_skips_ahead_for_a_player_who_owns_the_first_monster(int owned, int levelNumber, int expected)
    {
        // LoadLevel is added in the tutorial alone, so a skip can only start there. It needs
        // PokemonOpen0 set; the stored number then decides the island, and 0, -1 and SceneCount
        // all end at 3.
        using var scene = new UnlockingScene(n => { if (n == 2) new GameObject("Skip").AddComponent<LoadLevel>(); },
            SceneNumbers.Tutorial, (s, _) => { s.SetInt("PokemonOpen0", owned); s.SetInt("LevelNumber", levelNumber); s.SetInt("Tutor", 1); });
        scene.Step(2);
        Assert.Equal(expected, scene.World.ActiveSceneIndex);
    }
}
