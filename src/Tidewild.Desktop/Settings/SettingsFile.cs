using System.Globalization;
using System.Text;
using System.Text.Json;
using Tidewild.Engine;

namespace Tidewild.Desktop.Settings;

/// <summary>What reading the settings file gave: the settings to use, and what happened to a bad file.</summary>
public sealed record SettingsLoad(PlayerSettings Settings, string? Problem, string? KeptAs)
{
    /// <summary>The one line the player is told when the file could not be used (null when all was well).</summary>
    public string? Report(string path) => Problem is null ? null
        : $"Tidewild: the settings in {path} could not be used ({Problem}); "
          + (KeptAs is null ? "" : $"the file was kept as {Path.GetFileName(KeptAs)}; ") + "the default settings are used.";
}

/// <summary>
/// The player's settings in <c>settings.json</c> in the data folder. Read strictly: a file that is not
/// JSON, has a member this game does not know, a value of the wrong kind or out of its range, or two
/// actions on one key is not used at all. The defaults are used, the file is kept aside under another
/// name (nothing is lost) and the problem is reported in one line. A member that is missing takes its
/// default, so a file from an older game still works. Written atomically whenever a setting changes.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>How an action without a key is written.</summary>
    private const string Unbound = "-";

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    public static SettingsLoad Load(string folder)
    {
        string path = PathIn(folder);
        byte[]? bytes;
        try
        {
            bytes = AtomicFile.ReadAllBytesOrNull(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable (not damaged): left where it is, the defaults are used for this run.
            return new SettingsLoad(new PlayerSettings(), $"it could not be read: {e.Message}", null);
        }
        if (bytes is null) return new SettingsLoad(new PlayerSettings(), null, null);
        var settings = new PlayerSettings();
        string? problem = Parse(bytes, settings);
        if (problem is null) return new SettingsLoad(settings, null, null);
        string? kept = null;
        try { kept = AtomicFile.KeepAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem += $"; it could not be moved aside: {e.Message}"; }
        return new SettingsLoad(new PlayerSettings(), problem, kept);
    }

    /// <summary>Fills <paramref name="into"/> from the file's text; returns what is wrong, or null.</summary>
    public static string? Parse(ReadOnlySpan<byte> bytes, PlayerSettings into)
    {
        if (bytes.Length == 0) return "the file is empty";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            return $"it is not valid JSON (line {(e.LineNumber ?? 0) + 1})";
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it does not hold an object of settings";
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(member.Name)) return $"'{member.Name}' is given twice";
                string? problem = member.Name switch
                {
                    "musicVolume" => Fraction(member.Value, member.Name, v => into.MusicVolume = v, 0f, 1f),
                    "effectsVolume" => Fraction(member.Value, member.Name, v => into.EffectsVolume = v, 0f, 1f),
                    "uiScale" => Fraction(member.Value, member.Name, v => into.UiScale = v, PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale),
                    "fullScreen" => Flag(member.Value, member.Name, v => into.FullScreen = v),
                    "reducedFlashing" => Flag(member.Value, member.Name, v => into.ReducedFlashing = v),
                    "quality" => Quality(member.Value, into),
                    "keys" => Keys(member.Value, into.Keys),
                    _ => $"'{member.Name}' is not a setting",
                };
                if (problem is not null) return problem;
            }
        }
        return null;
    }

    private static string? Fraction(JsonElement value, string name, Action<float> set, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || double.IsNaN(d))
            return $"'{name}' must be a number";
        if (d < min || d > max)
            return $"'{name}' must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not {d.ToString(CultureInfo.InvariantCulture)}";
        set((float)d);
        return null;
    }

    private static string? Flag(JsonElement value, string name, Action<bool> set)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return $"'{name}' must be true or false";
        set(value.GetBoolean());
        return null;
    }

    private static string? Quality(JsonElement value, PlayerSettings into)
    {
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (text is null || Array.IndexOf(PlayerSettings.QualityChoices, text) < 0)
            return $"'quality' must be one of {string.Join(", ", PlayerSettings.QualityChoices)}";
        into.Quality = text;
        return null;
    }

    private static string? Keys(JsonElement value, KeyBindings keys)
    {
        if (value.ValueKind != JsonValueKind.Object) return "'keys' must be an object of action names and keys";
        var used = new Dictionary<Key, string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in value.EnumerateObject())
        {
            if (!seen.Add(member.Name)) return $"the key of '{member.Name}' is given twice";
            if (!Enum.TryParse<InputAction>(member.Name, ignoreCase: false, out var action) || !Enum.IsDefined(action))
                return $"'{member.Name}' is not an action that takes a key";
            string? name = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() : null;
            if (name == Unbound) continue;
            if (!KeyBindings.TryParseKey(name, out var key)) return $"'{name ?? member.Value.ToString()}' is not a key (for '{member.Name}')";
            if (used.TryGetValue(key, out var other)) return $"'{member.Name}' and '{other}' are both on {KeyBindings.KeyName(key)}";
            used[key] = member.Name;
        }
        // Only now, once every entry is good: a bad file changes nothing.
        foreach (var member in value.EnumerateObject())
        {
            string text = member.Value.GetString()!;
            var key = Key.None;
            if (text != Unbound) KeyBindings.TryParseKey(text, out key);
            var action = Enum.Parse<InputAction>(member.Name);
            if (keys[action] != key) keys.Bind(action, key);
        }
        return null;
    }

    public static byte[] Serialise(PlayerSettings settings)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("musicVolume", Math.Round(settings.MusicVolume, 3));
            w.WriteNumber("effectsVolume", Math.Round(settings.EffectsVolume, 3));
            w.WriteBoolean("fullScreen", settings.FullScreen);
            w.WriteString("quality", settings.Quality);
            w.WriteBoolean("reducedFlashing", settings.ReducedFlashing);
            w.WriteNumber("uiScale", Math.Round(settings.UiScale, 3));
            w.WriteStartObject("keys");
            foreach (var a in KeyBindings.Actions) w.WriteString(a.ToString(), KeyBindings.KeyName(settings.Keys[a]));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Writes the settings; a failure is returned as a message (the game goes on with them in memory).</summary>
    public static string? Save(string folder, PlayerSettings settings)
    {
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(PathIn(folder), Serialise(settings));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Tidewild: the settings could not be saved to {PathIn(folder)}: {e.Message}";
        }
    }
}
