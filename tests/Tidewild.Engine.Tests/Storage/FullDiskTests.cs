/*
 * Runs the store and the save file writer on a small mounted disk that can be filled and freed at
 * will. Where such a disk cannot be mounted, a test writes the reason to its output and returns,
 * which counts as a pass.
 */
using Tidewild.Testing;
using Xunit.Abstractions;

namespace Tidewild.Engine.Tests.Storage;

/// <summary>A disk that fills up: said in plain words, nothing stored is lost, and writing resumes once there is room.</summary>
public sealed class FullDiskTests(ITestOutputHelper output)
{
    [Fact]
    public void A_full_disk_is_named_and_keeps_what_was_stored_until_there_is_room_again()
    {
        using var disk = SmallDisk.TryMount(out var whyNot);
        if (disk is null) { output.WriteLine("Skipped: " + whyNot); return; }
        string data = Path.Combine(disk.Path, "data");

        // With background checkpoints off, disk writes happen where the test asks for them, so the
        // first value is settled before the disk fills.
        var store = SqliteKeyValueStore.Open(data, backgroundCheckpoints: false);
        store.SetInt("Resource7", 100);
        Assert.True(store.Commit());
        store.Checkpoint();

        disk.Fill();
        var files = new SaveFileWriter();
        // 40 * 8000 is 320,000 characters, so the commit needs new room and cannot squeeze into
        // space the files already hold.
        for (int i = 0; i < 40; i++) store.SetString("big" + i, new string('x', 8000));
        store.SetInt("Resource7", 99);
        store.SetFileCopy("islandsaves.sv", new byte[20_000]);
        files.Write(Path.Combine(data, "islandsaves.sv"), new byte[20_000]);
        files.Drain();

        // A full disk makes Commit return false instead of throwing, and the changes stay pending
        // for a later try.
        Assert.False(store.Commit());
        Assert.Equal(DiskFull.Message(data), store.WriteProblem);
        Assert.Equal(DiskFull.Message(data), files.Problem);
        Assert.Equal(99, store.GetInt("Resource7")); // the game goes on with what it shows

        disk.Free();
        store.Checkpoint(); // tries again at once
        Assert.Null(store.WriteProblem);
        // The writer's problem clears only after a write that succeeds, so a small one is sent
        // once there is room.
        files.Write(Path.Combine(data, "islandsaves.sv"), new byte[20]);
        files.Drain();
        Assert.Null(files.Problem);
        store.Dispose();
        files.Dispose();

        using var reopened = SqliteKeyValueStore.Open(data);
        // 99 and not the 100 stored before the disk filled: the changes refused earlier were
        // written after all.
        Assert.Equal(99, reopened.GetInt("Resource7"));
        Assert.Equal(8000, reopened.GetString("big39").Length);
    }

    [Fact]
    public void A_full_disk_at_start_is_named_as_such()
    {
        using var disk = SmallDisk.TryMount(out var whyNot);
        if (disk is null) { output.WriteLine("Skipped: " + whyNot); return; }
        // Created before filling, so the failure comes from opening the store and not from making
        // its folder.
        Directory.CreateDirectory(Path.Combine(disk.Path, "data"));
        disk.Fill();

        var error = Assert.Throws<StoreOpenException>(() => SqliteKeyValueStore.Open(Path.Combine(disk.Path, "data")));
        Assert.Contains(DiskFull.Message(Path.Combine(disk.Path, "data")), error.Message);
        Assert.DoesNotContain("disk I/O error", error.Message);
    }
}
