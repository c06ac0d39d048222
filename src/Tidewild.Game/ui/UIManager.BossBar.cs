namespace Tidewild.Game;

// The boss's health on the HUD during its fight (see BossBar).
public sealed partial class UIManager
{
    public BossBar? bossBar;

    /// <summary>A boss has appeared with its bar over its head: the HUD's boss bar follows it from now on.</summary>
    public void TrackBoss(Boss boss)
    {
        if (bossBar != null) bossBar!.Track(boss);
    }
}
