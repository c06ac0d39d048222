namespace Tidewild.Game;

/// <summary>
/// Describes one <see cref="ResourcesTypes.ResourceType"/>: the icon of its cost signs. One record per
/// type lives in the content folder "UnlockingResources"; look them up with
/// <see cref="ResourcesTypes.GetResourceData"/>.
/// </summary>
public sealed class Resource
{
    /// <summary>Display name of the record (the asset's own name).</summary>
    public string name = "";
    public ResourcesTypes.ResourceType resourceType;
    /// <summary>Sprite name of the icon shown on cost signs of that type.</summary>
    public string resourceImage = "";
}
