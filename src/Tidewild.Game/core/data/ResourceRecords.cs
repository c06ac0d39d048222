namespace Tidewild.Game;

/// <summary>
/// The records of the "UnlockingResources" content folder, checked when the game starts the way the
/// tuning file is: a broken file, an empty icon, an icon the game cannot draw, a type described twice
/// or a type no record describes stops with one <see cref="TuningException"/> naming the file, the
/// field and its line and column. The game's lookups during play then read the folder anew
/// (<see cref="ResourcesTypes.GetResourceData"/>), so what they find is what was checked.
/// </summary>
public static class ResourceRecords
{
    /// <summary>
    /// Reads and checks every record of the folder under <paramref name="contentRoot"/> (the shipped
    /// content when not given). <paramref name="isKnownSprite"/>, when given, tells whether an icon name
    /// is one the game can draw.
    /// </summary>
    public static Resource[] LoadChecked(string? contentRoot = null, Func<string, bool>? isKnownSprite = null)
    {
        var folder = Path.Combine(contentRoot ?? ContentFolder.DefaultRoot, ResourcesTypes.FolderName);
        var loaded = ContentFolder.LoadAllWithDocuments<Resource>(ResourcesTypes.FolderName, contentRoot);
        var firstFile = new Dictionary<ResourcesTypes.ResourceType, string>();
        var records = new Resource[loaded.Length];
        for (int i = 0; i < loaded.Length; i++)
        {
            var (record, doc) = loaded[i];
            records[i] = record;
            if (string.IsNullOrWhiteSpace(record.resourceImage))
                throw doc.Fail("$.resourceImage", "expected the name of the icon shown on cost signs, found an empty text");
            if (isKnownSprite is not null && !isKnownSprite(record.resourceImage))
                throw doc.Fail("$.resourceImage", $"expected the name of an icon the game can draw, found \"{record.resourceImage}\"");
            if (firstFile.TryGetValue(record.resourceType, out var other))
                throw doc.Fail("$.resourceType", $"expected a type no other record describes ({record.resourceType} is also described by {Path.GetFileName(other)})");
            firstFile[record.resourceType] = doc.File;
        }
        foreach (var type in Enum.GetValues<ResourcesTypes.ResourceType>())
            if (!firstFile.ContainsKey(type))
                throw new TuningException(folder, "$", 0, 0, $"expected a record for every resource type; none describes {type}");
        return records;
    }
}
