namespace Tidewild.Engine.Tests.Storage;

public sealed class SaveFileWriterTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // The writer fills buffers it keeps for a file from one write to the next: whatever the order of
    // writes, releases and the worker's turns, the file ends with the newest bytes asked for, and bytes the
    // caller changes after asking are never what is written.
    [Fact]
    public void The_newest_bytes_reach_the_file_whatever_the_buffers_reused_and_the_callers_bytes_are_not_kept()
    {
        var path = folder.File("islandsaves.sv");
        using var writer = new SaveFileWriter();
        var callers = new byte[] { 1, 1, 1, 1 };
        writer.Write(path, callers);
        callers[0] = 9; // changed after asking: the write holds its own copy
        writer.Drain();
        Assert.Equal(new byte[] { 1, 1, 1, 1 }, File.ReadAllBytes(path));

        for (byte round = 2; round < 40; round++)
        {
            // Same length (the buffer the worker finished with is filled again), twice in one frame
            // (the held one is overwritten), and now and then another length.
            writer.Write(path, (ReadOnlySpan<byte>)new byte[] { round, round, round, round });
            writer.Write(path, (ReadOnlySpan<byte>)new byte[] { round, 0, 0, round });
            if (round % 7 == 0) writer.Write(path, (ReadOnlySpan<byte>)new byte[] { round, round });
            writer.Release();
            if (round % 3 == 0) writer.Drain();
            if (round % 3 == 0)
                Assert.Equal(round % 7 == 0 ? new byte[] { round, round } : new byte[] { round, 0, 0, round }, File.ReadAllBytes(path));
        }
        writer.Drain();
        Assert.Equal(new byte[] { 39, 0, 0, 39 }, File.ReadAllBytes(path));
        Assert.Null(writer.Problem);
    }

    // The frame thread never waits for the worker: a hand-over that finds the worker's side taken (a
    // batch being handed, or the worker descheduled while it holds it) returns at once, and the file
    // goes with the next hand-over, never lost.
    [Fact]
    public void A_release_that_finds_the_worker_busy_returns_at_once_and_the_file_goes_with_the_next_one()
    {
        var path = folder.File("islandsaves.sv");
        using var writer = new SaveFileWriter();
        writer.Write(path, new byte[] { 7, 7 });
        using var held = new ManualResetEventSlim();
        using var letGo = new ManualResetEventSlim();
        var holder = new Thread(() =>
        {
            lock (writer.WorkerSide) { held.Set(); letGo.Wait(); }
        });
        holder.Start();
        held.Wait();
        var release = new Thread(writer.Release);
        release.Start();
        bool returned = release.Join(TimeSpan.FromSeconds(10));
        letGo.Set();
        holder.Join();
        Assert.True(returned, "Release waited for the worker");
        Assert.False(File.Exists(path));

        writer.Release();
        writer.Drain();
        Assert.Equal(new byte[] { 7, 7 }, File.ReadAllBytes(path));
    }
}
