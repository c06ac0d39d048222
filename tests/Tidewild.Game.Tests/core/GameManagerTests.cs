/*
 * Exercises the game manager's start and the values it derives: level, difficulty and experience
 * from the key store, shadow mode from memory, progress from opened zones, and the tutorial check
 * from the scene number. A shared builder makes a world with just enough objects for the manager
 * to run, and starts it in the wanted scene. Tests then read the manager through its static
 * instance, so the world has to be built first.
 */
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Core;

public class GameManagerTests
{
    /// <summary>A world whose scene <paramref name="sceneNumber"/> holds the managers, a light and any extra objects.</summary>
    private static TestWorld SceneWith(int sceneNumber, IKeyValueStore store, int memoryMB = 8192, Action<GameManager>? author = null, int zones = 0)
    {
        var tuning = TuningData.LoadDefault();
        var world = new World(seed: 1, store: store, platform: new PlatformServices { SystemMemoryMB = memoryMB });
        // A scene's number is its position in the list, so the lower positions are filled with
        // scenes that build nothing; scene 3 needs four entries.
        for (int i = 0; i <= sceneNumber; i++)
        {
            bool target = i == sceneNumber;
            world.Scenes.Add("Scene " + i, _ =>
            {
                if (!target) return;
                new GameObject("Config").AddComponent<Config>().Apply(tuning);
                new GameObject("AdsConfig").AddComponent<AdsConfig>().Apply(tuning);
                new GameObject("Sun").AddComponent<Light>();
                for (int z = 0; z < zones; z++) new GameObject("Zone " + z).AddComponent<UnlockingZone>();
                var gmObject = new GameObject("GameManager");
                // Held inactive while the author callback sets fields, so the manager's start code
                // runs afterwards and meets those values as if they were part of the scene. The
                // tuning, light and zones above exist by then too.
                gmObject.SetActive(false);
                var gm = gmObject.AddComponent<GameManager>();
                author?.Invoke(gm);
                gmObject.SetActive(true);
            });
        }
        return new TestWorld(world, sceneNumber);
    }

    [Fact]
    public void A_fresh_install_starts_at_level_1_difficulty_1_with_no_experience()
    {
        using var tw = SceneWith(3, new MemoryKeyValueStore());
        var gm = GameManager.Instance;
        Assert.Equal((1, 1, 0), (gm.level, gm.difficult, gm.exp));
        Assert.Equal(100, gm.GetProgress());
        Assert.Equal(60, tw.World.Platform.TargetFrameRate);
        Assert.False(gm.coinsX2 || gm.resX2);
    }

    [Fact]
    public void Stored_keys_are_restored_and_authored_values_take_precedence()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Level", 4); store.SetInt("Difficult", 3); store.SetInt("Exp", 70);
        using (var tw = SceneWith(3, store))
            Assert.Equal((4, 3, 70), (GameManager.Instance.level, GameManager.Instance.difficult, GameManager.Instance.exp));
        // The same store is used again: the authored 9 and 5 win over the stored 4 and 3, while
        // the experience, left alone by the callback, still comes back as 70.
        using (var tw = SceneWith(3, store, author: gm => { gm.level = 9; gm.difficult = 5; }))
            Assert.Equal((9, 5, 70), (GameManager.Instance.level, GameManager.Instance.difficult, GameManager.Instance.exp));
    }

    /// <summary>
    /// The two cases sit on either side of the limit: 2000 itself keeps soft shadows.
    /// </summary>
    [Theory]
    [InlineData(1999, ShadowMode.None)]
    [InlineData(2000, ShadowMode.Soft)]
    public void Shadows_go_off_below_2000_MB_of_memory(int memory, ShadowMode expected)
    {
        using var tw = SceneWith(3, new MemoryKeyValueStore(), memory);
        Assert.Equal(expected, tw.World.FindObjectOfType<Light>()!.Shadows);
    }

    [Theory]
    [InlineData(0, 0, 100)]   // a scene without zones (the lobby) counts as complete
    [InlineData(4, 1, 25)]
    [InlineData(3, 2, 66)]    // truncated, not rounded
    [InlineData(3, 3, 100)]
    public void Progress_is_the_truncated_share_of_opened_islands_above_level_1(int zones, int opened, int expected)
    {
        var store = new MemoryKeyValueStore();
        // Level 1 would not show the share, so the test moves above it.
        store.SetInt("Level", 2);
        using var tw = SceneWith(3, store, zones: zones);
        var gm = GameManager.Instance;
        Assert.Equal(zones, gm.islandsCount);
        // Stands in for opening zones one by one; the total was already counted at the start. Two
        // of three is 66.67 percent, reported as 66.
        gm.progress = opened;
        Assert.Equal(expected, gm.GetProgress());
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(1, false)]
    public void Tutor_is_true_only_on_the_tutorial_island(int scene, bool expected)
    {
        // The scenes are built alike, so the result can differ only by scene number; 1 and 3 are
        // the neighbours of the tutorial's 2.
        using var tw = SceneWith(scene, new MemoryKeyValueStore());
        Assert.Equal(expected, GameManager.Instance.Tutor());
    }

    [Fact]
    public void The_ads_manager_survives_scene_loads_and_a_second_one_removes_itself()
    {
        using var tw = SceneWith(3, new MemoryKeyValueStore());
        var ads = AdsManager.Instance;
        Assert.True(ads.chest && ads.ChestTime() > 0f); // the game manager started the chest cooldown
        // Scene 2 is one of the empty entries here, so an ads manager found after the load must
        // have been carried over.
        tw.World.LoadScene(2);
        tw.Step();
        Assert.Same(ads, AdsManager.Instance);
        Assert.Single(tw.World.FindObjectsOfType<AdsManager>());
    }
}
