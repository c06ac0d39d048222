using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// One cost sign of an unlocking zone: the remaining cost in 3D text and the icon of its type. Whatever
/// the type shows, the zone is paid in coins. The cost never drops below 0, and the step that brings
/// it to 0 opens the zone's island.
/// </summary>
public sealed class UnlockingResource : Behaviour, ICoinTarget
{
    public Text? _costText;
    public Image? _resourceImage;
    public UnlockingZone? unlockingZone;
    public ResourcesTypes.ResourceType resourceType;
    public int cost = 1;

    int ICoinTarget.RemainingCost => cost;

    protected override void Start()
    {
        ShowCost();
        ShowIcon();
    }

    /// <summary>Sets the remaining cost (at least 0) and shows it; reaching 0 opens the zone's island.</summary>
    public void ChangeCost(int newCost)
    {
        cost = Math.Max(newCost, 0);
        ShowCost();
        if (unlockingZone != null && cost == 0) unlockingZone!.UnlockIsland();
    }

    /// <summary>Level editor: the sign's type, with the icon its record names.</summary>
    public void ChangeResourceType(ResourcesTypes.ResourceType newResourceType)
    {
        resourceType = newResourceType;
        ShowIcon();
    }

    /// <summary>The icon of the sign's type, from that type's record.</summary>
    private void ShowIcon()
    {
        var record = ResourcesTypes.Lookup(resourceType);
        if (record != null && _resourceImage != null) _resourceImage!.Sprite = record.resourceImage;
    }

    /// <summary>The text shows the current cost (also after a change made while laying out the level).</summary>
    public void ShowCost()
    {
        if (_costText != null) _costText!.Value = NumberText.Of(cost);
    }
}
