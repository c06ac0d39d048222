using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

// Level, hit points and damage from the configuration records and the stored level, and the over-head
// bar that shows them.
public sealed partial class Pokemon
{
    /// <summary>The kind's record; none on the player record.</summary>
    public PokemonConfig? pokemonConfig;

    /// <summary>
    /// Recomputes the stats from the stored level "PokemonLevel"+kind, raising it by one first when
    /// <paramref name="levelUp"/>; a level never set counts as 1 and is written back. A kind index outside
    /// the kinds (the player record's 100) takes the player's hit points and keeps the weapon's damage.
    /// Every upgrade restores full health. The first upgrade creates the over-head bar.
    /// </summary>
    public void Upgrade(bool levelUp)
    {
        Links();
        string key = ProgressKeys.PokemonLevel(pokemonIndex);
        level = Prefs.GetInt(key);
        if (level == 0)
        {
            level = 1;
            Prefs.SetInt(key, level);
        }
        if (levelUp)
        {
            level++;
            Prefs.SetInt(key, level);
        }

        var config = Config.Instance;
        int full;
        if (pokemonIndex >= 0 && pokemonIndex < config.pokemonConfigs.Length)
        {
            var kind = config.pokemonConfigs[pokemonIndex];
            pokemonConfig = kind;
            damage = kind.startDamage + kind.plusDamage * (level - 1);
            full = kind.startFullHP + kind.plusFullHP * (level - 1);
        }
        else
        {
            full = config.startPlayerHP + config.plusPlayerHP * (level - 1);
        }
        fullHp = hp = full;

        if (infoOverMonster == null)
        {
            CreateInfoBar();
            return;
        }
        infoOverMonster!.SetInfo(fullHp, hp, level);
        if (!isPlayer) UIManager.Instance.ChangePokemonInfo(hp, fullHp, infoIndex);
    }

    /// <summary>The bar from the HUD's first world-canvas template, kept under the game manager so it
    /// does not turn with the model; <see cref="InfoOverMove"/> places it every frame.</summary>
    private void CreateInfoBar()
    {
        var templates = UIManager.Instance.worldCanvases;
        if (withoutBar || templates.Length == 0 || templates[0] == null) return;
        var bar = World.Instantiate(templates[0], InfoOverMonster.OverHead(Transform.Position, modelHeight), Quaternion.Identity, GameManager.Instance.Transform);
        infoOverMonster = bar.GetComponent<InfoOverMonster>();
        if (infoOverMonster != null) infoOverMonster!.SetInfo(fullHp, hp, level);
    }

    public int CurrentHp() => hp;
    public int FullHp() => fullHp;
    public int Level() => level;
}
