using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The fighting record of a member of the player's side: a companion monster, or the player record
/// (kind index 100) carried by the avatar. Here: damage from the weapon and the over-head bar placement.
/// </summary>
public sealed partial class Pokemon : Behaviour
{
    /// <summary>Tilt of the over-head info bar toward the camera, degrees about world x.</summary>
    public const float InfoBarTilt = 45f;
    public const float InfoBarHeight = 3f;

    public int pokemonIndex = ProgressKeys.PlayerRecordIndex;
    public int evolutionIndex;
    public Transform? target;
    public InfoOverMonster? infoOverMonster;
    public bool fight;
    public bool dead;
    public int hp;
    public int level;
    public int damage;
    public int fullHp;

    /// <summary>The player record's damage from weapon <paramref name="activeWeapon"/> at <paramref name="weaponLevel"/>.</summary>
    public void PlayerDamage(int activeWeapon, int weaponLevel)
    {
        var w = Config.Instance.weaponConfigs[activeWeapon];
        damage = w.startDamage + w.plusDamage * (weaponLevel - 1);
    }

    /// <summary>Keeps the over-head bar 3 units above the monster, tilted toward the camera.</summary>
    public void InfoOverMove()
    {
        if (infoOverMonster == null) return;
        var bar = infoOverMonster!.Transform;
        bar.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, InfoBarTilt * MathUtil.Deg2Rad);
        bar.Position = Transform.Position + Vector3.UnitY * InfoBarHeight;
    }

    public bool Fight() => fight;
    public int Damage() => damage;
}
