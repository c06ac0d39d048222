namespace Tidewild.Game;

/// <summary>Weapon indexes: two harvesting tools, then the three combat weapons (their element equals their index).</summary>
public static class WeaponIndex
{
    public const int WoodTool = 0;
    public const int StoneTool = 1;
    public const int FirstCombat = 2;
    public const int Water = 4;
    /// <summary>Not a weapon: the extra object shown together with weapon 4.</summary>
    public const int WaterExtra = 5;
}
