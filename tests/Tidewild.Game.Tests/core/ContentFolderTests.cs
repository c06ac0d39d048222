/*
 * Checks how JSON records are read from a content folder, by ContentFolder.LoadAll for a whole
 * folder and by ResourcesTypes.GetResourceData for one resource type. Lookups without a root use
 * the shipped records, while those given folder.Root see only what the test has written under
 * UnlockingResources. Together the tests fix the file order, the null result when nothing matches,
 * and the errors for a bad type.
 */
namespace Tidewild.Game.Tests.Core;

public sealed class ContentFolderTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Doubled braces give single ones in an interpolated string. The values go in unescaped, so a
    /// name with a quote or a backslash would break the JSON.
    /// </summary>
    private static string Record(string name, string type, string image) =>
        $"{{ \"name\": \"{name}\", \"resourceType\": \"{type}\", \"resourceImage\": \"{image}\" }}";

    [Theory]
    [InlineData(ResourcesTypes.ResourceType.Coins, "icon_coin")]
    [InlineData(ResourcesTypes.ResourceType.Rocks, "icon_stone")]
    [InlineData(ResourcesTypes.ResourceType.Wood, "icon_wood")]
    [InlineData(ResourcesTypes.ResourceType.Iron, "icon_iron")]
    public void ShippedRecordsDescribeEveryResourceType(ResourcesTypes.ResourceType type, string sprite)
    {
        var record = ResourcesTypes.GetResourceData(type);
        Assert.NotNull(record);
        Assert.Equal(type, record.resourceType);
        Assert.Equal(sprite, record.resourceImage);
    }

    [Fact]
    public void TypeWithoutRecordGivesNull()
    {
        folder.Write("UnlockingResources/coins.json", Record("Coins", "Coins", "icon_coin"));
        folder.Write("UnlockingResources/wood.json", Record("Wood", "Wood", "icon_wood"));

        // Three ways to find nothing, and none of them throws: a type without a record, a number
        // that is no declared type, and a root folder that does not exist.
        Assert.Null(ResourcesTypes.GetResourceData(ResourcesTypes.ResourceType.Iron, folder.Root));
        Assert.Null(ResourcesTypes.GetResourceData((ResourcesTypes.ResourceType)7));
        Assert.Null(ResourcesTypes.GetResourceData(ResourcesTypes.ResourceType.Coins, Path.Combine(folder.Root, "nowhere")));
    }

    [Fact]
    public void RecordsLoadInFileNameOrderAndTheFirstMatchWins()
    {
        // Written as b, a, c so that the order of creation cannot pass for the order of names. The
        // text file is not JSON and would make loading fail if it were read.
        folder.Write("UnlockingResources/b.json", Record("Second", "Coins", "icon_b"));
        folder.Write("UnlockingResources/a.json", Record("First", "Coins", "icon_a"));
        folder.Write("UnlockingResources/c.json", Record("Third", "Rocks", "icon_c"));
        folder.Write("UnlockingResources/notes.txt", "not a record");

        var all = ContentFolder.LoadAll<Resource>("UnlockingResources", folder.Root);

        Assert.Equal(["First", "Second", "Third"], all.Select(r => r.name));
        // Both a.json and b.json describe Coins; a.json sorts first, so its icon is the one
        // returned.
        Assert.Equal("icon_a", ResourcesTypes.GetResourceData(ResourcesTypes.ResourceType.Coins, folder.Root)!.resourceImage);
    }

    [Fact]
    public void ChangedRecordIsSeenOnTheNextLookup()
    {
        var file = folder.Write("UnlockingResources/coins.json", Record("Coins", "Coins", "icon_old"));
        Assert.Equal("icon_old", ResourcesTypes.GetResourceData(ResourcesTypes.ResourceType.Coins, folder.Root)!.resourceImage);
        // The same file is rewritten between two lookups, so a record remembered from the first
        // would still give icon_old.
        File.WriteAllText(file, Record("Coins", "Coins", "icon_new"));
        Assert.Equal("icon_new", ResourcesTypes.GetResourceData(ResourcesTypes.ResourceType.Coins, folder.Root)!.resourceImage);
    }

    [Fact]
    public void BadTypeNameInARecordIsNamedWithItsPosition()
    {
        folder.Write("UnlockingResources/gold.json", "{\n  \"name\": \"Gold\",\n  \"resourceType\": \"Gold\",\n  \"resourceImage\": \"icon_gold\"\n}\n");

        var e = Assert.Throws<TuningException>(() => ResourcesTypes.GetResourceData(ResourcesTypes.ResourceType.Coins, folder.Root));

        Assert.Equal("$.resourceType", e.JsonPath);
        // The position is that of the value, not of the key: two spaces, 14 characters for the
        // quoted key, a colon and a space put the opening quote at column 19.
        Assert.Equal((3, 19), (e.Line, e.Column));
        Assert.Contains("gold.json", e.Message);
        Assert.Contains("expected one of \"Coins\", \"Rocks\", \"Wood\", \"Iron\", found the text \"Gold\"", e.Message);
    }

    [Fact]
    public void NumberForATypeNameIsRejected()
    {
        // An enum could be cast from a number, but a record must give the type by name.
        folder.Write("UnlockingResources/x.json", "{ \"name\": \"X\", \"resourceType\": 1, \"resourceImage\": \"icon_x\" }");
        var e = Assert.Throws<TuningException>(() => ContentFolder.LoadAll<Resource>("UnlockingResources", folder.Root));
        Assert.Equal("$.resourceType", e.JsonPath);
    }
}
