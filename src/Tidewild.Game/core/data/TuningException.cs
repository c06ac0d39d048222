namespace Tidewild.Game;

/// <summary>
/// A data file (the tuning file or a content record) is wrong. The message is one line a designer can
/// act on: the file, the field as a JSON path, the 1-based line and column, and what was expected,
/// e.g. <c>tuning.json: $.config.startCoins (line 12, column 19): expected a whole number, found 2.5</c>.
/// </summary>
public sealed class TuningException : Exception
{
    /// <summary>The file as it was given to the loader.</summary>
    public string FilePath { get; }
    /// <summary>The field, e.g. <c>$.weaponConfigs[2].plusPrice1[0]</c>; "$" for the whole file.</summary>
    public string JsonPath { get; }
    /// <summary>1-based line of the field, or 0 when the file could not be read at all.</summary>
    public int Line { get; }
    /// <summary>1-based column (in characters) of the field, or 0 when the file could not be read at all.</summary>
    public int Column { get; }
    /// <summary>What was expected, without the file and position.</summary>
    public string Expectation { get; }

    public TuningException(string filePath, string jsonPath, int line, int column, string expectation, Exception? inner = null)
        : base(Compose(filePath, jsonPath, line, column, expectation), inner)
    {
        FilePath = filePath;
        JsonPath = jsonPath;
        Line = line;
        Column = column;
        Expectation = expectation;
    }

    private static string Compose(string file, string path, int line, int column, string expectation) =>
        line > 0
            ? $"{file}: {path} (line {line}, column {column}): {expectation}"
            : $"{file}: {path}: {expectation}";
}
