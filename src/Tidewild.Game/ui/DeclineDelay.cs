using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// What the chest menu and the revive screen share: the video button, or its greyed form when no offer
/// can be made, and a decline button that waits a moment before it shows (at once when offline).
/// </summary>
internal static class DeclineDelay
{
    /// <summary>Sets the buttons up as the screen opens; true when the decline delay is to run.</summary>
    public static bool Open(GameObject? take, GameObject? grayTake, GameObject? decline)
    {
        bool online = AdsManager.Instance.GetConnectionIsAvailable();
        if (take != null) take!.SetActive(online);
        if (grayTake != null) grayTake!.SetActive(!online);
        if (decline != null) decline!.SetActive(!online);
        return online;
    }

    /// <summary>One frame of the delay: when it has run its time the decline button shows and the wait ends.</summary>
    public static void Tick(ref bool waiting, ref float timer, GameObject? decline)
    {
        if (!waiting) return;
        timer += Time.DeltaTime;
        if (timer < AdsConfig.Instance.loseItTimer) return;
        waiting = false;
        if (decline != null) decline!.SetActive(true);
    }
}
