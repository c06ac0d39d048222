namespace Tidewild.Game;

/// <summary>The game's text resources, read by name: <c>content/data/&lt;name&gt;.txt</c> beside the game's assembly.</summary>
public static class ContentText
{
    /// <summary>
    /// The non-empty lines of a text resource, trimmed (a line ends at each line feed; a carriage return
    /// before it is dropped). A missing resource holds no lines.
    /// </summary>
    public static string[] Lines(string name, string? contentRoot = null)
    {
        var path = Path.Combine(contentRoot ?? ContentFolder.DefaultRoot, name + ".txt");
        if (!File.Exists(path)) return [];
        return File.ReadAllText(path).Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToArray();
    }
}
