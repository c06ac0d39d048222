namespace Tidewild.Game;

/// <summary>The types of cost signs and counters, and the lookup of their <see cref="Resource"/> records.</summary>
public static class ResourcesTypes
{
    /// <summary>Name of the content folder holding one <see cref="Resource"/> record per type.</summary>
    public const string FolderName = "UnlockingResources";

    public enum ResourceType : int
    {
        Coins = 0,
        Rocks = 1,
        Wood = 2,
        Iron = 3,
    }

    /// <summary>
    /// Loads every record of the "UnlockingResources" folder anew (on each call, so the lookup always
    /// reflects the content on disk) and returns the first, in load order, whose type matches; null when
    /// no record describes the type. <paramref name="contentRoot"/> defaults to
    /// <see cref="ContentFolder.DefaultRoot"/>.
    /// </summary>
    public static Resource? GetResourceData(ResourceType resourceType, string? contentRoot = null)
    {
        foreach (var record in ContentFolder.LoadAll<Resource>(FolderName, contentRoot))
            if (record.resourceType == resourceType) return record;
        return null;
    }
}
