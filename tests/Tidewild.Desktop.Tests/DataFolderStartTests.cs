/*
 * Runs the built program against folders prepared in different states, then checks its exit code,
 * its messages and what is left on disk. xunit makes a new instance for each case, so each gets
 * its own random root from the constructor and loses it again in Dispose. The data folder below
 * that root is not created up front, which lets a test tell whether the program made it.
 */
using System.Text.Json;
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Desktop.Tests;

/// <summary>
/// The program's checks before it touches a data folder: bad flags leave nothing behind, a folder in
/// use by another copy is refused, the progress report only reads, and a folder in a save file's place
/// is named for what it is.
/// </summary>
public sealed class DataFolderStartTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tidewild-start-" + Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(root, "data");

    public DataFolderStartTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(2, "--scene 999 is not in the build", "--scene", "999")]
    [InlineData(1, "that is a folder", "--screenshot", "{root}")]
    [InlineData(0, "\"keys\": {}", "--progress")]
    public void A_run_that_stops_at_its_flags_creates_nothing_in_the_data_folder(int exitCode, string said, params string[] flags)
    {
        // Attribute arguments must be constants, so {root} stands in for the random path and is
        // replaced here; the root exists, which makes --screenshot point at a folder.
        var args = flags.Select(f => f.Replace("{root}", root)).Concat(["--data-dir", Data, "--frames", "1"]).ToArray();
        var run = ProgramRunner.Run(args);
        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        Assert.Contains(said, run.Stdout + run.Stderr);
        Assert.False(Directory.Exists(Data), "the data folder was created");
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_is_refused_naming_it_while_the_report_still_reads()
    {
        // The store stays open until the test ends, and that is what keeps the folder in use
        // during both runs below.
        using var running = PlayerData.OpenStore(Data);
        running.SetInt("Level", 3);
        // The report is read by another process, so the value is committed before that process
        // starts.
        running.Commit();

        var second = ProgramRunner.Run(["--data-dir", Data, "--frames", "1"]);
        Assert.Equal(1, second.ExitCode);
        Assert.Contains($"The data folder \"{Data}\" is in use by another copy of Tidewild", second.Stderr);

        // Directory listings have no guaranteed order, so both are sorted; comparing them shows
        // that the report added and removed no entry.
        var before = Directory.GetFileSystemEntries(Data).Order().ToArray();
        var report = ProgramRunner.Run(["--data-dir", Data, "--progress"]);
        Assert.True(report.ExitCode == 0, report.Stderr);
        using var doc = JsonDocument.Parse(report.Stdout);
        Assert.Equal(3, doc.RootElement.GetProperty("keys").GetProperty("Level").GetInt32());
        Assert.Equal(before, Directory.GetFileSystemEntries(Data).Order().ToArray());
    }

    [Theory]
    [InlineData(SaveSystem.IslandsFileName)]
    [InlineData(SaveSystem.LobbyFileName)]
    public void A_folder_named_like_a_save_file_is_said_to_be_in_the_way(string name)
    {
        // This also creates the data folder itself, so here the program meets an existing folder
        // with the obstacle already inside.
        Directory.CreateDirectory(Path.Combine(Data, name));
        var run = ProgramRunner.Run(["--data-dir", Data, "--frames", "1"]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"\"{Path.Combine(Data, name)}\" is a folder, but that is the name of a Tidewild save file", run.Stderr);
        // With no store file present, the refusal must have come before the store was created.
        Assert.False(File.Exists(Path.Combine(Data, SqliteKeyValueStore.FileName)));

        // The report does not stop at the obstacle as a normal run does; it still writes JSON and
        // puts the problem in that file's entry.
        var report = ProgramRunner.Run(["--data-dir", Data, "--progress"]);
        using var doc = JsonDocument.Parse(report.Stdout);
        var entry = doc.RootElement.GetProperty("saveFiles").GetProperty(name);
        Assert.Equal("there is a folder of that name where the save file should be", entry.GetProperty("problem").GetString());
    }
}
