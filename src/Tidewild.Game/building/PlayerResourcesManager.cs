using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A small factory of goods counters: it can build one counter per <see cref="ResourcesTypes.ResourceType"/>
/// from a counter template, and keeps the counters found among its children.
/// </summary>
public sealed class PlayerResourcesManager : Singleton<PlayerResourcesManager>
{
    public GameObject? playerResourcePrefab;
    public PlayerResource[] playerResources = [];

    protected override void Awake()
    {
        base.Awake();
        playerResources = GetComponentsInChildren<PlayerResource>(includeInactive: true);
    }

    /// <summary>
    /// Instantiates the counter template under this manager once for each type, in order, tagging each
    /// new counter with the type of that type's record (the type itself when no record describes it).
    /// Returns the new counters.
    /// </summary>
    public PlayerResource[] CreatePlayerResources(string? contentRoot = null)
    {
        if (playerResourcePrefab == null) return [];
        var types = Enum.GetValues<ResourcesTypes.ResourceType>();
        var created = new List<PlayerResource>(types.Length);
        // The folder is read once for all the counters (a lookup by type reads it anew each time).
        if (contentRoot is null && World.Services.TryGet<ContentLocation>(out var location)) contentRoot = location.Root;
        var records = ContentFolder.LoadAll<Resource>(ResourcesTypes.FolderName, contentRoot);
        foreach (var type in types)
        {
            var copy = World.Instantiate(playerResourcePrefab!, parent: Transform);
            var counter = copy.GetComponent<PlayerResource>();
            if (counter == null) continue;
            var record = records.FirstOrDefault(r => r.resourceType == type);
            counter!.resourceType = record is not null ? record.resourceType : type;
            created.Add(counter);
        }
        return created.ToArray();
    }
}
