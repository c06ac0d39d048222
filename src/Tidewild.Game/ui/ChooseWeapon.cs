using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The weapon picker: a cell per fighting weapon with its level; a weapon not bought yet shows a
/// placeholder instead. Tapping a cell puts that weapon in the player's hand.
/// </summary>
public sealed class ChooseWeapon : Behaviour
{
    /// <summary>Cell k is weapon k + 2.</summary>
    public Image?[] cells = [];
    /// <summary>Entry k shows the level of weapon k + 2.</summary>
    public Text?[] levels = [];
    /// <summary>[0] a cell, [1] the chosen cell.</summary>
    public Color[] colors = [Color.Hex("#fdf7ec"), Color.Hex("#ffd86b")];
    /// <summary>Entry k stands in for cell k + 1 while weapon k + 3 is not bought.</summary>
    public GameObject?[] hideWeaponCells = [];

    public void ShowChooseWeapon()
    {
        GameObject.SetActive(true);
        for (int k = 0; k + 1 < cells.Length; k++)
        {
            bool bought = Prefs.GetInt(ProgressKeys.BuyWeapon(k + 3)) != 0;
            if (cells[k + 1] != null) cells[k + 1]!.GameObject.SetActive(bought);
            if (k < hideWeaponCells.Length && hideWeaponCells[k] != null) hideWeaponCells[k]!.SetActive(!bought);
        }
        Choose(Prefs.GetInt(ProgressKeys.ActiveWeapon));
        for (int k = 0; k < levels.Length; k++)
            if (levels[k] != null) levels[k]!.Value = UIManager.LevelPrefix + WeaponUpgrade.StoredLevel(k + WeaponIndex.FirstCombat).ToString(CultureInfo.InvariantCulture);
        var focus = GetComponent<MenuFocus>();
        int chosen = Prefs.GetInt(ProgressKeys.ActiveWeapon) - WeaponIndex.FirstCombat;
        if (focus != null && chosen >= 0 && chosen < cells.Length && cells[chosen] != null) focus!.first = cells[chosen]!.GetComponent<Button>();
    }

    /// <summary>A cell: weapon <paramref name="index"/> (2 to 4, owned) goes in the player's hand and is kept as the one in use.</summary>
    public void Choose(int index)
    {
        if (index < WeaponIndex.FirstCombat || index - WeaponIndex.FirstCombat >= cells.Length || !WeaponUpgrade.Owned(index)) return;
        for (int i = 0; i < cells.Length; i++)
            if (cells[i] != null) cells[i]!.Color = i == index - WeaponIndex.FirstCombat ? colors[1] : colors[0];
        Prefs.SetInt(ProgressKeys.ActiveWeapon, index);
        var character = GameManager.Instance.character;
        if (character != null) character!.GetWeapon(index);
    }

    /// <summary>The close button: the HUD and the joystick come back and the player walks again.</summary>
    public void Hide()
    {
        GameObject.SetActive(false);
        UIManager.Instance.ScreenInfoActive(true);
        UIManager.Instance.JoystickActive(true);
        UIManager.Instance.ReleasePlayer();
    }
}
