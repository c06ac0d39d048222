using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The monster team: position 0 is the player record carried by the avatar, position 1 the active
/// companion (empty when there is none). Its object sits under the player character and moves with it;
/// companions follow it. The team is built before the first frame, and replaced, healed and sent back
/// to the player here; catching and healing live in their own files.
/// </summary>
public sealed partial class PokemonManager : Singleton<PokemonManager>
{
    public const int CompanionSlot = 1;

    public Animator? playerAnim;
    /// <summary>The player record; when not set, the one on the player character is taken at start.</summary>
    public Pokemon? playerPokemon;
    /// <summary>Entry 0: the kind index of the active companion, or -1 for none (then read from "PokemonTeam").</summary>
    public int[] pokemonIndexes = [-1];
    /// <summary>The members: one more position than <see cref="pokemonIndexes"/>.</summary>
    public Pokemon?[] pokemons = [];
    public Transform? player;
    public int swapHP;
    public int newPokemonIndex;

    // Before the first frame: the player record at full health following nobody, the stored companion,
    // and a legendary grant that is still pending.
    protected override void Start()
    {
        var character = GetComponentInParent<Character>();
        if (character == null)
        {
            // Scenes that do not build the manager under the avatar get it moved there, so the team's
            // anchor follows the player.
            character = World.FindObjectOfType<Character>();
            if (character != null)
            {
                Transform.SetParent(character!.Transform, keepWorld: false);
                Transform.LocalPosition = Vector3.Zero;
            }
        }
        if (character != null)
        {
            player = character!.Transform;
            if (playerPokemon == null) playerPokemon = character.GetComponent<Pokemon>();
            if (playerAnim == null) playerAnim = character.GetComponentInChildren<Animator>();
        }

        pokemons = new Pokemon?[pokemonIndexes.Length + 1];
        pokemons[0] = playerPokemon;
        if (playerPokemon != null)
        {
            playerPokemon!.Upgrade(false);
            playerPokemon.Target(Transform, false);
        }
        FightManager.Instance.GetPokemons(pokemons);
        if (pokemonIndexes[0] == -1) pokemonIndexes[0] = Prefs.GetInt(ProgressKeys.PokemonTeam) - 1;
        if (pokemonIndexes[0] >= 0) Spawn(pokemonIndexes[0], respawn: false, swap: false);
        CheckLegendaryPokemon();
    }

    public Pokemon?[] GetPokemons() => pokemons;
    public int[] GetPokemonIndexes() => pokemonIndexes;

    /// <summary>The player record at position 0, or none before the team is built.</summary>
    public Pokemon? PlayerRecord() => pokemons.Length > 0 && pokemons[0] != null ? pokemons[0] : null;

    /// <summary>The active companion, or none.</summary>
    public Pokemon? Companion() => pokemons.Length > CompanionSlot && pokemons[CompanionSlot] != null ? pokemons[CompanionSlot] : null;

    /// <summary>How many members exist (the HUD offers the fight button only when there is one).</summary>
    public int PokemonsCount()
    {
        int n = 0;
        foreach (var p in pokemons) if (p != null) n++;
        return n;
    }

    /// <summary>Position of the first existing member of kind <paramref name="index"/>, or -1.</summary>
    public int CheckPokemonInArray(int index)
    {
        for (int i = 0; i < pokemons.Length; i++)
            if (pokemons[i] != null && pokemons[i]!.pokemonIndex == index) return i;
        return -1;
    }

    /// <summary>
    /// Puts kind <paramref name="pokemonIndex"/> in the companion slot with the model of its stored level's
    /// stage, near the player, following the team's anchor. A respawn comes back with a share of its hit
    /// points; a swap takes over the hit points of the one it replaces, and one handed over with none left
    /// comes in down (it neither fights nor is fought until the team is revived).
    /// </summary>
    private void Spawn(int pokemonIndex, bool respawn, bool swap)
    {
        int level = Prefs.GetInt(ProgressKeys.PokemonLevel(pokemonIndex));
        var template = MonsterStages.Template(World, pokemonIndex, MonsterStages.ForLevel(level));
        if (template == null) return;
        // Beside the player on level ground: a point in a sphere round it lay as far below the ground as
        // beside it, out of the navigation surface's reach, and the companion then stood under the island,
        // unseen and left behind, for the rest of the scene.
        var at = Transform.Position + MathUtil.Flat(Rng.InsideUnitSphere) * Config.Instance.pokemonRadius;
        var model = World.Instantiate(template, at, Quaternion.Identity);
        var companion = model.GetComponent<Pokemon>();
        if (companion == null) return;
        // Onto the surface at once; where that spot is off it (over the sea at a coast), at the player's feet.
        if (model.GetComponent<NavAgent>() is NavAgent agent && !agent.Warp(at)) agent.Warp(Transform.Position);
        pokemons[CompanionSlot] = companion;
        companion.pokemonIndex = pokemonIndex;
        companion.SetPokemonInfo(CompanionSlot);
        companion.Upgrade(false);
        companion.Target(Transform, false);
        if (respawn)
        {
            ParticleManager.Instance.PlayRespawnFX(companion.Transform);
            companion.RespawnHp();
        }
        else if (swap)
        {
            companion.SwapHp(swapHP);
            UIManager.Instance.GetCoins(0);
            if (companion.hp <= 0) companion.ComeInDown();
        }
        StartRoutine(UpdateUI());
    }

    /// <summary>One frame later, when the new member has started: hand the team to the fights and show its panel.</summary>
    private IEnumerator UpdateUI()
    {
        yield return null;
        FightManager.Instance.GetPokemons(pokemons);
        var companion = Companion();
        if (companion != null) UIManager.Instance.CreatePokemonInfo(companion, 0);
    }

    /// <summary>
    /// Replaces the companion by the model of its new stage at full health (the caller raised the level
    /// to 4 or 14 already) and shows the evolution.
    /// </summary>
    public void Evolve(int level)
    {
        var companion = Companion();
        if (companion == null) return;
        int kind = companion!.pokemonIndex;
        companion.Annihilate();
        UIManager.Instance.ShowEvolution(kind, level);
        Spawn(kind, respawn: false, swap: false);
    }

    /// <summary>Makes another owned kind the companion; it takes over the current hit points as they are.</summary>
    public void SwapPokemon(int activeIndex)
    {
        var companion = Companion();
        if (companion == null) return;
        swapHP = companion!.hp;
        companion.Annihilate();
        SetTeam(activeIndex);
        Spawn(activeIndex, respawn: false, swap: true);
    }

    /// <summary>Makes the kind caught last the companion: the very first one at full health, a later one with the replaced one's hit points.</summary>
    public void AutoSwapPokemon(bool first)
    {
        var companion = Companion();
        if (!first && companion != null)
        {
            swapHP = companion!.hp;
            companion.Annihilate();
        }
        SetTeam(newPokemonIndex);
        Spawn(newPokemonIndex, respawn: false, swap: !first && companion != null);
    }

    private void SetTeam(int kind)
    {
        Prefs.SetInt(ProgressKeys.PokemonTeam, kind + 1);
        pokemonIndexes[0] = kind;
    }

    /// <summary>
    /// A kind joins the collection: it is marked owned; with no companion yet it becomes the companion
    /// at once and the new-monster screen only shows it, otherwise the screen offers to take it along.
    /// </summary>
    public void NewPokemon(int index)
    {
        newPokemonIndex = index;
        Prefs.SetInt(ProgressKeys.PokemonOpen(index), 1);
        var model = MonsterStages.Template(World, index, 0);
        if (pokemonIndexes[0] == -1)
        {
            AutoSwapPokemon(true);
            UIManager.Instance.ShowNewPokemon(model, false);
        }
        else
        {
            UIManager.Instance.ShowNewPokemon(model, true);
        }
    }

    /// <summary>A pending legendary grant ("Legendary" = 1) gives kind 18 at level 20, once.</summary>
    public void CheckLegendaryPokemon()
    {
        if (Prefs.GetInt(ProgressKeys.Legendary) != 1) return;
        Prefs.SetInt(ProgressKeys.Legendary, 2);
        Prefs.SetInt(ProgressKeys.PokemonLevel(LegendaryKind), LegendaryLevel);
        NewPokemon(LegendaryKind);
    }

    public const int LegendaryKind = 18, LegendaryLevel = 20;

    /// <summary>Every living member goes back to the player, and the fights learn that the attack is over.</summary>
    public void EndFight()
    {
        foreach (var p in pokemons)
            if (p != null && p.hp > 0) p.Target(player, false);
        FightManager.Instance.AttackEnd();
    }
}
