using System.Text;
using System.Text.Json;
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Desktop;

/// <summary>
/// The player's stored progress as JSON, for support and for checking a profile by hand: every key of
/// the progress store with its value, and what each save file holds. Reading changes nothing: a save
/// file that cannot be read is reported, not moved aside.
/// </summary>
public static class ProgressReport
{
    public static string Write(string folder)
    {
        using var store = PlayerData.OpenStore(folder);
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
            WriteSaveFile(json, Path.Combine(folder, SaveSystem.IslandsFileName));
            WriteSaveFile(json, Path.Combine(folder, SaveSystem.LobbyFileName));
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteSaveFile(Utf8JsonWriter json, string path)
    {
        json.WriteStartObject(Path.GetFileName(path));
        byte[]? bytes = null;
        string? problem = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > SaveSystem.MaxFileBytes) problem = $"{info.Length} bytes, too big for a save file";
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
