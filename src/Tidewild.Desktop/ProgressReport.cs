using System.Text;
using System.Text.Json;
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Desktop;

/// <summary>
/// The player's stored progress as JSON, for support and for checking a profile by hand: every key of
/// the progress store with its value, and what each save file holds. Reading changes nothing: a save
/// file that cannot be read is reported, not moved aside. It opens nothing for writing and creates
/// nothing, so it also works while the game runs and on a folder the player may only read.
/// </summary>
public static class ProgressReport
{
    public static string Write(string folder)
    {
        using var store = PlayerData.ReadStore(folder);
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("dataFolder", folder);
            json.WriteStartObject("keys");
            foreach (var (key, value) in store.ReadAll().OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (value is int number) json.WriteNumber(key, number);
                else json.WriteString(key, value.ToString());
            }
            json.WriteEndObject();
            json.WriteStartObject("saveFiles");
            WriteSaveFile(json, Path.Combine(folder, SaveSystem.IslandsFileName), store);
            WriteSaveFile(json, Path.Combine(folder, SaveSystem.LobbyFileName), store);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteSaveFile(Utf8JsonWriter json, string path, IKeyValueStore store)
    {
        json.WriteStartObject(Path.GetFileName(path));
        byte[]? bytes = null;
        string? problem = null;
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) problem = "there is a folder of that name where the save file should be";
            else if (info.Exists && info.Length > SaveSystem.MaxFileBytes) problem = $"{info.Length} bytes, too big for a save file";
            else bytes = AtomicFile.ReadAllBytesOrNull(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }

        if (bytes is null && problem is null)
        {
            json.WriteString("state", "missing");
        }
        else
        {
            var record = bytes is null ? null : SaveFileFormat.TryDecode(bytes, out problem);
            if (record is null)
            {
                json.WriteString("state", "unreadable");
                json.WriteString("problem", problem);
            }
            else
            {
                json.WriteString("state", "ok");
                WriteCosts(json, "islandsResourcesCosts", record.islandsResourcesCosts);
                WriteCosts(json, "lobbyObjectsCosts", record.lobbyObjectsCosts);
            }
        }
        WriteStoreCopy(json, store.GetFileCopy(Path.GetFileName(path)), bytes);
        json.WriteEndObject();
    }

    /// <summary>
    /// The progress store's copy of the file, which the game reads first: normally the same bytes; after
    /// a crash it can be newer than the file, and then its costs are what the next run uses.
    /// </summary>
    private static void WriteStoreCopy(Utf8JsonWriter json, byte[]? copy, byte[]? file)
    {
        if (copy is null) return;
        json.WriteStartObject("storeCopy");
        if (copy.Length == 0) json.WriteString("state", "removed");
        else if (file is not null && copy.AsSpan().SequenceEqual(file)) json.WriteString("state", "same as the file");
        else
        {
            var record = SaveFileFormat.TryDecode(copy, out var problem);
            json.WriteString("state", record is null ? "unreadable" : "differs from the file; the game uses this copy");
            if (record is null) json.WriteString("problem", problem);
            else
            {
                WriteCosts(json, "islandsResourcesCosts", record.islandsResourcesCosts);
                WriteCosts(json, "lobbyObjectsCosts", record.lobbyObjectsCosts);
            }
        }
        json.WriteEndObject();
    }

    // None stays null in the JSON, apart from an empty array.
    private static void WriteCosts(Utf8JsonWriter json, string name, int[]? costs)
    {
        if (costs is null)
        {
            json.WriteNull(name);
            return;
        }
        json.WriteStartArray(name);
        foreach (int c in costs) json.WriteNumberValue(c);
        json.WriteEndArray();
    }
}
