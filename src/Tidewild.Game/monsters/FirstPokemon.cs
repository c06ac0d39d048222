using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The tutorial's first companion: one monster waits at its spot; near it the fight button reads
/// "Catch", and pressing it has the player pick the monster up. Five seconds later the island's exit
/// portal switches on.
/// </summary>
public sealed class FirstPokemon : Behaviour
{
    public const float ShowDistance = 3f, HideDistance = 4f;
    public const float PortalDelay = 5f;
    public const string CatchText = "Catch";

    public GameObject? pokemonPrefab;
    /// <summary>The island's exit portal, inactive until the catch.</summary>
    public GameObject? portal;
    /// <summary>The pointer guiding the player to the spot; hidden at the catch.</summary>
    public GameObject? arrow;
    public Pokemon? pokemon;
    public Transform? player;
    public bool fightButton;
    public bool catchPokemon;

    protected override void Start()
    {
        var character = GameManager.Instance.character;
        player = character != null ? character!.Transform : null;
        if (pokemonPrefab == null) return;
        // The monster stands still facing the camera: nothing gives it a target, and it has no bar. It rides
        // on the spot, so on an island that is still growing in it grows in with it.
        var model = World.Instantiate(pokemonPrefab!, Transform.Position, MathUtil.Yaw(180f), Transform);
        var agent = model.GetComponent<NavAgent>();
        if (agent != null) agent!.Enabled = false;
        pokemon = model.GetComponent<Pokemon>();
        if (pokemon != null) pokemon!.withoutBar = true;
    }

    protected override void Update()
    {
        if (player == null) return;
        float d = Vector3.Distance(Transform.Position, player!.Position);
        if (d < ShowDistance)
        {
            if (pokemon == null || FightManager.Instance.fight)
            {
                if (!catchPokemon)
                {
                    catchPokemon = true;
                    StartRoutine(PokemonCaught());
                }
            }
            else if (!fightButton)
            {
                fightButton = true;
                UIManager.Instance.FirstPokemonButton(true, CatchText);
            }
        }
        else if (d > HideDistance && fightButton)
        {
            fightButton = false;
            UIManager.Instance.FirstPokemonButton(false, CatchText);
        }
    }

    private IEnumerator PokemonCaught()
    {
        if (pokemon != null) PokemonManager.Instance.CatchPokemon(pokemon!.Transform, pokemon.pokemonIndex);
        var prompt = GetComponentInChildren<Canvas>();
        if (prompt != null) prompt!.GameObject.SetActive(false);
        if (arrow != null) arrow!.SetActive(false);
        yield return Wait.Seconds(PortalDelay);
        if (portal != null) portal!.SetActive(true);
    }
}
