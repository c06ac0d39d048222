using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The reward spawner template of the game manager, and the player's own coin spawner.</summary>
public static class RewardTemplates
{
    /// <summary>How fast reward pickups home in on the player, in units per second.</summary>
    public const float HomingSpeed = 16f;

    /// <summary>A reward spawner: an empty point that bursts the coin, gem and skin pickups.</summary>
    public static GameObject CoinsSpawner(PickupSet pickups)
    {
        var root = GameObject.NewTemplate("CoinsSpawner");
        Fill(root.AddComponent<CoinsSpawner>(), pickups);
        return root;
    }

    /// <summary>Gives <paramref name="avatar"/> the spawner it flies paid coins with.</summary>
    public static CoinsSpawner AddPlayerSpawner(GameObject avatar, PickupSet pickups)
    {
        var spawner = avatar.AddComponent<CoinsSpawner>();
        Fill(spawner, pickups);
        return spawner;
    }

    private static void Fill(CoinsSpawner spawner, PickupSet pickups)
    {
        spawner.coinPrefab = pickups.Coin;
        spawner.gemPrefab = pickups.Gem;
        spawner.skinPrefab = pickups.Skin;
        spawner.speed = HomingSpeed;
    }
}
