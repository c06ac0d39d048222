using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The monster templates of one world, built on first use: every companion kind's model at each stage
/// with its fighting record and navigation agent, and the wild monsters of the fight pool. The monster
/// team finds a kind's stage through <see cref="IMonsterTemplates"/>.
/// </summary>
public sealed class MonsterTemplates : IMonsterTemplates
{
    public const float AgentRadius = 0.35f;

    private readonly PokemonConfig[] kinds;
    private readonly WildMonsterConfig[] wild;
    private readonly Dictionary<(int Kind, int Stage), GameObject> companions = new();
    private GameObject[]? wildTemplates;

    private MonsterTemplates(TuningData tuning)
    {
        kinds = tuning.pokemonConfigs;
        wild = tuning.wildMonsters;
    }

    /// <summary>The templates of <paramref name="world"/>, made and plugged in as its monster service the first time.</summary>
    public static MonsterTemplates For(World world, TuningData tuning)
    {
        if (world.Services.TryGet<IMonsterTemplates>(out var existing) && existing is MonsterTemplates built) return built;
        var made = new MonsterTemplates(tuning);
        world.Services.Set<IMonsterTemplates>(made);
        return made;
    }

    public int KindCount => kinds.Length;

    /// <summary>Kind <paramref name="kind"/>'s companion model at <paramref name="stage"/>: its record carries the kind and stage.</summary>
    public GameObject? Evolution(int kind, int stage)
    {
        if (kind < 0 || kind >= kinds.Length || stage < 0 || stage >= MonsterModels.StageCount) return null;
        if (companions.TryGetValue((kind, stage), out var template)) return template;
        template = MonsterModels.Template(kind, stage, kinds[kind].name);
        var record = template.AddComponent<Pokemon>();
        record.pokemonIndex = kind;
        record.evolutionIndex = stage;
        record.modelHeight = MonsterModels.Height(kind, stage);
        template.AddComponent<NavAgent>().Radius = AgentRadius;
        companions[(kind, stage)] = template;
        return template;
    }

    /// <summary>The stage-0 models of <paramref name="kindsInOrder"/>, for a catch group's list.</summary>
    public GameObject?[] FirstStages(IReadOnlyList<int> kindsInOrder)
    {
        var list = new GameObject?[kindsInOrder.Count];
        for (int i = 0; i < list.Length; i++) list[i] = Evolution(kindsInOrder[i], 0);
        return list;
    }

    /// <summary>
    /// Starts making the wild monsters' models (their meshes, which touch no world) on workers, so that
    /// <see cref="Wild"/>, later in the scene's build, only puts the objects together.
    /// </summary>
    public void ShapeWildAhead()
    {
        if (wildTemplates is not null) return;
        foreach (var w in wild) MonsterModels.ShapeAhead(w.kind, w.stage, WildName(w));
    }

    /// <summary>As <see cref="ShapeWildAhead"/>, for kind <paramref name="kind"/>'s companion model at <paramref name="stage"/>.</summary>
    public void ShapeEvolutionAhead(int kind, int stage)
    {
        if (kind < 0 || kind >= kinds.Length || stage < 0 || stage >= MonsterModels.StageCount || companions.ContainsKey((kind, stage))) return;
        MonsterModels.ShapeAhead(kind, stage, kinds[kind].name);
    }

    private string WildName(WildMonsterConfig w) => "Wild " + (w.kind < kinds.Length ? kinds[w.kind].name : "monster");

    /// <summary>The wild monsters of the fight pool, in tuning order.</summary>
    public GameObject[] Wild()
    {
        if (wildTemplates is not null) return wildTemplates;
        wildTemplates = new GameObject[wild.Length];
        for (int i = 0; i < wild.Length; i++)
        {
            var w = wild[i];
            var template = MonsterModels.Template(w.kind, w.stage, WildName(w));
            template.AddComponent<NavAgent>().Radius = AgentRadius;
            var enemy = template.AddComponent<Enemy>();
            enemy.startFullHP = w.startFullHP;
            enemy.plusFullHP = w.plusFullHP;
            enemy.startDamage = w.startDamage;
            enemy.plusDamage = w.plusDamage;
            enemy.height = MonsterModels.Height(w.kind, w.stage);
            wildTemplates[i] = template;
        }
        return wildTemplates;
    }
}
