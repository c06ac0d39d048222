using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// One island of a level. Island 1 stays in view while locked; any other island is hidden until its
/// unlocking zone is paid, then grows into view. Its walkable area is on this object, so showing the
/// island is what lets the player walk onto it.
/// </summary>
public sealed class Island : Behaviour
{
    /// <summary>The number of the island that stays shown, without a barrier, while it is locked.</summary>
    public const int AlwaysShownNumber = 1;

    public int number;
    public UnlockingZone? unlockingZone;

    protected override void Start()
    {
        unlockingZone = GetComponentInChildren<UnlockingZone>(includeInactive: true);
        if (unlockingZone != null) unlockingZone!.Init(this);
    }

    /// <summary>Shows the island and grows it from nothing to its own scale over <see cref="Config.islandScaleTime"/>.</summary>
    public void Bounce()
    {
        GameObject.SetActive(true);
        StartRoutine(Grow());
    }

    private IEnumerator Grow()
    {
        var endScale = Transform.LocalScale;
        float scaleTime = Config.Instance.islandScaleTime;
        float t = 0f;
        Transform.LocalScale = Vector3.Zero;
        while (t < 1f)
        {
            t += scaleTime > 0f ? Time.DeltaTime / scaleTime : 1f;
            Transform.LocalScale = endScale * Math.Clamp(t, 0f, 1f);
            yield return null;
        }
        // Navigation read the island's walkable top while it was growing; now that it stands at full
        // size, its top and the obstacles on it are read again so the player can walk onto it.
        foreach (var shape in GetComponentsInChildren<NavSurfaceShape>()) shape.MarkChanged();
    }
}
