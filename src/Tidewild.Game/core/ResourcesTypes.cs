using Tidewild.Engine;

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

    /// <summary>
    /// The lookup the running game makes (cost signs, lobby signs): <see cref="GetResourceData"/> in the
    /// running world's content folder. The records were checked at start; should one be damaged while
    /// the game runs, the fault is logged once, as at start (file, field, line and column), and the
    /// caller keeps what it shows (null is returned) instead of the frame failing.
    /// </summary>
    public static Resource? Lookup(ResourceType resourceType)
    {
        var world = World.HasCurrent ? World.Current : null;
        ContentLocation? location = null;
        world?.Services.TryGet(out location);
        try
        {
            return GetResourceData(resourceType, location?.Root);
        }
        catch (TuningException e)
        {
            if (world is not null && (location is null || location.FirstReport(e.Message)))
                world.Log($"The cost sign records are damaged; signs keep their icons. {e.Message}");
            return null;
        }
    }
}
