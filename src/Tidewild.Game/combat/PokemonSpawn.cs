using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Makes its spawn group a catch group: it offers one monster of a kind the player does not own yet.
/// The models are listed in catch order; the group appears while no catch happened in this level and the
/// last listed kind is not owned yet.
/// </summary>
public sealed class PokemonSpawn : Behaviour
{
    /// <summary>A kind index to offer, or -1 to offer the first listed kind not owned yet.</summary>
    public int choosePokemon = -1;
    /// <summary>Stage-0 companion models, in catch order.</summary>
    public GameObject?[] pokemonPrefabs = [];

    /// <summary>True while this group offers a monster: no catch yet in this level and the last listed kind still to own.</summary>
    public bool Offers()
    {
        if (Prefs.GetInt(ProgressKeys.SpawnPokemon) != 0 || pokemonPrefabs.Length == 0) return false;
        return !Owned(KindOf(pokemonPrefabs[^1]));
    }

    /// <summary>The model to offer: the chosen kind, else the first listed kind not owned (none when all are).</summary>
    public GameObject? SpawnPokemon()
    {
        if (choosePokemon != -1)
        {
            foreach (var model in pokemonPrefabs)
                if (model != null && KindOf(model) == choosePokemon) return model;
        }
        foreach (var model in pokemonPrefabs)
            if (model != null && !Owned(KindOf(model))) return model;
        return null;
    }

    private static int KindOf(GameObject? model)
    {
        var record = model != null ? model.GetComponent<Pokemon>() : null;
        return record != null ? record!.pokemonIndex : -1;
    }

    private static bool Owned(int kind) => kind < 0 || Prefs.GetInt(ProgressKeys.PokemonOpen(kind)) != 0;

    /// <summary>
    /// A catch finished: the caught monster's own group goes, and every other catch group of the level
    /// withdraws its offer (a level gives one catch). The button press is used up.
    /// </summary>
    public static void CatchDone(PokemonSpawn? ownGroup)
    {
        var world = World.Current;
        foreach (var group in world.FindObjectsOfType<PokemonSpawn>())
        {
            var spawn = group.GetComponent<EnemySpawn>();
            if (spawn != null && spawn!.fightButton) UIManager.Instance.FightButtonActive(false, EnemySpawn.CatchText);
            EngineObject.Destroy(group.GameObject);
        }
        if (ownGroup != null) EngineObject.Destroy(ownGroup!.GameObject);
        FightManager.Instance.fight = false;
    }
}
