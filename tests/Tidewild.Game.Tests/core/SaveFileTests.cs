/*
 * Covers saved unlocking costs from bytes to play. The first tests encode and decode records
 * directly, checking round trips, damaged input, the checksum and files from earlier builds. The
 * later ones run scenes over a data folder and follow the costs through loading, pausing,
 * quitting, failing and finishing an island. Saved costs are matched to zones by position, and
 * islands and the lobby have separate files. A scene change requested through LevelLoader takes
 * effect on the next step, so tests step before looking at the new scene.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;
using Tidewild.Game.Tests.Building;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Core;

public class SaveFileTests
{
    /// <summary>
    /// Null means that no costs were saved and an empty array that a scene without zones was saved,
    /// so the format has to keep them apart. Negative and largest values must survive as well.
    /// </summary>
    public static TheoryData<int[]?, int[]?> Records => new()
    {
        { null, null },
        { Array.Empty<int>(), null },
        { null, Array.Empty<int>() },
        { new[] { 0, 70, -3, int.MaxValue }, null },
        { new[] { 5 }, new[] { 0, 0, 12 } },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_reads_back_as_written_keeping_none_apart_from_empty(int[]? islands, int[]? lobby)
    {
        var read = SaveFileFormat.TryDecode(SaveFileFormat.Encode(new SaveData(islands, lobby)), out var problem);
        Assert.NotNull(read);
        Assert.Equal("", problem);
        Assert.Equal(islands, read!.islandsResourcesCosts);
        Assert.Equal(lobby, read.lobbyObjectsCosts);
    }

    [Fact]
    public void Every_shortened_or_altered_file_is_refused()
    {
        var good = SaveFileFormat.Encode(new SaveData(new[] { 3, 70 }, new[] { 9 }));
        // Runs over each proper prefix, from zero bytes to one byte short; the full length is left
        // out because it is valid.
        for (int length = 0; length < good.Length; length++)
            Assert.Null(SaveFileFormat.TryDecode(good.AsSpan(0, length), out _));
        for (int i = 0; i < good.Length; i++)
        {
            // A fresh copy per round keeps the damage to one byte. The XOR flips exactly one bit,
            // so the byte is sure to differ, and a CRC-32 detects any single flipped bit.
            var bad = (byte[])good.Clone();
            bad[i] ^= 0x10;
            Assert.Null(SaveFileFormat.TryDecode(bad, out _));
        }
        // One byte too many is refused too, even though the record before it is intact.
        Assert.Null(SaveFileFormat.TryDecode(good.Concat(new byte[] { 0 }).ToArray(), out _));
    }

    [Fact]
    public void A_length_beyond_the_file_is_refused_even_with_a_matching_checksum()
    {
        // The flag says whose costs the list holds: true for islands, false for the lobby.
        var bytes = SaveFileFormat.Encode(new SaveData(new[] { 1, 2 }, true));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(7), 0x7FFFFFFF); // the island count
        // Recomputed after the count was changed, over everything but the last four bytes, where
        // it is stored. With the checksum matching again, the refusal has to come from the length
        // check, as the message confirms.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.HashToUInt32(bytes.AsSpan(0, bytes.Length - 4)));
        Assert.Null(SaveFileFormat.TryDecode(bytes, out var problem));
        Assert.Contains("does not fit", problem);
    }

    /// <summary>
    /// 0xCBF43926 is the published check value of CRC-32 for the digits 1 to 9, so another variant
    /// or polynomial would fail here.
    /// </summary>
    [Fact]
    public void The_checksum_is_the_common_crc32() => Assert.Equal(0xCBF43926u, Crc32.HashToUInt32("123456789"u8));

    /// <summary>Save files written by earlier builds of the game (kept as fixtures) still read, with their costs.</summary>
    [Theory]
    [InlineData("islandsaves.sv", new[] { 0, 0, 70, 125 }, null)]
    [InlineData("lobbysaves.sv", null, new[] { 0, 40, 150, 300, 300 })]
    public void Save_files_written_by_earlier_builds_still_read(string file, int[]? islands, int[]? lobby)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "core", "fixtures", file));
        var read = SaveFileFormat.TryDecode(bytes, out var problem);
        Assert.True(read is not null, problem);
        Assert.Equal(islands, read!.islandsResourcesCosts);
        Assert.Equal(lobby, read.lobbyObjectsCosts);
        // Written again, they come out byte for byte the same.
        Assert.Equal(bytes, SaveFileFormat.Encode(read));
    }

    private static readonly Vector3 PadAt = new(8f, 0f, 0f);

    /// <summary>Island scenes 3 and 4 with one zone of base cost 20 and one of 100, both payable (island 1).</summary>
    private static UnlockingScene IslandScenes(Action<IKeyValueStore, string>? prepare = null, int firstScene = 3) =>
        new(n =>
        {
            // Boot, lobby and tutorial get no zones from this builder, so the lobby of these tests
            // has no costs to save.
            if (n < 3) return;
            var a = UnlockingScene.AddIslandGround("Island A", new Vector3(8f, 0f, 8f));
            SceneKit.AddUnlockingZone(a, PadAt, 20, number: 1);
            var b = UnlockingScene.AddIslandGround("Island B", new Vector3(-8f, 0f, 8f));
            SceneKit.AddUnlockingZone(b, new Vector3(-8f, 0f, 0f), 100, number: 1);
        }, firstScene, prepare);

    /// <summary>
    /// The order of this array is what the tests compare with the saved list: the zone of base 20
    /// first, then the one of base 100.
    /// </summary>
    private static int[] Costs(UnlockingScene scene) =>
        scene.World.FindObjectsOfType<UnlockingZone>(includeInactive: true).Select(z => z.FirstResource.cost).ToArray();

    [Theory]
    [InlineData(1, 20, 100)]
    [InlineData(3, 30, 110)]
    public void Without_saved_costs_zones_start_at_their_base_plus_5_per_difficulty_step(int difficulty, int first, int second)
    {
        using var scene = IslandScenes((store, _) => store.SetInt("Difficult", difficulty));
        // Difficulty 1 adds nothing; difficulty 3 is two steps up, so 20 + 2 x 5 = 30 and 100 + 2
        // x 5 = 110.
        Assert.Equal(new[] { first, second }, Costs(scene));
        // A first run writes an island file holding none.
        var written = SaveSystem.Read(Path.Combine(scene.DataFolder, SaveSystem.IslandsFileName));
        Assert.NotNull(written);
        Assert.Null(written!.islandsResourcesCosts);
    }

    /// <summary>A saved list shorter or longer than the scene's zones (a build that added or removed one) is applied as far as both reach.</summary>
    [Theory]
    [InlineData(new[] { 5 }, new[] { 5, 100 })]
    [InlineData(new[] { 5, 6, 7 }, new[] { 5, 6 })]
    [InlineData(new int[0], new[] { 20, 100 })]
    public void Saved_costs_apply_as_far_as_both_the_list_and_the_zones_reach(int[] saved, int[] expected)
    {
        using var scene = IslandScenes((store, folder) =>
        {
            // Difficulty 1 means no surcharge, so a zone that the list does not reach shows its
            // plain base: with { 5 } saved, the second zone stays at 100, and with { 5, 6, 7 } the
            // 7 finds no zone.
            store.SetInt("Difficult", 1);
            File.WriteAllBytes(Path.Combine(folder, SaveSystem.IslandsFileName), SaveFileFormat.Encode(new SaveData(saved, true)));
        });
        Assert.Equal(expected, Costs(scene));
        // Saved again, the list is the scene's own length.
        scene.World.MakeCurrent();
        // SaveManager.Instance and SaveSystem's paths are static, so the scene's world is made
        // current before they are used.
        SaveManager.Instance.Save();
        Assert.Equal(expected, SaveSystem.Read(SaveSystem.IslandsPath)!.islandsResourcesCosts);
    }

    [Fact]
    public void The_boot_scene_leaves_both_save_files_as_they_are()
    {
        using var folder = new TempFolder();
        // The encoded bytes are kept so that the files can be compared byte for byte, which would
        // reveal even a rewrite that changed only the other list.
        var islands = SaveFileFormat.Encode(new SaveData(new[] { 3, 4 }, true));
        var lobby = SaveFileFormat.Encode(new SaveData(new[] { 0, 40 }, false));
        File.WriteAllBytes(Path.Combine(folder.Root, SaveSystem.IslandsFileName), islands);
        File.WriteAllBytes(Path.Combine(folder.Root, SaveSystem.LobbyFileName), lobby);
        var store = new MemoryKeyValueStore();
        store.SetInt("Tutor", 2);
        var world = GameSetup.CreateWorld(new GameSetupOptions { DataFolder = folder.Root, Store = store, Seed = 2 });
        using var run = new TestWorld(world, SceneNumbers.Boot);

        // Paused and closed while still in the boot scene, before it forwards.
        world.ApplicationPause(true);
        world.ApplicationPause(false);
        world.ApplicationQuit();
        Assert.Equal(islands, File.ReadAllBytes(Path.Combine(folder.Root, SaveSystem.IslandsFileName)));
        Assert.Equal(lobby, File.ReadAllBytes(Path.Combine(folder.Root, SaveSystem.LobbyFileName)));

        // Leaving the boot scene for an island (as the development key does) saves nothing over the island's costs.
        world.MakeCurrent();
        // This key names the scene that StartLevel goes to.
        store.SetInt("LevelNumber", SceneNumbers.FirstIsland);
        LevelLoader.Instance.StartLevel();
        // Read before the next step, so it covers the leaving alone. After the steps the island
        // scene may have written its file again, which is why only the costs are compared there.
        Assert.Equal(islands, File.ReadAllBytes(Path.Combine(folder.Root, SaveSystem.IslandsFileName)));
        run.Step(2);
        Assert.Equal(new[] { 3, 4 }, SaveSystem.Read(Path.Combine(folder.Root, SaveSystem.IslandsFileName))!.islandsResourcesCosts);
    }

    [Fact]
    public void Partly_paid_costs_come_back_after_leaving_for_the_lobby_and_returning()
    {
        // Resource7 is the coin counter, and LevelNumber makes the later StartLevel return to
        // scene 3.
        using var scene = IslandScenes((store, _) => { store.SetInt("Resource7", 30); store.SetInt("LevelNumber", 3); });
        scene.Warp(new Vector3(-8f, 0f, 0f));
        // The HUD loads the 30 coins on the first frame; all of them fly into the zone.
        scene.StepUntil(() => Costs(scene)[1] <= 70, 900);
        // The extra half second would show a payment running past the coins available. All 30 are
        // gone and the second zone stands at 100 - 30 = 70, while the first, not visited, keeps
        // 20.
        scene.StepSeconds(0.5f);
        Assert.Equal(0, scene.Coins);
        Assert.Equal(new[] { 20, 70 }, Costs(scene));

        scene.World.MakeCurrent();
        // Failing leads to the lobby without advancing the level, so StartLevel comes back to the
        // same island and finds the costs saved on the way out.
        LevelLoader.Instance.FailLevel();
        scene.Step();
        Assert.Equal(1, scene.World.ActiveSceneIndex);
        LevelLoader.Instance.StartLevel();
        scene.Step();
        Assert.Equal(3, scene.World.ActiveSceneIndex);
        Assert.Equal(new[] { 20, 70 }, Costs(scene));
    }

    [Fact]
    public void Pausing_writes_the_file_of_the_scene_the_player_is_in()
    {
        using var scene = IslandScenes();
        scene.World.MakeCurrent();
        // Set directly on the zone, so a 4 in the file can only have been written by the pause
        // that follows.
        scene.World.FindObjectsOfType<UnlockingZone>()[0].FirstResource.cost = 4;
        scene.World.ApplicationPause(true);
        Assert.Equal(new[] { 4, 100 }, SaveSystem.Read(SaveSystem.IslandsPath)!.islandsResourcesCosts);
        scene.World.ApplicationPause(false);

        LevelLoader.Instance.FailLevel();
        scene.Step();
        scene.World.ApplicationQuit();
        // The lobby has no objects here, so quitting saves an empty list rather than none.
        Assert.Equal(Array.Empty<int>(), SaveSystem.Read(SaveSystem.LobbyPath)!.lobbyObjectsCosts);
    }

    [Fact]
    public void A_damaged_island_file_is_kept_aside_reported_once_and_read_as_no_saved_costs()
    {
        using var scene = IslandScenes((store, folder) =>
        {
            store.SetInt("Difficult", 2);
            File.WriteAllBytes(Path.Combine(folder, SaveSystem.IslandsFileName), "TWSV\u0001 not really a save"u8.ToArray());
        });
        // The unreadable file counts as no saved costs, so the zones fall back to base plus one
        // difficulty step: 20 + 5 and 100 + 5.
        Assert.Equal(new[] { 25, 105 }, Costs(scene));
        // The pattern leaves the end of the name open; what matters is that one copy exists and
        // holds the damaged bytes unchanged.
        var aside = Directory.GetFiles(scene.DataFolder, SaveSystem.IslandsFileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal("TWSV\u0001 not really a save"u8.ToArray(), File.ReadAllBytes(aside[0]));
        Assert.Single(scene.Log, line => line.Contains(SaveSystem.IslandsFileName));
        // A readable file without costs has taken the place of the damaged one.
        Assert.Null(SaveSystem.Read(Path.Combine(scene.DataFolder, SaveSystem.IslandsFileName))!.islandsResourcesCosts);
    }

    [Fact]
    public void Finishing_an_island_removes_its_file_and_the_next_island_starts_from_base_plus_surcharge()
    {
        using var scene = IslandScenes((store, folder) =>
        {
            store.SetInt("Difficult", 1);
            File.WriteAllBytes(Path.Combine(folder, SaveSystem.IslandsFileName), SaveFileFormat.Encode(new SaveData(new[] { 3, 4 }, true)));
        });
        // Shows that the saved costs were in use, so their absence on the next island means they
        // were dropped.
        Assert.Equal(new[] { 3, 4 }, Costs(scene));
        scene.World.MakeCurrent();
        LevelLoader.Instance.FinishLevel();
        scene.Step();
        Assert.Equal(1, scene.World.ActiveSceneIndex);
        Assert.False(File.Exists(Path.Combine(scene.DataFolder, SaveSystem.IslandsFileName)));
        scene.World.ApplicationQuit(); // in the lobby: only the lobby file is written
        Assert.False(File.Exists(Path.Combine(scene.DataFolder, SaveSystem.IslandsFileName)));

        LevelLoader.Instance.StartLevel();
        scene.Step();
        Assert.Equal(4, scene.World.ActiveSceneIndex);
        // Neither 3 nor 4 carries over. Finishing moved the difficulty from 1 to 2, so both zones
        // start one step of 5 above their base.
        Assert.Equal(new[] { 25, 105 }, Costs(scene));
    }
}
