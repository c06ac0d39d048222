using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The names of the game's sounds, raised through the world's sound cues. The desktop makes each of them
/// (its synthesiser has a recipe for every name here) and exports them under these names.
/// </summary>
public static class GameSounds
{
    public const string Footstep = "footstep";
    public const string HarvestWood = "harvest.wood";
    public const string HarvestStone = "harvest.stone";
    public const string HarvestMushroom = "harvest.mushroom";
    public const string PartBreak = "harvest.break";
    public const string Pickup = "pickup";
    public const string CoinPaid = "coin.paid";
    public const string IslandOpen = "island.open";
    public const string Trade = "trade";
    public const string ButtonPress = "ui.press";
    public const string Hit = "hit";
    public const string MonsterDeath = "monster.death";
    public const string Catch = "catch";
    public const string BossCharge = "boss.charge";
    public const string BossStrike = "boss.strike";
    public const string LevelUp = "levelup";
    public const string Heal = "heal";

    /// <summary>The gentle loop under every level.</summary>
    public const string MusicLoop = "music.islands";

    public static readonly string[] Effects =
    [
        Footstep, HarvestWood, HarvestStone, HarvestMushroom, PartBreak, Pickup, CoinPaid, IslandOpen, Trade,
        ButtonPress, Hit, MonsterDeath, Catch, BossCharge, BossStrike, LevelUp, Heal,
    ];

    /// <summary>Pickups landing close together climb in pitch, a semitone each, so a burst sounds like a run.</summary>
    public const float PickupRunGap = 0.35f;
    public const int PickupRunSteps = 12;

    /// <summary>The hit sound of the goods a node gives.</summary>
    public static string HarvestHit(SpawnRes.ResType kind) => kind switch
    {
        SpawnRes.ResType.Wood => HarvestWood,
        SpawnRes.ResType.Stone => HarvestStone,
        _ => HarvestMushroom,
    };

    private static uint variation;

    /// <summary>
    /// A pitch near 1 that changes from one call to the next, so repeated sounds do not drone. It does not
    /// draw from the world's random source: sounds must not change the game a seed replays.
    /// </summary>
    public static float Vary(float spread = 0.06f)
    {
        uint h = unchecked(++variation * 2654435761u);
        return 1f + spread * ((h >> 8) / (float)(1 << 24) * 2f - 1f);
    }

    /// <summary>A pickup reached its counter; the pitch climbs through a run of pickups landing together.</summary>
    public static void PickupLanded()
    {
        var world = World.Current;
        world.Sound.PlayInRun(Pickup, world.Time.Now, PickupRunGap, PickupRunSteps, 0.8f);
    }
}
