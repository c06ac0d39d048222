using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tidewild.Game;

/// <summary>Kind of a JSON value in a <see cref="DataNode"/>.</summary>
internal enum DataKind { Object, Array, String, Number, True, False, Null }

/// <summary>One JSON value with where it stands in the file, so any later check can name its position.</summary>
internal sealed class DataNode(DataKind kind, string path, int line, int column)
{
    public DataKind Kind { get; } = kind;
    public string Path { get; } = path;
    public int Line { get; } = line;
    public int Column { get; } = column;
    /// <summary>Members of an object, in file order.</summary>
    public List<DataProperty> Properties { get; } = new();
    /// <summary>Elements of an array.</summary>
    public List<DataNode> Items { get; } = new();
    /// <summary>The text of a string, or the raw digits of a number.</summary>
    public string Text { get; init; } = "";

    /// <summary>The value as a designer would recognise it in a message.</summary>
    public string Describe() => Kind switch
    {
        DataKind.Object => "an object { ... }",
        DataKind.Array => "a list [ ... ]",
        DataKind.String => $"the text \"{Text}\"",
        DataKind.Number => Text,
        DataKind.True => "true",
        DataKind.False => "false",
        _ => "null",
    };
}

/// <summary>A member of a JSON object: its name, the position of the name, and its value.</summary>
internal sealed record DataProperty(string Name, int Line, int Column, DataNode Value);

/// <summary>
/// A data file read into <see cref="DataNode"/>s with the JSON path, line and column of every value.
/// Reading accepts comments and trailing commas, and rejects broken JSON and a key written twice in one
/// object, each with a <see cref="TuningException"/> at the exact spot. The positions let the shape and
/// range checks that follow point at the offending value.
/// </summary>
internal sealed partial class DataDocument
{
    public string File { get; }
    public DataNode Root { get; }
    private readonly Dictionary<string, DataNode> byPath;

    private DataDocument(string file, DataNode root, Dictionary<string, DataNode> index)
    {
        File = file;
        Root = root;
        byPath = index;
    }

    /// <summary>The value at a JSON path such as <c>$.weaponConfigs[2].plusPrice1[0]</c>, if the file has one.</summary>
    public DataNode? Find(string path) => byPath.GetValueOrDefault(path);

    /// <summary>A failure at the value of <paramref name="path"/> (or at the file's start if there is none).</summary>
    public TuningException Fail(string path, string expectation)
    {
        var node = Find(path) ?? Root;
        return new TuningException(File, path, node.Line, node.Column, expectation);
    }

    public TuningException Fail(DataNode node, string expectation) =>
        new(File, node.Path, node.Line, node.Column, expectation);

    /// <summary>Reader settings shared with the serializer: comments skipped, trailing commas allowed.</summary>
    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    public static DataDocument Parse(string file, byte[] utf8)
    {
        // A byte-order mark is not part of the text a designer sees, so it is left out of columns too.
        if (utf8.AsSpan().StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        var parser = new Parser(file, utf8);
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        parser.Next(ref reader, "$");
        var root = parser.ReadValue(ref reader, "$");
        // Anything but comments and white space after the root value is broken JSON; the reader says so.
        parser.ExpectEnd(ref reader);
        return new DataDocument(file, root, parser.Index);
    }

    /// <summary>JSON path of a member: dot form for plain names, bracket form otherwise.</summary>
    public static string Child(string parent, string name) =>
        IsPlainName(name) ? $"{parent}.{name}" : $"{parent}['{name.Replace("'", "\\'")}']";

    public static string Element(string parent, int index) => $"{parent}[{index}]";

    /// <summary>A name written in dot form: a letter or underscore, then letters, digits and underscores (ASCII).</summary>
    /// <remarks>A loop rather than a pattern: it runs for every member of the file while the game starts.</remarks>
    private static bool IsPlainName(string name)
    {
        if (name.Length == 0 || char.IsAsciiDigit(name[0])) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    /// <summary>Walks the reader's tokens into nodes, tracking the path for messages.</summary>
    private sealed partial class Parser(string file, byte[] utf8)
    {
        public readonly Dictionary<string, DataNode> Index = new(StringComparer.Ordinal);
        private readonly TextPositions positions = new(utf8);

        public DataNode ReadValue(ref Utf8JsonReader reader, string path)
        {
            var (line, column) = positions.At((int)reader.TokenStartIndex);
            DataNode node;
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    node = new DataNode(DataKind.Object, path, line, column);
                    var seen = new HashSet<string>(StringComparer.Ordinal);
                    // A break between members (a missing comma, say) is reported at the member before it.
                    var lastPath = path;
                    while (true)
                    {
                        Next(ref reader, lastPath);
                        if (reader.TokenType == JsonTokenType.EndObject) break;
                        var name = reader.GetString() ?? "";
                        var memberPath = Child(path, name);
                        var (nameLine, nameColumn) = positions.At((int)reader.TokenStartIndex);
                        if (!seen.Add(name))
                            throw new TuningException(file, memberPath, nameLine, nameColumn, $"field '{name}' appears twice");
                        Next(ref reader, memberPath);
                        node.Properties.Add(new DataProperty(name, nameLine, nameColumn, ReadValue(ref reader, memberPath)));
                        lastPath = memberPath;
                    }
                    break;
                case JsonTokenType.StartArray:
                    node = new DataNode(DataKind.Array, path, line, column);
                    while (true)
                    {
                        var itemPath = Element(path, node.Items.Count);
                        Next(ref reader, node.Items.Count == 0 ? path : node.Items[^1].Path);
                        if (reader.TokenType == JsonTokenType.EndArray) break;
                        node.Items.Add(ReadValue(ref reader, itemPath));
                    }
                    break;
                case JsonTokenType.String:
                    node = new DataNode(DataKind.String, path, line, column) { Text = reader.GetString() ?? "" };
                    break;
                case JsonTokenType.Number:
                    node = new DataNode(DataKind.Number, path, line, column) { Text = Encoding.UTF8.GetString(reader.ValueSpan) };
                    break;
                case JsonTokenType.True: node = new DataNode(DataKind.True, path, line, column); break;
                case JsonTokenType.False: node = new DataNode(DataKind.False, path, line, column); break;
                default: node = new DataNode(DataKind.Null, path, line, column); break;
            }
            Index[path] = node;
            return node;
        }

        /// <summary>Advances the reader; broken JSON becomes a message at the reader's position.</summary>
        public void Next(ref Utf8JsonReader reader, string path)
        {
            try
            {
                if (!reader.Read()) throw Broken(path, "the file ends too early", reader.BytesConsumed);
            }
            catch (JsonException e)
            {
                throw Broken(path, e);
            }
        }

        public void ExpectEnd(ref Utf8JsonReader reader)
        {
            try
            {
                if (reader.Read())
                    throw Broken("$", "nothing may follow the closing brace of the file", reader.TokenStartIndex);
            }
            catch (JsonException e)
            {
                throw Broken("$", e);
            }
        }

        private TuningException Broken(string path, string what, long offset)
        {
            var (line, column) = positions.At((int)offset);
            return new TuningException(file, path, line, column, $"expected valid JSON: {what}");
        }

        private TuningException Broken(string path, JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            int column = positions.ColumnOf(line, (int)(e.BytePositionInLine ?? 0));
            var what = ReaderPosition().Replace(e.Message, "").Trim();
            return new TuningException(file, path, line, column, $"expected valid JSON: {what}", e);
        }

        [GeneratedRegex(@"\s*LineNumber:.*$", RegexOptions.Singleline)]
        private static partial Regex ReaderPosition();
    }
}
