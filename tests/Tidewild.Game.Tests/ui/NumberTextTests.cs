using System.Globalization;
using Tidewild.Game;

namespace Tidewild.Game.Tests.Ui;

public class NumberTextTests
{
    // The shared texts must read exactly as formatting the number would, across every form and its edges,
    // and a number shown again must give back the text made the first time.
    [Fact]
    public void Shared_short_forms_read_as_the_formatted_number_and_are_made_once()
    {
        var values = Enumerable.Range(0, 150_000).Select(i => 1000 + i * 7)
            .Concat(new[] { 1000, 1005, 1235, 9994, 9995, 9999, 10_000, 99_949, 99_950, 99_999, 100_000, 999_499, 999_500, 999_999, 1_000_000, int.MaxValue });
        foreach (int v in values)
        {
            float thousands = v / 1000f;
            string format = v < 10000 ? "F2" : v < 100000 ? "F1" : "F0";
            string expected = thousands.ToString(format, CultureInfo.InvariantCulture) + "k";
            string shown = PlayerResource.ShortForm(v);
            Assert.Equal(expected, shown);
            if (v < 999_500) Assert.Same(shown, PlayerResource.ShortForm(v));
        }
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(0)]
    [InlineData(999)]
    [InlineData(NumberText.Cached - 1)]
    [InlineData(NumberText.Cached)]
    [InlineData(int.MaxValue)]
    public void Whole_numbers_read_as_their_decimal_digits_and_those_kept_are_made_once(int v)
    {
        Assert.Equal(v.ToString(CultureInfo.InvariantCulture), NumberText.Of(v));
        Assert.Equal(v >= 0 && v < NumberText.Cached, ReferenceEquals(NumberText.Of(v), NumberText.Of(v)));
    }
}
