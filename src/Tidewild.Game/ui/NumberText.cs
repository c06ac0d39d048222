using System.Globalization;

namespace Tidewild.Game;

/// <summary>
/// The decimal text of a whole number, made once per number and shared: cost signs count down by one
/// for every paid coin and counters count up by one for every pickup, so a frame full of landings would
/// otherwise make a new string for each. Numbers below <see cref="Cached"/> (every cost and count the
/// game shows in play) are kept once made; larger and negative ones are formatted each time.
/// </summary>
public static class NumberText
{
    public const int Cached = 100_000;

    // Filled as numbers are first shown, in blocks of 1024 made when a number of the block is first
    // shown, so only the ranges in use take memory. Two threads (worlds in parallel tests) may both make
    // the text of a number or a block; either copy reads the same, so whichever lands is kept.
    private const int BlockBits = 10;
    private static readonly string?[]?[] blocks = new string?[]?[(Cached >> BlockBits) + 1];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return Format(value);
        var block = blocks[value >> BlockBits] ??= new string?[1 << BlockBits];
        return block[value & ((1 << BlockBits) - 1)] ??= Format(value);
    }

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The shared text of a counter's short form above 1000 ("1.23k", "12.3k", "123k"), which
    /// <paramref name="chars"/> holds as formatted. Each of the three forms has at most 901 texts below a
    /// million; the three tables are made whole the first time one is needed (about 100 KB), so a counter
    /// that keeps rising in play, from one form into the next, never makes text for it. Anything else is
    /// made anew each time.
    /// </summary>
    public static string ShortForm(ReadOnlySpan<char> chars)
    {
        if (chars.Length < 2 || chars[^1] != 'k') return new string(chars);
        var digits = chars[..^1];
        int dot = digits.IndexOf('.');
        int decimals = dot < 0 ? 0 : digits.Length - dot - 1;
        if (decimals > 2) return new string(chars);
        int index = 0;
        foreach (char c in digits)
        {
            if (c == '.') continue;
            if (c < '0' || c > '9' || index > ShortFormTableSize) return new string(chars);
            index = index * 10 + (c - '0');
        }
        if (index >= ShortFormTableSize) return new string(chars);
        var table = (shortForms ??= MakeShortForms())[decimals];
        var text = table[index];
        // The table's text is built from the number alone; it is used only when it reads exactly the same.
        return chars.SequenceEqual(text) ? text : new string(chars);
    }

    /// <summary>Each short form's table covers 0 to 1000 in its last digit ("10.00k", "100.0k", "1000k" included).</summary>
    private const int ShortFormTableSize = 1001;

    // Two worlds (parallel tests) may both make the tables; either set reads the same.
    private static string[][]? shortForms;

    private static string[][] MakeShortForms()
    {
        var tables = new string[3][];
        for (int decimals = 0; decimals < tables.Length; decimals++)
        {
            var table = tables[decimals] = new string[ShortFormTableSize];
            int unit = decimals == 2 ? 100 : decimals == 1 ? 10 : 1;
            for (int i = 0; i < table.Length; i++)
            {
                string whole = (i / unit).ToString(CultureInfo.InvariantCulture);
                table[i] = decimals == 0 ? whole + "k"
                    : whole + "." + (i % unit).ToString(decimals == 2 ? "D2" : "D1", CultureInfo.InvariantCulture) + "k";
            }
        }
        return tables;
    }
}
