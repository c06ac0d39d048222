using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Where the monster team finds the model of a kind's evolution stage: the templates named by the kind's
/// <see cref="PokemonConfig.evolutions"/>. The scene builders plug the game's content in as a world service.
/// </summary>
public interface IMonsterTemplates
{
    /// <summary>The companion model of <paramref name="kind"/> at <paramref name="stage"/> (0 to 2), or none when the kind has no such model.</summary>
    GameObject? Evolution(int kind, int stage);
}

public static class MonsterStages
{
    /// <summary>Model stage for a stored level: 2 from level 15, 1 from level 5, else 0 (levels 0 to 4).</summary>
    public static int ForLevel(int level) => level >= 15 ? 2 : level >= 5 ? 1 : 0;

    /// <summary>The template of a kind's stage from the world's content, or none.</summary>
    public static GameObject? Template(World world, int kind, int stage) =>
        world.Services.TryGet<IMonsterTemplates>(out var templates) ? templates.Evolution(kind, stage) : null;
}
