/*
 * Checks AtomicFile against real files in a temporary folder that is removed after each test.
 * Writes are judged by what ends up on disk: the target's exact bytes and the absence of a file
 * with TempSuffix. Reads must tell a missing file, which gives null, from an empty one, and
 * KeepAside must move a file away under a name not yet taken.
 */
namespace Tidewild.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        var path = folder.File("costs.sav");
        AtomicFile.WriteAllBytes(path, [1, 2, 3, 4, 5, 6, 7, 8]);
        // Shorter than the first write on purpose: bytes 3 to 8 would still show if the old file
        // were written over in place.
        AtomicFile.WriteAllBytes(path, [9, 9]);

        Assert.Equal(new byte[] { 9, 9 }, File.ReadAllBytes(path));
        Assert.Equal(["costs.sav"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_does_not_get_in_the_way()
    {
        var path = folder.File("costs.sav");
        File.WriteAllBytes(path, [1]);
        // Longer than the coming write, so reusing the leftover without cutting it short would
        // leave its tail in the result.
        File.WriteAllBytes(path + AtomicFile.TempSuffix, new byte[4096]); // half-written, longer

        AtomicFile.WriteAllBytes(path, [2, 3]);

        Assert.Equal(new byte[] { 2, 3 }, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_write_creates_the_folder_and_an_empty_write_makes_an_empty_file()
    {
        var path = Path.Combine(folder.Path, "saves", "empty.sav");
        // The "saves" folder does not exist yet, so the write has to create it first.
        AtomicFile.WriteAllBytes(path, []);
        var read = AtomicFile.ReadAllBytesOrNull(path);
        Assert.NotNull(read);
        Assert.Empty(read);
    }

    [Fact]
    public void Reading_a_missing_file_or_folder_gives_null()
    {
        Assert.Null(AtomicFile.ReadAllBytesOrNull(folder.File("missing.sav")));
        Assert.Null(AtomicFile.ReadAllBytesOrNull(Path.Combine(folder.Path, "no-folder", "missing.sav")));
    }

    [Fact]
    public void The_folder_is_flushed_on_Linux_and_macOS()
    {
        // The flush is best effort and silent, so a broken native call would otherwise go unseen.
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), AtomicFile.FlushFolder(folder.Path));
    }

    [Fact]
    public void KeepAside_renames_with_the_time_and_never_overwrites()
    {
        var path = folder.File("costs.sav");
        // A fixed time makes all three calls want the same name, which forces the -2 and -3
        // endings.
        var when = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

        File.WriteAllBytes(path, [1]);
        var first = AtomicFile.KeepAside(path, when);
        // The rename has taken the file away, so each round writes a new one. Its single byte
        // later shows which copy went where.
        File.WriteAllBytes(path, [2]);
        var second = AtomicFile.KeepAside(path, when);
        File.WriteAllBytes(path, [3]);
        var third = AtomicFile.KeepAside(path, when);

        Assert.Equal(path + ".damaged-20260304050607", first);
        Assert.Equal(path + ".damaged-20260304050607-2", second);
        Assert.Equal(path + ".damaged-20260304050607-3", third);
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(first));
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(second));
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(third));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void KeepAside_of_a_missing_file_throws()
    {
        // A missing source is an error here, unlike in ReadAllBytesOrNull.
        Assert.Throws<FileNotFoundException>(() => AtomicFile.KeepAside(folder.File("missing.sav")));
    }
}
