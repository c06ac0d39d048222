namespace Tidewild.Game;

/// <summary>
/// Element of a boss. The values equal the indexes of the combat weapons in
/// <see cref="Config.weaponConfigs"/>, so a weapon index converts straight to its element;
/// indexes 0 and 1 are the harvesting tools and have no element.
/// </summary>
public enum WeaponElement : int
{
    Fire = 2,
    Thunder = 3,
    Water = 4,
}
