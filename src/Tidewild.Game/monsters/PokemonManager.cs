using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The monster team: position 0 is the player record carried by the avatar, position 1 the active
/// companion (empty when there is none). Its object sits under the player character and moves with it.
/// </summary>
public sealed partial class PokemonManager : Singleton<PokemonManager>
{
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

    // Before the first frame: the team array with the player record at position 0, its stats from the
    // stored player level (full health) and its over-head bar.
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
                Transform.LocalPosition = System.Numerics.Vector3.Zero;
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
        if (playerPokemon != null) playerPokemon!.Upgrade(false);
    }

    public Pokemon?[] GetPokemons() => pokemons;
    public int[] GetPokemonIndexes() => pokemonIndexes;

    /// <summary>The player record at position 0, or none before the team is built.</summary>
    public Pokemon? PlayerRecord() => pokemons.Length > 0 && pokemons[0] != null ? pokemons[0] : null;
}
