using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tidewild.Game;

/// <summary>
/// Reads one data file into a record type, strictly: comments and trailing commas are fine, but a
/// broken file, a duplicate, unknown or missing member, a value of the wrong type or a wrong enumeration
/// name stops with a <see cref="TuningException"/>. The file is first read with positions and checked
/// against the record's shape (<see cref="DataSchema"/>), which gives the readable messages; the
/// serializer that then builds the records is set to the same strictness, as a second guard.
/// </summary>
internal static class StrictJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        NumberHandling = JsonNumberHandling.Strict,
        MaxDepth = 32,
        Converters = { new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false) },
        // Every member of a record is an authored value, so every member must be written. The game's own
        // record types are described at compile time (DataRecordsJson): reading them then builds no code
        // at run time, which took most of the start-up's file reading; any other type is described by reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(DataRecordsJson.Default, new DefaultJsonTypeInfoResolver())
            .WithAddedModifier(EveryMemberRequired),
    };

    private static void EveryMemberRequired(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties) property.IsRequired = true;
    }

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
        // The serializer's picture of the record types takes as long to make as the file takes to check:
        // it is made on a worker meanwhile (once per type; later reads find it made).
        var metadata = Task.Run(() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T)));
        var doc = DataDocument.Parse(path, bytes);
        DataSchema.Check(doc, typeof(T));
        try
        {
            var value = JsonSerializer.Deserialize(bytes, metadata.GetAwaiter().GetResult())
                ?? throw doc.Fail("$", "expected an object { ... }, found null");
            return (value, doc);
        }
        catch (JsonException e)
        {
            // Not reached for a file that passed the shape check; kept so that nothing slips through unnamed.
            var jsonPath = e.Path ?? "$";
            var node = doc.Find(jsonPath);
            int line = node?.Line ?? (int)(e.LineNumber ?? 0) + 1;
            int column = node?.Column ?? (int)(e.BytePositionInLine ?? 0) + 1;
            throw new TuningException(path, jsonPath, line, column, $"expected a value the game can read: {e.Message}", e);
        }
    }
}

/// <summary>The data record types read at start, described at compile time with the same strictness as <see cref="StrictJson.Options"/>.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    NumberHandling = JsonNumberHandling.Strict,
    MaxDepth = 32)]
[JsonSerializable(typeof(TuningData))]
[JsonSerializable(typeof(Resource))]
internal sealed partial class DataRecordsJson : JsonSerializerContext;
