using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

// Taking hits and dying.
public sealed partial class Enemy
{
    public const int DamageTextHeight = 2;
    public const int TutorialRewardLevel = 5;

    /// <summary>
    /// Takes a hit, capped at a quarter of the level-1 hit points (so a wild monster never loses more
    /// than that in one hit, whatever its level). Ignored while a full-screen menu is open.
    /// </summary>
    public void GetDamage(int damage)
    {
        if (dying || UIManager.Instance.NoDamage()) return;
        int cap = startFullHP / 4;
        if (damage > cap) damage = cap;
        hp -= damage;
        Sound.Play(GameSounds.Hit, GameSounds.Vary(0.1f), 0.7f);
        if (infoOverMonster != null) infoOverMonster!.BarOver(hp);
        GameManager.Instance.SpawnText(FloatingNumbers.Minus(damage), GameManager.TextDamageDealt, Transform.Position + Vector3.UnitY * DamageTextHeight);
        if (hp <= 0) Dead();
    }

    /// <summary>
    /// Dies once: a kind the player does not own yet is caught (unless a catch already runs, then it dies
    /// like any other); otherwise it drops coins, sometimes with skins, and vanishes in a puff.
    /// </summary>
    private void Dead()
    {
        dying = true;
        rhythm.Stop();
        var team = PokemonManager.Instance;
        if (pokemon && Prefs.GetInt(ProgressKeys.PokemonOpen(pokemonIndex)) == 0 && !team.IsCatching)
        {
            if (animator != null) animator!.SetTrigger(Pokemon.DieTrigger);
            team.CatchPokemon(Transform, pokemonIndex);
            EngineObject.Destroy(this);
        }
        else
        {
            var game = GameManager.Instance;
            if (game.Tutor()) level = TutorialRewardLevel;
            var at = Transform.Position;
            if (Rng.Range(1, 101) > Config.Instance.dropChance) game.CreateCoinsSpawner(at, level - 1, 0);
            else game.CreateCoinsAndSkinsSpawner(at, level - 1);
            ParticleManager.Instance.PlayDeathFX(at);
            Sound.Play(GameSounds.MonsterDeath, GameSounds.Vary());
            World.Release(GameObject);
        }
        if (group != null) group!.Forget(this);
        FightManager.Instance.RestartFight(this);
        DestroyInfoOver();
    }

    /// <summary>Back to the level-1 hit points, whatever the level (a group fight given up).</summary>
    public void ResetFullHP()
    {
        hp = startFullHP;
        if (infoOverMonster != null) infoOverMonster!.BarOver(hp);
    }

    public int GetEnemyIndex() => pokemonIndex;

    public void DestroyInfoOver()
    {
        if (infoOverMonster != null) World.Release(infoOverMonster!.GameObject);
        infoOverMonster = null;
    }

    protected override void OnDestroy() => DestroyInfoOver();
}
