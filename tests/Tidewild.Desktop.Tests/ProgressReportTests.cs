/*
 * Checks the --progress flag in the parser, then calls ProgressReport.Write in process on a folder
 * holding a store, one valid save file and one damaged one. The JSON it returns is compared with
 * what was put there.
 */
using System.Text.Json;
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Desktop.Tests;

public class ProgressReportTests
{
    [Fact]
    public void The_flag_is_read_with_the_others()
    {
        var result = CommandLine.Parse(["--data-dir", "/tmp/p", "--progress"]);
        Assert.Equal(new DesktopOptions { DataDir = "/tmp/p", Progress = true }, result.Options);
    }

    [Fact]
    public void The_report_lists_every_key_and_what_each_save_file_holds_without_touching_a_damaged_one()
    {
        string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "tidewild-tests", Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            // The inner block closes the store before the report reads the folder.
            using (var store = PlayerData.OpenStore(folder))
            {
                store.SetInt("Level", 4);
                store.SetString("LastTime", "2026-01-02");
            }
            File.WriteAllBytes(Path.Combine(folder, SaveSystem.IslandsFileName), SaveFileFormat.Encode(new SaveData(Array.Empty<int>(), true)));
            var damaged = Path.Combine(folder, SaveSystem.LobbyFileName);
            File.WriteAllText(damaged, "garbage");

            using var doc = JsonDocument.Parse(ProgressReport.Write(folder));
            var root = doc.RootElement;
            Assert.Equal(4, root.GetProperty("keys").GetProperty("Level").GetInt32());
            Assert.Equal("2026-01-02", root.GetProperty("keys").GetProperty("LastTime").GetString());
            var islands = root.GetProperty("saveFiles").GetProperty(SaveSystem.IslandsFileName);
            Assert.Equal("ok", islands.GetProperty("state").GetString());
            Assert.Equal(0, islands.GetProperty("islandsResourcesCosts").GetArrayLength());
            // GetProperty throws on a missing name, so the report must write an explicit null for
            // costs that this save does not hold.
            Assert.Equal(JsonValueKind.Null, islands.GetProperty("lobbyObjectsCosts").ValueKind);
            // A damaged file is reported in its own entry and spoils neither the rest of the
            // report nor the good file's entry.
            Assert.Equal("unreadable", root.GetProperty("saveFiles").GetProperty(SaveSystem.LobbyFileName).GetProperty("state").GetString());
            Assert.Equal("garbage", File.ReadAllText(damaged));
        }
        finally
        {
            // A failed clean-up is ignored, so it cannot hide the test's own result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
