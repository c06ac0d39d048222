using Tidewild.Engine;

namespace Tidewild.Game;

// The chest menu: shown when the player opens a chest, holding the player still until it closes.
public sealed partial class UIManager
{
    public ChestMenu? chestMenu;
    /// <summary>The advertisement overlay over everything (the local offers draw on it).</summary>
    public OfferOverlay? offerOverlay;

    /// <summary>Shows the chest menu (and stops the player) or hides it (and releases the player).</summary>
    public void ChestMenuActive(bool active)
    {
        if (chestMenu == null) return;
        chestMenu!.GameObject.SetActive(active);
        if (active)
        {
            chestMenu.StartChestMenu();
            StopPlayer();
        }
        else
        {
            ReleasePlayer();
        }
    }

    public bool ChestMenuOpen() => chestMenu != null && chestMenu!.GameObject.ActiveSelf;
}
