using System.Collections;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

// Reviving and healing the team: the full reset after a revive or the heal offer, the healing spot's
// ticks, and the potion.
public sealed partial class PokemonManager
{
    /// <summary>Seconds the glow of a full heal or a potion stays on the team.</summary>
    public const float FullHpEffectSeconds = 2f;

    private Routine? healingRoutine;
    private Routine? fullHpEffectRoutine;

    /// <summary>
    /// Revives the team: a down player record stands up at full health at its level and goes back to
    /// following (a running fight re-pairs it), a down companion is replaced by a fresh one with a share of
    /// its hit points, and the team is handed to the fights again. With <paramref name="fullHp"/> everybody
    /// is healed at once; otherwise the healing spot's ticks start when anybody is below full health.
    /// </summary>
    public void ResetPokemons(bool fullHp)
    {
        var record = PlayerRecord();
        if (record != null && record!.IsDown)
        {
            record.PlayerRevive();
            record.Upgrade(false);
            record.Target(Transform, false);
        }
        RespawnDownCompanion();
        UIManager.Instance.HealIconActive(false);
        FightManager.Instance.GetPokemons(pokemons);

        if (fullHp)
        {
            foreach (var p in pokemons)
                if (p != null) p.GetHeal(p.fullHp);
            StartFullHpEffect();
            return;
        }
        foreach (var p in pokemons)
        {
            if (p == null || p.hp >= p.fullHp) continue;
            if (healingRoutine is not { IsRunning: true }) healingRoutine = StartRoutine(Healing());
            return;
        }
    }

    /// <summary>A companion that is down is replaced by the same kind, come back with a share of its hit points.</summary>
    private void RespawnDownCompanion()
    {
        var companion = Companion();
        if (companion == null || !companion!.IsDown) return;
        int kind = companion.pokemonIndex;
        companion.Annihilate();
        Spawn(kind, respawn: true, swap: false);
    }

    /// <summary>
    /// Drinks a potion: refused (nothing spent) while everybody is at full health; otherwise one potion is
    /// spent, a down companion comes back, and every living member triples its hit points, up to full.
    /// </summary>
    public void PotionUsed()
    {
        var record = PlayerRecord();
        var companion = Companion();
        bool recordFull = record == null || record!.hp >= record.fullHp;
        bool companionFull = companion == null || companion!.hp >= companion.fullHp;
        if (recordFull && companionFull) return;

        UIManager.Instance.GetRes(CounterIndex.Potions, -1);
        Sound.Play(GameSounds.Heal);
        RespawnDownCompanion();
        FightManager.Instance.GetPokemons(pokemons);
        foreach (var p in pokemons)
            if (p != null && p.hp > 0) p.GetHeal(2 * p.hp);
        StartFullHpEffect();
    }

    /// <summary>The healing spot let go: its glows and ticks stop (a catch or other routine of the team goes on).</summary>
    public void StopHealing()
    {
        ParticleManager.Instance.StopHealing();
        StopRoutine(healingRoutine);
        StopRoutine(fullHpEffectRoutine);
        healingRoutine = fullHpEffectRoutine = null;
    }

    /// <summary>True while the healing spot's ticks run.</summary>
    public bool IsHealing => healingRoutine is { IsRunning: true };

    private IEnumerator Healing()
    {
        var particles = ParticleManager.Instance;
        particles.StopHealing();
        particles.StartHealing();
        var config = Config.Instance;
        int count = pokemons.Length;
        while (count > 0)
        {
            foreach (var p in pokemons)
            {
                if (p == null) continue;
                if (p.hp < p.fullHp) p.GetHeal(config.healHP);
                else count--;
            }
            if (count != 0) count = pokemons.Length;
            yield return Wait.Seconds(config.timeForHeal);
        }
        UIManager.Instance.HealIconActive(false);
        healingRoutine = null;
        // The glows are shared with a potion's: they stay while its effect still runs.
        if (fullHpEffectRoutine is not { IsRunning: true }) particles.StopHealing();
    }

    private void StartFullHpEffect()
    {
        StopRoutine(fullHpEffectRoutine);
        fullHpEffectRoutine = StartRoutine(FullHpEffect());
    }

    private IEnumerator FullHpEffect()
    {
        var particles = ParticleManager.Instance;
        particles.StartHealing();
        yield return Wait.Seconds(FullHpEffectSeconds);
        fullHpEffectRoutine = null;
        // The glows are shared with the healing spot's: they stay while the spot still heals.
        if (!IsHealing) particles.StopHealing();
    }
}
