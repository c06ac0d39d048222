using Tidewild.Desktop.Ui;

namespace Tidewild.Desktop.Tests.Ui;

public class TextLayoutTests
{
    // Every character is 10 px wide, so a box of 100 px holds 10 characters.
    private static float Measure(string text, int start, int length) => length * 10f;

    [Theory]
    [InlineData("Play", 100, "Play")]
    [InlineData("Play now", 0, "Play now")]                     // no width: never wrapped
    [InlineData("one two three four", 100, "one two|three four")]
    [InlineData("one  two", 50, "one|two")]                    // spaces at a break are dropped
    [InlineData("Extraordinary day", 100, "Extraordinary|day")] // a word wider than the box stays whole
    [InlineData("Level 3\nBoss", 100, "Level 3|Boss")]
    [InlineData("a\n\nb", 100, "a||b")]
    [InlineData("", 100, "")]
    public void Texts_break_at_newlines_and_at_spaces_that_overflow(string text, float width, string expected)
    {
        var lines = new List<TextLine>();
        TextLayout.BreakLines(text, width, Measure, lines);
        Assert.Equal(expected, string.Join("|", lines.Select(l => text.Substring(l.Start, l.Length))));
        Assert.All(lines, l => Assert.Equal(l.Length * 10f, l.Width));
    }
}
