using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The heads-up display and the one entry point for opening and closing screens: the goods counters,
/// the player level and experience bar, the HUD buttons, the back-to-lobby menu, the heal hint, the
/// white flash and the templates of the bars over monsters. Screens that need the player to stand still
/// stop the character when they open and release it when they close. Its creation step registers
/// nothing; the accessor finds it in the scene.
/// </summary>
public sealed partial class UIManager : Singleton<UIManager>
{
    /// <summary>Templates of the bars over fighters: 0 ordinary and companion monsters, 1 bosses, 2 catchable monsters.</summary>
    public GameObject[] worldCanvases = [];
    /// <summary>The coin counter (counter index 7).</summary>
    public PlayerResource? coins;
    /// <summary>The other counters by index: 0 wood, 1 stone, 2 mushrooms, 3 skins, 4 iron, 5 gems, 6 potions.</summary>
    public PlayerResource[] reses = [];
    /// <summary>The group that holds the counters.</summary>
    public GameObject? resesParent;
    /// <summary>Backdrop of the counters: 0 while the resource panel is expanded, 1 while collapsed.</summary>
    public GameObject[] resBack = [];
    public GameObject? fightButton;
    /// <summary>Full-screen white overlay of the flash.</summary>
    public Image? whiteBack;
    /// <summary>The HUD group: counters and buttons.</summary>
    public GameObject? screenInfo;
    public GameObject? joystick;
    public GameObject? guideIcon;
    public GameObject? healText;
    public GameObject? fpsCounter;
    /// <summary>Experience bar fills: 0 moves first, 1 follows after a pause.</summary>
    public Image[] expFills = [];
    public Text? playerLevelText;
    public Text? weaponLevelText;
    public GameObject? backLobbyMenu;
    public GameObject? potionButton;
    public GameObject? backLobbyButton;
    /// <summary>The heal offer icon (hidden at scene start).</summary>
    public GameObject? healIcon;
    /// <summary>The fight button's text, found among its children before the first frame.</summary>
    public Text? fightButtonText;
    /// <summary>A level-up is being applied; only the first bar animation that finds the bar full raises the level.</summary>
    public bool lvlup;
    /// <summary>The back-to-lobby menu was opened as a defeat (never cleared within a scene).</summary>
    public bool dead;

    /// <summary>The short level form of buttons and panels ("lvl " and the number).</summary>
    public const string LevelShort = "lvl ";

    protected override void Awake() { }

    /// <summary>Shows or hides the guide icon.</summary>
    public void GuideActive(bool active)
    {
        if (guideIcon != null) guideIcon!.SetActive(active);
    }

    /// <summary>The weapon button reads "lvl " and the stored level of the active weapon.</summary>
    public void WeaponLevelOnButton()
    {
        if (weaponLevelText == null) return;
        int weapon = Prefs.GetInt(ProgressKeys.ActiveWeapon);
        weaponLevelText!.Value = LevelShort + Prefs.GetInt(ProgressKeys.WeaponLevel(weapon)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
