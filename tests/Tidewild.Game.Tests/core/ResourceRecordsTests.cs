/*
 * Checks the JSON records that tell a cost sign which icon to show for a resource type. Tests copy
 * the shipped records into a scratch folder, damage or remove one, and expect a TuningException
 * that names the place. Some call the loader directly, one goes through the game's own setup, and
 * the last runs the tutorial scene and edits records under it. That last test shows the difference
 * in handling: a fault at the start stops the game, while one in play is logged and the sign keeps
 * its icon.
 */
using Tidewild.Engine;
using Tidewild.Game.Content;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Core;

/// <summary>
/// The cost sign records are checked when the game starts, like the tuning file, and the running game's
/// signs take their icons from them.
/// </summary>
public sealed class ResourceRecordsTests : IDisposable
{
    private static readonly string ShippedFolder = Path.Combine(ContentFolder.DefaultRoot, ResourcesTypes.FolderName);
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so damage done in one case
    /// cannot reach another; Dispose then cleans up the folder.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A copy of the shipped records under the scratch folder, with one file's text edited.</summary>
    private void CopyShipped(string? file = null, string? find = null, string? replace = null)
    {
        foreach (var path in Directory.GetFiles(ShippedFolder, "*.json"))
        {
            var text = File.ReadAllText(path);
            // Replace leaves the text as it is when the search text is missing. If a shipped
            // record is reworded, its case therefore copies a sound record and fails for lack of
            // an exception.
            if (file is not null && Path.GetFileName(path) == file) text = text.Replace(find!, replace);
            folder.Write(Path.Combine(ResourcesTypes.FolderName, Path.GetFileName(path)), text);
        }
    }

    /// <summary>
    /// Line and column count from 1 and point at the value, not the field name: two spaces plus the
    /// 17 characters of "resourceImage": and its blank put the value at column 20. In the last case
    /// the second comma is the fault, at column 32.
    /// </summary>
    public static TheoryData<string, string, string, string, int, int, string> Damaged => new()
    {
        // file, find, replace, field, line, column, expectation
        { "wood.json", "\"resourceImage\": \"icon_wood\"", "\"resourceImage\": \"\"", "$.resourceImage", 5, 20, "expected a non-empty text" },
        { "wood.json", "\"icon_wood\"", "\"icon_timber\"", "$.resourceImage", 5, 20, "an icon the game can draw, found \"icon_timber\"" },
        { "wood.json", "\"resourceType\": \"Wood\"", "\"resourceType\": \"Coins\"", "$.resourceType", 4, 19, "Coins is also described by coins.json" },
        { "wood.json", "\"resourceType\": \"Wood\"", "\"resourceType\": \"Timber\"", "$.resourceType", 4, 19, "Timber" },
        { "wood.json", "\"resourceImage\": \"icon_wood\"", "\"resourceImage\": \"icon_wood\",,", "$", 5, 32, "expected valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_stops_the_start_naming_file_field_line_and_column(
        string file, string find, string replace, string field, int line, int column, string expectation)
    {
        CopyShipped(file, find, replace);

        // The predicate plays the part of the game's icon list. It accepts names starting with
        // icon_ except icon_timber, so that case fails for its icon and the others for their own
        // damage.
        var e = Assert.Throws<TuningException>(() => ResourceRecords.LoadChecked(folder.Root, name => name.StartsWith("icon_") && name != "icon_timber"));

        Assert.Equal(file, Path.GetFileName(e.FilePath));
        // A prefix is enough here, so the syntax case with "$" accepts whatever path the parser
        // had reached.
        Assert.StartsWith(field, e.JsonPath);
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.True(e.Message.Contains(expectation), e.Message);
        Assert.Contains($"line {line}, column {column}", e.Message);
    }

    [Fact]
    public void A_type_without_a_record_stops_the_start_naming_the_type()
    {
        CopyShipped();
        // The remaining records are sound, so the failure can come only from the check that each
        // type is described. With no file to blame, the exception's path names the records'
        // folder.
        File.Delete(Path.Combine(folder.Root, ResourcesTypes.FolderName, "iron.json"));

        var e = Assert.Throws<TuningException>(() => ResourceRecords.LoadChecked(folder.Root));
        Assert.Contains("none describes Iron", e.Message);
        Assert.Contains(ResourcesTypes.FolderName, e.FilePath);
    }

    [Fact]
    public void The_game_does_not_start_on_a_damaged_record()
    {
        // Coins has the number 0, yet the record must spell the name: a numeric type is refused
        // even where it would match.
        CopyShipped("coins.json", "\"resourceType\": \"Coins\"", "\"resourceType\": 0");
        // The exception comes out of CreateWorld itself, before a scene has run.
        var e = Assert.Throws<TuningException>(() => GameSetup.CreateWorld(new GameSetupOptions
        {
            DataFolder = folder.Root, Store = new MemoryKeyValueStore(), ContentRoot = folder.Root,
        }));
        Assert.Equal("coins.json", Path.GetFileName(e.FilePath));
    }

    [Fact]
    public void Cost_signs_in_play_show_the_icon_their_record_names_and_a_record_damaged_in_play_is_reported_once()
    {
        // The coin record is pointed at another icon, so a sign showing icon_gem must have taken
        // it from the record.
        CopyShipped("coins.json", "\"icon_coin\"", "\"icon_gem\"");
        var world = GameSetup.CreateWorld(new GameSetupOptions
        {
            DataFolder = folder.Root, Store = new MemoryKeyValueStore(), ContentRoot = folder.Root, Seed = 3,
        });
        using var run = new TestWorld(world, SceneNumbers.Tutorial);
        run.Step(2);

        var signs = world.FindObjectsOfType<UnlockingResource>(includeInactive: true);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(signs);
        Assert.All(signs, s => Assert.Equal("icon_gem", s._resourceImage!.Sprite));

        // Edited while the game runs: the next lookup reads the folder anew.
        var sign = signs[0];
        folder.Write(Path.Combine(ResourcesTypes.FolderName, "wood.json"),
            "{ \"name\": \"Wood\", \"resourceType\": \"Wood\", \"resourceImage\": \"icon_skin\" }");
        sign.ChangeResourceType(ResourcesTypes.ResourceType.Wood);
        Assert.Equal("icon_skin", sign._resourceImage!.Sprite);

        // Damaged while the game runs: the sign keeps its icon and the fault is logged once, with its place.
        folder.Write(Path.Combine(ResourcesTypes.FolderName, "iron.json"), "{ \"name\": \"Iron\",\n  \"resourceType\": \"Iorn\", \"resourceImage\": \"icon_iron\" }");
        // Asked twice on purpose: both lookups meet the same fault, but the log may hold one line
        // for it. The icon stays icon_skin from the Wood change above.
        sign.ChangeResourceType(ResourcesTypes.ResourceType.Iron);
        sign.ChangeResourceType(ResourcesTypes.ResourceType.Iron);
        Assert.Equal("icon_skin", sign._resourceImage!.Sprite);
        var reports = run.Log.Where(l => l.Contains("iron.json")).ToList();
        Assert.Single(reports);
        Assert.Contains("line 2, column 19", reports[0]);
    }
}
