using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A level gate in the lobby: keeps a lobby object off offer until the player level (the level of the
/// player's own monster record) reaches <see cref="level"/>. An open gate hides itself.
/// </summary>
public sealed class LevelZone : Behaviour
{
    public int level;
    public UnlockObject? unlockObject;
    public Text? text;

    protected override void Start()
    {
        int playerLevel = Prefs.GetInt(ProgressKeys.PokemonLevel(ProgressKeys.PlayerRecordIndex));
        if (playerLevel >= level || GameManager.Instance.openAllBuilds) GameObject.SetActive(false);
        else if (unlockObject != null) unlockObject!.NoNeedLevel();
    }

    /// <summary>Sets the level needed and shows it as "lvl N" (what the designers' tools call on a change).</summary>
    public void SetLevel(int newLevel)
    {
        level = newLevel;
        ShowLevel();
    }

    public void ShowLevel()
    {
        if (text != null) text!.Value = "lvl " + level.ToString(CultureInfo.InvariantCulture);
    }
}
