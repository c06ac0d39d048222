using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>What a creature icon pictures: a monster kind at one stage, or a boss (<see cref="Boss"/> 0 or more).</summary>
public readonly record struct CreatureIcon(int Kind, int Stage, int Boss = -1)
{
    public bool IsBoss => Boss >= 0;

    /// <summary>A new template of the pictured model.</summary>
    public GameObject Template() => IsBoss ? BossModels.Template(Boss) : MonsterModels.Template(Kind, Stage);
}
