namespace Tidewild.Game;

/// <summary>
/// Reads one data file into a record type, strictly: comments and trailing commas are fine, but a
/// broken file, a duplicate, unknown or missing member, a value of the wrong type or a wrong enumeration
/// name stops with a <see cref="TuningException"/>. The file is read with positions and checked against
/// the record's shape (<see cref="DataSchema"/>), which gives the readable messages, and the records are
/// then built from the checked values. No serializer is involved: setting one up (its converters and
/// record descriptions) cost the start-up more than reading the file.
/// </summary>
internal static class StrictJson
{
    /// <summary>Reads and checks a file; also returns the positioned document for further checks.</summary>
    public static (T Value, DataDocument Document) Read<T>(string path) where T : class
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new TuningException(path, "$", 0, 0, $"the file could not be read ({e.Message})", e);
        }
        var doc = DataDocument.Parse(path, bytes);
        DataSchema.Check(doc, typeof(T));
        // The shape check has seen every value, so building the records from the same nodes cannot fail.
        return ((T)DataSchema.Build(doc.Root, typeof(T)), doc);
    }
}
