using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The heads-up display and the one entry point for opening and closing screens. Its creation step
/// registers nothing; the accessor finds it in the scene.
/// </summary>
public sealed partial class UIManager : Singleton<UIManager>
{
    public GameObject? guideIcon;
    public Text? weaponLevelText;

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
        weaponLevelText!.Value = "lvl " + Prefs.GetInt(ProgressKeys.WeaponLevel(weapon)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
