using Tidewild.Engine;

namespace Tidewild.Game;

// The menus that spend what the player earns: the monster upgrade menu, the boost menu, the collection
// and the boss collection, the weapon shop and the weapon picker. Each one holds the player still while
// it is up; the player walks again only once no such screen is left open.
public sealed partial class UIManager
{
    public const string UpgradeMonsterPlacement = "upgrade_monster";
    /// <summary>The level form of the monster menus and collection cells ("level " and the number).</summary>
    public const string LevelSmall = "level ";
    public const string WeaponUpgradePlacement = "weapon_upgrade", ToolUpgradePlacement = "tool_upgrade";

    public PokemonMenu? pokemonMenu;
    public BoostMenu? boostMenu;
    public CollectionMenu? collectionMenu;
    public BossCollection? bossCollection;
    public ChooseWeapon? chooseWeapon;
    public WeaponUpgrade? weaponUpgrade;
    public GameObject? collectionButton;

    /// <summary>The menus open now that answer keys, the one opened last at the end (see <see cref="MenuFocus"/>).</summary>
    internal readonly List<MenuFocus> openMenus = new();
    /// <summary>The frame in which a menu used Escape to close, so the same press does not also open the pause menu.</summary>
    internal long escapeHandledFrame = -1;
    /// <summary>The frame in which a menu that answers keys last closed: its keys are not the HUD's.</summary>
    internal long menuKeysFrame = -1;
    /// <summary>The focus frame that walks the HUD's buttons with Tab (see <see cref="HudFocus"/>).</summary>
    public HudFocus? hudFocus;

    /// <summary>
    /// Opens the upgrade menu on the companion (not while it is down): its name, level, full health, damage
    /// and the price of its next level; the player stops.
    /// </summary>
    public void ShowPokemonMenu()
    {
        var companion = PokemonManager.Instance.Companion();
        if (pokemonMenu == null || companion == null || companion!.hp < 1) return;
        pokemonMenu!.GameObject.SetActive(true);
        pokemonMenu.SetInfo(companion.GameObject.Name, companion.level, companion.fullHp, companion.damage,
            MonsterPrices.Upgrade(companion.pokemonConfig, companion.level), companion);
        StopPlayer();
    }

    /// <summary>The reward of the monster upgrade offer: the menu opens and the companion gains a level at no cost.</summary>
    public void PokemonMenu()
    {
        if (pokemonMenu == null) return;
        pokemonMenu!.GameObject.SetActive(true);
        pokemonMenu.Upgrade(0);
    }

    /// <summary>Shows the collection button; with <paramref name="active"/> the collection opens, otherwise the player is let go.</summary>
    public void ShowCollection(bool active)
    {
        CollectionButtonActive(true);
        if (active) Collection();
        else ReleasePlayer();
    }

    /// <summary>Opens the collection and stops the player.</summary>
    public void Collection()
    {
        if (collectionMenu == null) return;
        collectionMenu!.ShowCollection();
        StopPlayer();
    }

    public void CollectionButtonActive(bool active)
    {
        if (collectionButton != null) collectionButton!.SetActive(active);
    }

    /// <summary>The weapon picker: the HUD and the joystick go away while it is up, and the player stands.</summary>
    public void ShowChooseWeapon()
    {
        if (chooseWeapon == null) return;
        chooseWeapon!.ShowChooseWeapon();
        ScreenInfoActive(false);
        JoystickActive(false);
        StopPlayer();
    }

    /// <summary>Opens the weapon shop in combat or tool mode, with the goods counters lent to it so prices can be read against them.</summary>
    public void ShowWeaponUpgrade(bool combat)
    {
        if (weaponUpgrade == null) return;
        if (resesParent != null) resesParent!.Transform.SetParent(weaponUpgrade!.Transform, keepWorld: false);
        weaponUpgrade!.Show(combat);
        StopPlayer();
    }

    /// <summary>The goods counters go back to the HUD group.</summary>
    public void ResesFromUpgradeMenu()
    {
        if (resesParent != null && screenInfo != null) resesParent!.Transform.SetParent(screenInfo!.Transform, keepWorld: false);
    }

    /// <summary>Opens or closes the boss collection; the player stands while it is up (closing it over the collection keeps them standing).</summary>
    public void BossCollectionToggle(bool active)
    {
        if (bossCollection == null) return;
        bossCollection!.ShowCollection(active);
        if (active) StopPlayer();
        else ReleasePlayer();
    }

    /// <summary>The reward of the weapon and tool upgrade offers: the shop's free upgrade or purchase.</summary>
    public void UpgradeWeaponsRV()
    {
        if (weaponUpgrade != null) weaponUpgrade!.UpgradeRVButton();
    }

    /// <summary>The boost menu on the opened kind that lags furthest behind.</summary>
    public void ShowBoostMenu()
    {
        if (boostMenu == null) return;
        boostMenu!.GameObject.SetActive(true);
        boostMenu.StartBoostMenu();
        StopPlayer();
    }

    /// <summary>Keys that open the menus the HUD's buttons open: the companion's upgrade menu, the collection, the weapon picker.</summary>
    public const Key UpgradeKey = Key.E, CollectionKey = Key.C, WeaponKey = Key.R;

    /// <summary>
    /// While only the HUD is up, the menu keys do what a tap on the matching HUD button does. A key the
    /// player has bound to an action in the settings does that action instead.
    /// </summary>
    private void MenuKeys()
    {
        if (!HudTakesKeys()) return;
        if (Pressed(UpgradeKey) && pokemonInfoPanel != null && pokemonInfoPanel!.GameObject.ActiveInHierarchy) ShowPokemonMenu();
        else if (Pressed(CollectionKey) && collectionButton != null && collectionButton!.ActiveInHierarchy) Collection();
        else if (Pressed(WeaponKey)) ShowChooseWeapon();
    }

    /// <summary>
    /// The HUD answers keys only while nothing covers it: no menu that answers keys is open (nor closed
    /// in this frame, so the key that closed it does nothing here), no pause menu, settings, help, offer,
    /// revive screen, chest menu or rating.
    /// </summary>
    internal bool HudTakesKeys()
    {
        if (openMenus.Count > 0 || menuKeysFrame == Time.FrameCount || screenInfo == null || !screenInfo!.ActiveInHierarchy) return false;
        if (backLobbyMenu != null && backLobbyMenu!.ActiveSelf) return false;
        if (Content.SettingsScreen.IsOpen(World) || Content.HelpScreen.IsOpen(World)) return false;
        if (offerOverlay != null && offerOverlay!.Visible) return false;
        return !ReviveScreenOpen() && !ChestMenuOpen() && !(rating != null && rating!.GameObject.ActiveSelf) && !HoldsPlayer();
    }

    private bool Pressed(Key key) => KeyIsFree(key) && World.Input.GetKeyDown(key);

    /// <summary>A key the player has not bound to an action in the settings (a bound key does that action instead).</summary>
    internal bool KeyIsFree(Key key)
    {
        foreach (var action in KeyBindings.Actions)
            if (World.Input.Bindings[action] == key) return false;
        return true;
    }

    /// <summary>True while a screen that holds the player still is up.</summary>
    public bool HoldsPlayer() =>
        Shown(pokemonMenu) || Shown(boostMenu) || Shown(collectionMenu) || Shown(bossCollection) || Shown(chooseWeapon)
        || Shown(weaponUpgrade) || Shown(evolutionMenu) || Shown(newPokemonMenu);

    private static bool Shown(Component? screen) => screen != null && screen!.GameObject.ActiveSelf;
}

/// <summary>The upgrade price of a companion: start price plus the increment for every level above the first.</summary>
public static class MonsterPrices
{
    public static int Upgrade(PokemonConfig? kind, int level) =>
        kind == null ? 0 : kind.startLevelPrice + kind.plusPrice * (Math.Max(level, 1) - 1);
}
