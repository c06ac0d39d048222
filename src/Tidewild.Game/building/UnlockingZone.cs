using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

/// <summary>
/// A pad in front of a locked island: standing on it pays coins until the island opens. The pad carries
/// a trigger volume tagged "UnlockingZone", one or more cost signs (the first is the one paid and saved),
/// a ground marker, and a barrier that bars the way onto the island until it opens.
/// </summary>
public sealed partial class UnlockingZone : Behaviour
{
    /// <summary>The tag of the pad's trigger volume, which the character reacts to.</summary>
    public const string ZoneTag = "UnlockingZone";
    /// <summary>The name of the child that carries the ground marker.</summary>
    public const string MarkerName = "Marker";
    /// <summary>How far the signs' holder rises for every sign the editor adds.</summary>
    public const float SignRaisePerAdd = 0.15f;

    public List<UnlockingResource> resources = new();
    public GameObject? resourceViewPrefab;
    public GameObject? obstacle;
    /// <summary>Base cost at difficulty 1; the save manager adds the difficulty surcharge.</summary>
    public int cost;
    public Island? island;
    public MeshRenderer? spriteRenderer;
    public bool unlock;
    /// <summary>The ground the pad stands on (the island before this one); the pad stays with it while this island is hidden.</summary>
    public Transform? padGround;

    /// <summary>The sign whose cost is paid and saved.</summary>
    public UnlockingResource FirstResource => resources[0];

    protected override void Start() => HideMarker();

    /// <summary>Ties the zone to its island and applies the cost restored for this visit.</summary>
    public void Init(Island _island)
    {
        island = _island;
        HideMarker();
        if (obstacle != null)
        {
            if (island!.number == Island.AlwaysShownNumber) obstacle!.SetActive(false);
            // Detached, the barrier stays in place while the island (and this zone with it) is hidden.
            else obstacle!.Transform.SetParent(padGround, keepWorld: true);
        }
        // A locked island other than island 1 is hidden, and a pad inside it would hide with it, so the
        // island could never be paid for. Like the barrier, the pad stays where it stands instead.
        if (island!.number != Island.AlwaysShownNumber && Transform.IsChildOf(island.Transform))
            Transform.SetParent(padGround, keepWorld: true);

        if (FirstResource.cost <= 0)
        {
            // Paid on an earlier visit: shown at once, without growing.
            if (!unlock && island != null)
            {
                GameManager.Instance.IslandsProgress();
                island!.GameObject.SetActive(true);
                unlock = true;
                if (obstacle != null) obstacle!.SetActive(false);
                PutPadAway();
            }
        }
        else HideLockedIsland();
    }

    /// <summary>Opens the island once the first sign's cost has reached 0; before that it keeps a locked island hidden.</summary>
    public void UnlockIsland()
    {
        if (FirstResource.cost > 0)
        {
            HideLockedIsland();
            return;
        }
        if (unlock || island == null) return;
        GameManager.Instance.IslandsProgress();
        island!.Bounce();
        Sound.Play(GameSounds.IslandOpen);
        IslandCelebration.Play(island);
        unlock = true;
        if (obstacle != null) EngineObject.Destroy(obstacle);
        PutPadAway();
    }

    // A paid pad has nothing left to show: its sign would read 0. The trigger stays, and pays nothing.
    private void PutPadAway()
    {
        foreach (var child in Transform.Children.ToArray())
            if (!ReferenceEquals(child.GameObject, obstacle)) child.GameObject.SetActive(false);
    }

    private void HideLockedIsland()
    {
        if (island != null && island!.number != Island.AlwaysShownNumber && island.GameObject.ActiveSelf)
            island.GameObject.SetActive(false);
    }

    // The marker shows the pad is ready once it rests on an island's ground.
    protected override void OnTriggerStay(Collider other)
    {
        if (unlock || spriteRenderer == null || spriteRenderer!.Enabled) return;
        if (other.GetComponent<Island>() != null) spriteRenderer.Enabled = true;
    }

    private void HideMarker()
    {
        if (spriteRenderer == null)
        {
            var marker = Transform.Find(MarkerName);
            if (marker != null) spriteRenderer = marker!.GameObject.GetComponent<MeshRenderer>();
        }
        if (spriteRenderer != null) spriteRenderer!.Enabled = false;
    }

    /// <summary>
    /// Level editor: adds a cost sign one unit to the right of the last one, with the first sign's turn
    /// and size, and raises the signs' holder a little so the row stays readable.
    /// </summary>
    public UnlockingResource? AddResource()
    {
        if (resourceViewPrefab == null || resources.Count == 0) return null;
        var first = FirstResource;
        var holder = first.Transform.Parent;
        var view = World.Instantiate(resourceViewPrefab!, parent: holder);
        var sign = view.GetComponent<UnlockingResource>() ?? view.GetComponentInChildren<UnlockingResource>();
        if (sign == null) return null;
        var last = resources[^1];
        var t = view.Transform;
        t.LocalRotation = first.Transform.LocalRotation;
        t.LocalScale = first.Transform.LocalScale;
        // The new sign's right axis in its parent's space (its local turn is the first sign's).
        t.LocalPosition = last.Transform.LocalPosition + Vector3.Transform(Vector3.UnitX, t.LocalRotation);
        if (holder != null) holder!.LocalPosition += Vector3.Transform(Vector3.UnitY, holder.LocalRotation) * SignRaisePerAdd;
        sign!.unlockingZone = this;
        resources.Add(sign);
        return sign;
    }
}
