using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// What a model icon pictures: a monster kind at one stage, a boss (<see cref="Boss"/> 0 or more) or a
/// hand-held weapon (<see cref="Weapon"/> 0 or more, the weapon shop's model).
/// </summary>
public readonly record struct CreatureIcon(int Kind, int Stage, int Boss = -1, int Weapon = -1)
{
    public bool IsBoss => Boss >= 0;
    public bool IsWeapon => Weapon >= 0;

    /// <summary>A new template of the pictured model.</summary>
    public GameObject Template() => IsWeapon ? WeaponTemplate(Weapon) : IsBoss ? BossModels.Template(Boss) : MonsterModels.Template(Kind, Stage);

    /// <summary>The weapon's mesh on an object of its own, laid slantwise so it fills a square picture.</summary>
    private static GameObject WeaponTemplate(int weapon)
    {
        var root = GameObject.NewTemplate("Weapon icon " + weapon);
        var mesh = ModelParts.MeshObject("Mesh", WeaponModels.Build(weapon), root.Transform);
        mesh.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -0.6f);
        return root;
    }
}
