using System.Globalization;

namespace Tidewild.Game;

/// <summary>
/// The texts of floating numbers ("-12", "+40"). Fights show one with every hit, so the common ones are
/// made once and reused rather than built anew for each hit.
/// </summary>
public static class FloatingNumbers
{
    private const int Cached = 1000;
    private static readonly string?[] minus = new string?[Cached];
    private static readonly string?[] plus = new string?[Cached];

    public static string Minus(int n) => Text(minus, '-', n);
    public static string Plus(int n) => Text(plus, '+', n);

    private static string Text(string?[] cache, char sign, int n)
    {
        if ((uint)n >= Cached) return sign + n.ToString(CultureInfo.InvariantCulture);
        return cache[n] ??= sign + n.ToString(CultureInfo.InvariantCulture);
    }
}
