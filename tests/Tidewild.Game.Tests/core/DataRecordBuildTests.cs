/*
 * Writes one JSON document with the supported kinds of field, reads it through StrictJson.Read
 * into a sample record and compares the values one by one. The nested classes exist only as
 * targets for that reading, and their field names must match the keys in the document.
 */
namespace Tidewild.Game.Tests.Core;

/// <summary>Records are built from the checked document itself: every kind of field must come out as written.</summary>
public sealed class DataRecordBuildTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public sealed class Part
    {
        public string name = "";
        public float[] weights = [];
    }

    /// <summary>
    /// Numbers start at 0, the flag at false and the text empty, so a field that was never filled
    /// in differs from the 42, true or quoted text expected below.
    /// </summary>
    public sealed class Everything
    {
        public int whole;
        public int negative;
        public float fraction;
        public float exponent;
        public bool flag;
        public string text = "";
        public ResourcesTypes.ResourceType kind;
        public int[] counts = [];
        public ResourcesTypes.ResourceType[] kinds = [];
        public Part single = new();
        public Part[] parts = [];
        public int[][] grid = [];
    }

    [Fact]
    public void EveryKindOfFieldIsBuiltAsWritten()
    {
        // A raw string literal leaves backslashes alone, so the escaped quotes reach the JSON
        // reader as escapes.
        var path = folder.Write("everything.json", """
            // comments and trailing commas are allowed, as in the tuning file
            {
              "whole": 42, "negative": -7, "fraction": 0.35, "exponent": 1.5e2, "flag": true,
              "text": "Ümlaut \"quoted\"", "kind": "Iron",
              "counts": [3, 0, -1], "kinds": ["Wood", "Coins"],
              "single": { "name": "one", "weights": [] },
              "parts": [ { "name": "a", "weights": [1, 2.5] }, { "name": "b", "weights": [0.125], }, ],
              "grid": [[1, 2], [], [3]],
            }
            """);

        var (value, _) = StrictJson.Read<Everything>(path);

        // The exponent form 1.5e2 must come out as 150. Floats are compared exactly, so 0.35 has
        // to become the same float as the literal 0.35f.
        Assert.Equal((42, -7, 0.35f, 150f, true), (value.whole, value.negative, value.fraction, value.exponent, value.flag));
        Assert.Equal("Ümlaut \"quoted\"", value.text);
        Assert.Equal(ResourcesTypes.ResourceType.Iron, value.kind);
        Assert.Equal([3, 0, -1], value.counts);
        Assert.Equal([ResourcesTypes.ResourceType.Wood, ResourcesTypes.ResourceType.Coins], value.kinds);
        Assert.Equal("one", value.single.name);
        Assert.Empty(value.single.weights);
        Assert.Equal(["a", "b"], value.parts.Select(p => p.name));
        Assert.Equal([1f, 2.5f], value.parts[0].weights);
        Assert.Equal([0.125f], value.parts[1].weights);
        // The rows have lengths 2, 0 and 1: each keeps its own length, and the empty one in the
        // middle is neither dropped nor null.
        Assert.Equal(3, value.grid.Length);
        Assert.Equal([1, 2], value.grid[0]);
        Assert.Empty(value.grid[1]);
        Assert.Equal([3], value.grid[2]);
    }
}
