/*
 * Checks how player settings are stored and read back, using real files in a temporary folder.
 * Tests write text to SettingsFile.PathIn or call SettingsFile.Save, then call SettingsFile.Load
 * and look at its Settings, Problem, KeptAs and Report. A file is taken whole or not at all: one
 * bad member means the defaults are used and the file is renamed aside, while missing members
 * simply keep their defaults.
 */
using Tidewild.Desktop.Settings;
using Tidewild.Engine;

namespace Tidewild.Desktop.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case starts with an empty folder of
    /// its own and Dispose removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tidewild-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Names only three actions, so it also shows that the actions left out keep their default
    /// keys.
    /// </summary>
    private const string Valid = """
        { "musicVolume": 0.25, "effectsVolume": 1, "fullScreen": true, "quality": "medium",
          "reducedFlashing": true, "uiScale": 1.25, "keys": { "MoveUp": "I", "Potion": "E", "Help": "F1" } }
        """;

    // Each stored file and the problem that keeps it from being used ("" when it is used as it stands).
    public static TheoryData<string, string, string> Files => new()
    {
        { "valid", Valid, "" },
        { "only some members (an older game)", """{ "musicVolume": 0.1 }""", "" },
        { "music too loud", """{ "musicVolume": 1.5 }""", "'musicVolume' must be from 0 to 1" },
        { "effects below silent", """{ "effectsVolume": -0.1 }""", "'effectsVolume' must be from 0 to 1" },
        { "interface too small", """{ "uiScale": 0.5 }""", "'uiScale' must be from 0.75 to 1.5" },
        { "interface too big", """{ "uiScale": 3 }""", "'uiScale' must be from 0.75 to 1.5" },
        { "volume as text", """{ "musicVolume": "loud" }""", "'musicVolume' must be a number" },
        { "full screen as a number", """{ "fullScreen": 1 }""", "'fullScreen' must be true or false" },
        { "unknown quality", """{ "quality": "ultra" }""", "'quality' must be one of auto, low, medium, high" },
        { "unknown setting", """{ "musicVolume": 0.5, "brightness": 2 }""", "'brightness' is not a setting" },
        { "setting twice", """{ "musicVolume": 0.5, "musicVolume": 0.7 }""", "'musicVolume' is given twice" },
        { "unknown action", """{ "keys": { "Jump": "Space" } }""", "'Jump' is not an action that takes a key" },
        { "unknown key", """{ "keys": { "Potion": "Banana" } }""", "'Banana' is not a key (for 'Potion')" },
        { "two actions on one key", """{ "keys": { "Potion": "E", "Help": "E" } }""", "'Help' and 'Potion' are both on E" },
        { "a key a default holds (it moves, as a rebinding does)", """{ "keys": { "Potion": "W" } }""", "" },
        { "garbled", """{ "musicVolume": 0.5,, }""", "it is not valid JSON" },
        { "cut short", """{ "musicVolume": 0.""", "it is not valid JSON" },
        { "not an object", """[1, 2]""", "it does not hold an object of settings" },
        { "empty", "", "the file is empty" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_stored_file_is_used_or_kept_aside_whole(string what, string text, string problem)
    {
        string path = SettingsFile.PathIn(folder);
        File.WriteAllText(path, text);
        var load = SettingsFile.Load(folder);
        var defaults = new PlayerSettings();
        // An accepted file must stay where it is, with no copy set aside. Only acceptance is
        // checked here; the values read are checked in the next test.
        if (problem == "")
        {
            Assert.Null(load.Problem);
            Assert.True(File.Exists(path), what);
            Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
            return;
        }
        Assert.NotNull(load.Problem);
        // Only the start is compared, so a problem may go on with further detail, such as where
        // the JSON broke.
        Assert.StartsWith(problem, load.Problem);
        // The defaults are used, nothing of the bad file.
        Assert.Equal(defaults.MusicVolume, load.Settings.MusicVolume);
        Assert.Equal(defaults.UiScale, load.Settings.UiScale);
        // Both keys must be the defaults even when the file named others. The file with Potion and
        // Help on E, for instance, must leave Potion on Q, not on E.
        Assert.Equal(Key.W, load.Settings.Keys[InputAction.MoveUp]);
        Assert.Equal(Key.Q, load.Settings.Keys[InputAction.Potion]);
        // The file is kept aside as it was, and the report names it in one line.
        Assert.False(File.Exists(path));
        // The wildcard covers the suffix added when the file is set aside, and Single demands
        // exactly one such copy.
        var kept = Assert.Single(Directory.GetFiles(folder, "settings.json.damaged-*"));
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Equal(kept, load.KeptAs);
        // Report is given the path the file had before it was moved. It returns null when there is
        // no problem, as the missing file test shows.
        string report = load.Report(path)!;
        Assert.DoesNotContain('\n', report);
        Assert.Contains(Path.GetFileName(kept), report);
    }

    [Fact]
    public void A_valid_file_gives_its_values()
    {
        File.WriteAllText(SettingsFile.PathIn(folder), Valid);
        var s = SettingsFile.Load(folder).Settings;
        Assert.Equal(0.25f, s.MusicVolume);
        Assert.Equal(1f, s.EffectsVolume);
        Assert.True(s.FullScreen);
        Assert.Equal("medium", s.Quality);
        Assert.True(s.ReducedFlashing);
        Assert.Equal(1.25f, s.UiScale);
        Assert.Equal(Key.I, s.Keys[InputAction.MoveUp]);
        Assert.Equal(Key.E, s.Keys[InputAction.Potion]);
        Assert.Equal(Key.D, s.Keys[InputAction.MoveRight]); // not in the file: the default
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_silently()
    {
        var load = SettingsFile.Load(folder);
        Assert.Null(load.Problem);
        Assert.Null(load.Report("x"));
        Assert.Equal(new PlayerSettings().EffectsVolume, load.Settings.EffectsVolume);
        // Loading must not write a file of defaults as a side effect.
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void What_is_saved_reads_back_the_same_including_an_unbound_action()
    {
        var s = new PlayerSettings { MusicVolume = 0.3f, EffectsVolume = 0f, FullScreen = true, Quality = "low", ReducedFlashing = true, UiScale = 0.8f };
        // W is the default key of MoveUp, and a key serves one action at a time, so this bind
        // leaves MoveUp on Key.None. That is the state hardest to store, as an action absent from
        // the file would normally get its default back.
        s.Keys.Bind(InputAction.Potion, Key.W); // MoveUp loses its key
        // Save returns null when it succeeds and a problem otherwise.
        Assert.Null(SettingsFile.Save(folder, s));
        var load = SettingsFile.Load(folder);
        Assert.Null(load.Problem);
        var back = load.Settings;
        // Compared to three decimals, so a small rounding in the stored text is accepted. The
        // effects volume of 0 is compared exactly.
        Assert.Equal(s.MusicVolume, back.MusicVolume, 3);
        Assert.Equal(s.EffectsVolume, back.EffectsVolume);
        Assert.Equal(s.Quality, back.Quality);
        Assert.Equal(s.UiScale, back.UiScale, 3);
        Assert.True(back.FullScreen && back.ReducedFlashing);
        // SameAs compares the whole set of bindings; the line after it singles out the unbound
        // action, which must not fall back to W.
        Assert.True(s.Keys.SameAs(back.Keys));
        Assert.Equal(Key.None, back.Keys[InputAction.MoveUp]);
    }
}
