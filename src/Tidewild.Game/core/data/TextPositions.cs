namespace Tidewild.Game;

/// <summary>
/// Turns byte offsets into a UTF-8 text into 1-based lines and columns, counting columns in characters
/// (so a name with an accent further left does not shift the column a designer sees in an editor).
/// </summary>
internal sealed class TextPositions
{
    private readonly byte[] utf8;
    private readonly List<int> lineStarts = new() { 0 };

    public TextPositions(byte[] utf8)
    {
        this.utf8 = utf8;
        for (int i = 0; i < utf8.Length; i++)
            if (utf8[i] == (byte)'\n') lineStarts.Add(i + 1);
    }

    public (int Line, int Column) At(int offset)
    {
        offset = Math.Clamp(offset, 0, utf8.Length);
        int index = lineStarts.BinarySearch(offset);
        if (index < 0) index = ~index - 1;
        return (index + 1, CharactersBetween(lineStarts[index], offset) + 1);
    }

    /// <summary>Column of a byte position within a 1-based line.</summary>
    public int ColumnOf(int line, int byteInLine)
    {
        int start = lineStarts[Math.Clamp(line - 1, 0, lineStarts.Count - 1)];
        return CharactersBetween(start, Math.Min(start + byteInLine, utf8.Length)) + 1;
    }

    private int CharactersBetween(int from, int to)
    {
        int count = 0;
        for (int i = from; i < to; i++)
            if ((utf8[i] & 0xC0) != 0x80) count++; // continuation bytes belong to the character before
        return count;
    }
}
