using System.Globalization;
using System.Reflection;

namespace Tidewild.Game;

/// <summary>
/// Checks that a <see cref="DataDocument"/> has exactly the shape of a record type before anything is
/// deserialized, so a mistake gets a message in the designer's words rather than the serializer's:
/// every public field must be present and of its type (whole number, number, true/false, non-empty
/// text, an enumeration name, a list, an object), and no other member may appear. The first mistake in
/// file order is reported.
/// </summary>
internal static class DataSchema
{
    public static void Check(DataDocument doc, Type type) => CheckValue(doc, doc.Root, type);

    /// <summary>The members a data file writes for a record type: its public instance fields, in declaration order.</summary>
    public static FieldInfo[] FieldsOf(Type type)
    {
        lock (KnownFields)
        {
            if (KnownFields.TryGetValue(type, out var known)) return known;
        }
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        lock (KnownFields) KnownFields[type] = fields;
        return fields;
    }

    /// <summary>Each record type's fields, looked up once (every element of a list asks again).</summary>
    private static readonly Dictionary<Type, FieldInfo[]> KnownFields = new();

    /// <summary>
    /// The value of a node that <see cref="Check"/> has passed, as <paramref name="type"/>: numbers parsed
    /// as the check parsed them, enumeration names looked up, lists and records built member by member.
    /// </summary>
    public static object Build(DataNode node, Type type)
    {
        if (type == typeof(int)) return int.Parse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        if (type == typeof(float)) return float.Parse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (type == typeof(bool)) return node.Kind == DataKind.True;
        if (type == typeof(string)) return node.Text;
        if (type.IsEnum) return Enum.Parse(type, node.Text, ignoreCase: false);
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var array = Array.CreateInstance(elementType, node.Items.Count);
            for (int i = 0; i < node.Items.Count; i++) array.SetValue(Build(node.Items[i], elementType), i);
            return array;
        }
        var record = Activator.CreateInstance(type)!;
        var fields = FieldsOf(type);
        foreach (var property in node.Properties)
        {
            var field = Array.Find(fields, f => f.Name == property.Name)!;
            field.SetValue(record, Build(property.Value, field.FieldType));
        }
        return record;
    }

    private static void CheckValue(DataDocument doc, DataNode node, Type type)
    {
        if (type == typeof(int))
        {
            if (node.Kind != DataKind.Number || !int.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                throw doc.Fail(node, $"expected a whole number, found {node.Describe()}");
        }
        else if (type == typeof(float))
        {
            if (node.Kind != DataKind.Number || !float.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
                throw doc.Fail(node, $"expected a number, found {node.Describe()}");
        }
        else if (type == typeof(bool))
        {
            if (node.Kind is not (DataKind.True or DataKind.False))
                throw doc.Fail(node, $"expected true or false, found {node.Describe()}");
        }
        else if (type == typeof(string))
        {
            if (node.Kind != DataKind.String || node.Text.Length == 0)
                throw doc.Fail(node, $"expected a non-empty text in quotes, found {node.Describe()}");
        }
        else if (type.IsEnum)
        {
            var names = Enum.GetNames(type);
            if (node.Kind != DataKind.String || !names.Contains(node.Text, StringComparer.Ordinal))
                throw doc.Fail(node, $"expected one of {string.Join(", ", names.Select(n => $"\"{n}\""))}, found {node.Describe()}");
        }
        else if (type.IsArray)
        {
            if (node.Kind != DataKind.Array)
                throw doc.Fail(node, $"expected a list [ ... ], found {node.Describe()}");
            foreach (var item in node.Items) CheckValue(doc, item, type.GetElementType()!);
        }
        else
        {
            CheckObject(doc, node, type);
        }
    }

    private static void CheckObject(DataDocument doc, DataNode node, Type type)
    {
        if (node.Kind != DataKind.Object)
            throw doc.Fail(node, $"expected an object {{ ... }}, found {node.Describe()}");
        var fields = FieldsOf(type);
        foreach (var property in node.Properties)
        {
            var field = fields.FirstOrDefault(f => f.Name == property.Name);
            if (field is null)
            {
                var close = Closest(property.Name, fields.Select(f => f.Name));
                var hint = close is null ? "" : $" — did you mean '{close}'?";
                throw new TuningException(doc.File, property.Value.Path, property.Line, property.Column,
                    $"unknown field '{property.Name}'{hint}");
            }
            CheckValue(doc, property.Value, field.FieldType);
        }
        foreach (var field in fields)
        {
            if (node.Properties.Any(p => p.Name == field.Name)) continue;
            throw new TuningException(doc.File, DataDocument.Child(node.Path, field.Name), node.Line, node.Column,
                $"required field '{field.Name}' is missing");
        }
    }

    /// <summary>The known name a misspelt one most likely meant: same letters ignoring case, or at most a few edits away.</summary>
    internal static string? Closest(string name, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var candidate in known)
        {
            int d = EditDistance(name.ToLowerInvariant(), candidate.ToLowerInvariant());
            if (d < bestDistance) { best = candidate; bestDistance = d; }
        }
        int allowed = Math.Max(2, name.Length / 4);
        return bestDistance <= allowed ? best : null;
    }

    private static int EditDistance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int substitute = previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1);
                row[j] = Math.Min(substitute, Math.Min(previous[j] + 1, row[j - 1] + 1));
            }
            (previous, row) = (row, previous);
        }
        return previous[b.Length];
    }
}
