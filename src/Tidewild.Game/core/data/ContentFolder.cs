namespace Tidewild.Game;

/// <summary>
/// The game's content folders of data records, e.g. "UnlockingResources": one small JSON file per
/// record in <c>content/data/&lt;folder&gt;/</c> next to the game's assembly.
/// </summary>
public static class ContentFolder
{
    /// <summary>Where the data content lives when the game runs: <c>content/data/</c> beside the game's assembly.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content", "data");

    /// <summary>
    /// Loads every record of a folder, in a stable order (file names compared ordinally), each read as
    /// strictly as the tuning file. A folder that does not exist holds no records. A broken record file
    /// throws <see cref="TuningException"/>.
    /// </summary>
    public static T[] LoadAll<T>(string folder, string? contentRoot = null) where T : class =>
        Array.ConvertAll(LoadAllWithDocuments<T>(folder, contentRoot), r => r.Value);

    /// <summary>As <see cref="LoadAll"/>, with each record's positioned document for further checks.</summary>
    internal static (T Value, DataDocument Document)[] LoadAllWithDocuments<T>(string folder, string? contentRoot = null) where T : class
    {
        var directory = Path.Combine(contentRoot ?? DefaultRoot, folder);
        if (!Directory.Exists(directory)) return [];
        var files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var records = new (T, DataDocument)[files.Length];
        for (int i = 0; i < files.Length; i++) records[i] = StrictJson.Read<T>(files[i]);
        return records;
    }
}
