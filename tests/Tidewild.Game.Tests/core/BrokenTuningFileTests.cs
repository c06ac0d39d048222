/*
 * Feeds damaged copies of the tuning file to TuningData.Load and checks the TuningException that
 * comes back. ReplaceFirst makes the edit, the temporary folder holds the result, and PositionOf
 * works out the expected line and column from the edited text. Since positions are computed, the
 * shipped file may gain or lose lines without breaking these tests, but the quoted snippets must
 * still occur in it, spacing included. xUnit creates a new instance for each test case, so no two
 * cases share a folder.
 */
namespace Tidewild.Game.Tests.Core;

/// <summary>
/// Each case breaks the shipped tuning file in one place and checks that loading stops with one message
/// naming the file, the field's JSON path, the line and column a designer would look at, and what was
/// expected there.
/// </summary>
public sealed class BrokenTuningFileTests : IDisposable
{
    private const string FileName = "broken-tuning.json";
    /// <summary>
    /// Read once and shared by the tests. The edits produce new strings and are written to the
    /// temporary folder, so the shipped file itself stays untouched.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(TuningData.DefaultPath);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// find/replace: the edit (first occurrence). anchor: text in the edited file whose first character
    /// (or last, when <c>atAnchorEnd</c>) is where the message must point.
    /// </summary>
    public static TheoryData<string, string, string, string, string, bool, string> Cases => new()
    {
        { "misspelt key", "\"startCoins\": 6,", "\"startCoin\": 6,", "$.config.startCoin",
            "\"startCoin\"", false, "unknown field 'startCoin' — did you mean 'startCoins'?" },
        { "unknown key with no close name", "\"fpsActive\": false,", "\"fpsActive\": false, \"wobble\": 1,", "$.config.wobble",
            "\"wobble\"", false, "unknown field 'wobble'" },
        { "missing field", "    \"plusPlayerHP\": 25,\n", "", "$.config.plusPlayerHP",
            "\"config\": {", true, "required field 'plusPlayerHP' is missing" },
        { "missing field in a monster record", ", \"plusFullHP\": 15\n", "\n", "$.pokemonConfigs[0].plusFullHP",
            "// 0: balanced, fire\n    {", true, "required field 'plusFullHP' is missing" },
        { "missing section", "\"resConfigs\": [", "\"resConfigz\": [", "$.resConfigz",
            "\"resConfigz\"", false, "did you mean 'resConfigs'?" },
        { "text for a whole number", "\"startCoins\": 6,", "\"startCoins\": \"six\",", "$.config.startCoins",
            "\"six\"", false, "expected a whole number, found the text \"six\"" },
        { "fraction for a whole number", "\"startCoins\": 6,", "\"startCoins\": 6.5,", "$.config.startCoins",
            "6.5", false, "expected a whole number, found 6.5" },
        { "null for a number", "\"pokemonSpeed\": 4.5,", "\"pokemonSpeed\": null,", "$.config.pokemonSpeed",
            "null", false, "expected a number, found null" },
        { "number for a flag", "\"fpsActive\": false,", "\"fpsActive\": 0,", "$.config.fpsActive",
            "0,\n    \"vibrationActive\"", false, "expected true or false" },
        { "number for a list", "\"startPrice1\": [40],", "\"startPrice1\": 40,", "$.weaponConfigs[0].startPrice1",
            "40,        \"plusPrice1\": [20]", false, "expected a list [ ... ]" },
        { "duplicate key", "\"maxCoins\": 80,", "\"maxCoins\": 80, \"startCoins\": 9,", "$.config.startCoins",
            "\"startCoins\": 9", false, "field 'startCoins' appears twice" },
        { "fraction above 1", "\"respawnHpPercents\": 0.5,", "\"respawnHpPercents\": 1.5,", "$.config.respawnHpPercents",
            "1.5", false, "expected a value from 0 to 1, found 1.5" },
        { "percent above 100", "\"dropChance\": 35,", "\"dropChance\": 135,", "$.config.dropChance",
            "135", false, "expected a whole number from 0 to 100" },
        { "max below min", "\"maxCoins\": 80,", "\"maxCoins\": 2,", "$.config.maxCoins",
            "2,\n    \"plusCoinsForLevel\"", false, "expected a value of at least startCoins (6), found 2" },
        { "negative price in a tier list", "\"plusPrice1\": [25]", "\"plusPrice1\": [-25]", "$.weaponConfigs[1].plusPrice1[0]",
            "-25", false, "expected a whole number of at least 0, found -25" },
        { "tier list of the wrong length", "\"startPrice2\": [150, 3],", "\"startPrice2\": [150],", "$.weaponConfigs[0].startPrice2",
            "[150]", false, "expected a list of exactly 2" },
        { "bought weapon without a price", "\"buyPrice\": 3000", "\"buyPrice\": 0", "$.weaponConfigs[4].buyPrice",
            "0\n    }\n  ],", false, "expected a whole number of at least 1, found 0" },
        { "bad colour", "\"#8e5bc9\"", "\"purple\"", "$.resConfigs[2].materials[2]",
            "\"purple\"", false, "expected a colour" },
        { "two monster kinds with one name", "\"name\": \"Sparkit\"", "\"name\": \"Emberpup\"", "$.pokemonConfigs[1].name",
            "\"Emberpup\",\n      \"evolutions\": [\"pokemon_sparkit_0\"", false, "\"Emberpup\" is also $.pokemonConfigs[0].name" },
        { "missing comma", "\"maxCoins\": 80,", "\"maxCoins\": 80", "$.config.maxCoins",
            "\"plusCoinsForLevel\"", false, "expected valid JSON" },
        { "unclosed text", "\"name\": \"Axe\",", "\"name\": \"Axe,", "$.weaponConfigs[0].name",
            "\"Axe,\n", true, "expected valid JSON" }, // the reader stops at the line break
    };

    /// <summary>
    /// A missing field has no text of its own to point at, so its message must point to the opening
    /// brace of the object that lacks it. That is why those cases anchor on text ending in a brace
    /// and set atAnchorEnd.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void BrokenFileStopsWithOneMessageAtTheField(string what, string find, string replace, string path,
        string anchor, bool atAnchorEnd, string expectation)
    {
        var text = ReplaceFirst(Shipped, find, replace);
        var file = folder.Write(FileName, text);
        // The position is taken from the edited text, not from Shipped, because the edit itself
        // can move the anchor. Removing the whole plusPlayerHP line, for instance, shifts what
        // follows up by one line.
        var (line, column) = PositionOf(text, anchor, atAnchorEnd);

        var e = Assert.Throws<TuningException>(() => TuningData.Load(file));

        // Assert.True is used in place of Assert.Contains so that a failure can show the name of
        // the case next to the message.
        Assert.True(e.Message.Contains(FileName), $"{what}: {e.Message}");
        Assert.True(e.Message.Contains(expectation), $"{what}: {e.Message}");
        Assert.Equal(path, e.JsonPath);
        Assert.Equal((line, column), (e.Line, e.Column));
        // The text of the message must carry the same path and numbers as the exception's
        // properties, since the two could drift apart.
        Assert.Contains($"{path} (line {line}, column {column})", e.Message);
    }

    [Fact]
    public void EmptyMonsterListIsRejected()
    {
        int start = Shipped.IndexOf("\"pokemonConfigs\": [", StringComparison.Ordinal);
        // The list's closing bracket is found by its indent of exactly two spaces, which skips the
        // deeper brackets of nested lists. Only the line break, the indent and the bracket are
        // added to the end, so the comma stays in the text and the JSON remains valid.
        int end = Shipped.IndexOf("\n  ],", start, StringComparison.Ordinal) + "\n  ]".Length;
        var text = string.Concat(Shipped.AsSpan(0, start), "\"pokemonConfigs\": []", Shipped.AsSpan(end));
        var file = folder.Write(FileName, text);

        var e = Assert.Throws<TuningException>(() => TuningData.Load(file));

        Assert.Equal("$.pokemonConfigs", e.JsonPath);
        // PositionOf finds the first empty list in the text, so this holds only while no other one
        // comes before pokemonConfigs.
        Assert.Equal(PositionOf(text, "[]", false), (e.Line, e.Column));
        Assert.Contains("expected a list of at least 1 monster kind, found 0", e.Message);
    }

    [Fact]
    public void MissingFileIsNamedToo()
    {
        var path = Path.Combine(folder.Root, "absent.json");
        // Assert.Throws accepts only this exact type, so a missing file must not come out as the
        // runtime's own file exception.
        var e = Assert.Throws<TuningException>(() => TuningData.Load(path));
        Assert.Contains("absent.json", e.Message);
    }

    [Fact]
    public void TruncatedFileIsBrokenJson()
    {
        // Where the cut falls depends on the length of the shipped file, so no exact position is
        // expected, only one beyond the first line.
        var file = folder.Write(FileName, Shipped[..(Shipped.Length / 2)]);
        var e = Assert.Throws<TuningException>(() => TuningData.Load(file));
        Assert.Contains("expected valid JSON", e.Message);
        Assert.True(e.Line > 1);
    }

    [Fact]
    public void ColumnsCountCharactersAndIgnoreTheByteOrderMark()
    {
        // An accented name earlier on the line must not push the reported column right.
        var text = ReplaceFirst(Shipped, "\"fpsActive\": false,", "\"fpsActive\": false, \"über\": 1,");
        // The file is written directly because it has to start with a UTF-8 byte order mark, three
        // bytes ahead of the text. The string holds no such mark, so PositionOf gives the position
        // without it, and loading must get past the mark and still report the unknown field.
        var file = Path.Combine(folder.Root, FileName);
        File.WriteAllText(file, text, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var e = Assert.Throws<TuningException>(() => TuningData.Load(file));
        Assert.Equal(PositionOf(text, "\"über\"", false), (e.Line, e.Column));
    }

    private static string ReplaceFirst(string text, string find, string replace)
    {
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // Without this check, a snippet that has vanished from the shipped file would lead to a
        // confusing failure later on.
        Assert.True(at >= 0, $"the shipped file no longer contains {find}");
        return string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length));
    }

    /// <summary>
    /// Gives a line and column counted from 1. Only the first occurrence of the anchor counts, so a
    /// short value such as 0 needs some of the text after it in the anchor to be found in the right
    /// place.
    /// </summary>
    private static (int Line, int Column) PositionOf(string text, string anchor, bool atEnd)
    {
        int at = text.IndexOf(anchor, StringComparison.Ordinal);
        Assert.True(at >= 0, $"anchor {anchor} not found");
        // Moves from the first character of the anchor to its last: for an anchor of 11
        // characters, 10 further on.
        if (atEnd) at += anchor.Length - 1;
        int lineStart = text.LastIndexOf('\n', Math.Max(at - 1, 0)) + 1;
        int line = text.AsSpan(0, at).Count('\n') + 1;
        return (line, at - lineStart + 1);
    }
}
