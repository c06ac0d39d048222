using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A group of resource nodes: on creation it gathers the nodes beneath it and settles each onto the ground
/// below; before the first frame it gives them their levels from the game level, so that the nodes of an
/// island grow tougher (and look different) as the player advances.
/// </summary>
public sealed class ResController : Behaviour
{
    /// <summary>A fixed game level for this group; 0 uses the stored game level.</summary>
    public int certainLevel;
    /// <summary>Which node kind's tuning decides the level split.</summary>
    public SpawnRes.ResType resType;
    public SpawnRes[] spawnRes = Array.Empty<SpawnRes>();

    protected override void Awake()
    {
        spawnRes = GetComponentsInChildren<SpawnRes>();
        foreach (var node in spawnRes) node.GetParent();
    }

    protected override void Start()
    {
        int gameLevel = certainLevel != 0 ? certainLevel : Prefs.GetInt(ProgressKeys.Level);
        var levels = NodeLevels(gameLevel, Config.Instance.resConfigs[(int)resType], spawnRes.Length);
        for (int i = 0; i < spawnRes.Length; i++)
            if (spawnRes[i] != null) spawnRes[i].InitRes(levels[i]);
    }

    /// <summary>
    /// The level argument of each of <paramref name="nodeCount"/> nodes (in child order) at game level
    /// <paramref name="gameLevel"/>. A period of 2 x levelToChangeReses game levels lifts every node by one; in the
    /// second half of a period the first nextLevelPercent of the nodes are already one level ahead.
    /// </summary>
    public static int[] NodeLevels(int gameLevel, ResConfig config, int nodeCount)
    {
        int period = 2 * config.levelToChangeReses;
        int whole = gameLevel / period;
        float quotient = (float)gameLevel / period;
        float fraction = quotient - MathF.Floor(quotient);
        int ahead = fraction >= 0.5f ? (int)(config.nextLevelPercent * nodeCount) : 0;
        var levels = new int[nodeCount];
        for (int i = 0; i < nodeCount; i++) levels[i] = i < ahead ? whole + 1 : whole;
        return levels;
    }
}
