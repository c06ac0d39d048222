using System.Globalization;
using System.Text.RegularExpressions;

namespace Tidewild.Game;

/// <summary>
/// Range checks on values already read from a <see cref="DataDocument"/>: each failure points at the
/// value's own line and column. Paths are written relative to a section, e.g. a check made on
/// <c>At("$.config")</c> with name "startCoins" reports <c>$.config.startCoins</c>.
/// </summary>
internal sealed partial class RangeCheck(DataDocument doc, string basePath)
{
    public RangeCheck At(string path) => new(doc, path);
    public RangeCheck Item(string arrayName, int index) => new(doc, DataDocument.Element(Path(arrayName), index));

    public string Path(string name) => DataDocument.Child(basePath, name);

    public void AtLeast(string name, int value, int min)
    {
        if (value < min) Fail(name, $"expected a whole number of at least {min}, found {value}");
    }

    public void Between(string name, int value, int min, int max)
    {
        if (value < min || value > max) Fail(name, $"expected a whole number from {min} to {max}, found {value}");
    }

    public void NotNegative(string name, float value)
    {
        if (value < 0) Fail(name, $"expected a number of at least 0, found {Show(value)}");
    }

    public void Positive(string name, float value)
    {
        if (value <= 0) Fail(name, $"expected a number above 0, found {Show(value)}");
    }

    public void Fraction(string name, float value)
    {
        if (value < 0 || value > 1) Fail(name, $"expected a value from 0 to 1, found {Show(value)}");
    }

    /// <summary>The upper end of a pair may not be below its lower end; reported at the upper end.</summary>
    public void NotBelow(string name, float value, string lowerName, float lower)
    {
        if (value < lower) Fail(name, $"expected a value of at least {lowerName} ({Show(lower)}), found {Show(value)}");
    }

    public void Length<T>(string name, T[] array, int expected, string what)
    {
        if (array.Length != expected) Fail(name, $"expected a list of exactly {expected} {what}, found {array.Length}");
    }

    public void MinLength<T>(string name, T[] array, int min, string what)
    {
        if (array.Length < min) Fail(name, $"expected a list of at least {min} {what}, found {array.Length}");
    }

    /// <summary>Every element of a list of whole numbers is at least <paramref name="min"/>.</summary>
    public void AllAtLeast(string name, int[] values, int min)
    {
        for (int i = 0; i < values.Length; i++)
            if (values[i] < min) FailAt(DataDocument.Element(Path(name), i), $"expected a whole number of at least {min}, found {values[i]}");
    }

    public void AllColours(string name, string[] values)
    {
        for (int i = 0; i < values.Length; i++)
            if (!HexColour().IsMatch(values[i]))
                FailAt(DataDocument.Element(Path(name), i), $"expected a colour written \"#rrggbb\" or \"#rrggbbaa\", found \"{values[i]}\"");
    }

    public void Fail(string name, string expectation) => FailAt(Path(name), expectation);

    /// <summary>Fails at this section itself (e.g. a whole record).</summary>
    public void FailHere(string expectation) => FailAt(basePath, expectation);

    private void FailAt(string path, string expectation) => throw doc.Fail(path, expectation);

    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    [GeneratedRegex("^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$")]
    private static partial Regex HexColour();
}
