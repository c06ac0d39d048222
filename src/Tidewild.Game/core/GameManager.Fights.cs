using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

// What fights ask of the game manager: the chest after a won fight and the revive after a defeat.
public sealed partial class GameManager
{
    /// <summary>Chests stand this far from the player, in a random direction.</summary>
    public const float ChestMinDistance = 3f, ChestMaxDistance = 4f;

    /// <summary>The chest standing now, or none.</summary>
    public GameObject? chest;

    /// <summary>
    /// Places a chest near the player when the chest cooldown has run out (or <paramref name="noTimer"/>),
    /// replacing one still standing, and restarts the cooldown.
    /// </summary>
    public void CreateChest(bool noTimer)
    {
        var ads = AdsManager.Instance;
        if (!noTimer && ads.ChestTime() > 0f) return;
        var cfg = AdsConfig.Instance;
        chestCoins = Rng.Range(cfg.chestMinCoins, cfg.chestMaxCoins) + cfg.plusCoinsForLevel * difficult;
        var dir = Rng.InsideUnitSphere;
        float r = Rng.Range(ChestMinDistance, ChestMaxDistance);
        var at = character != null ? character!.Transform.Position : Vector3.Zero;
        chestSpawnPos = at + new Vector3(dir.X * r, 0f, dir.Z * r);
        if (chest != null) EngineObject.Destroy(chest!);
        chest = null;
        if (chestPrefab != null) chest = World.Instantiate(chestPrefab!, chestSpawnPos, chestPrefab.Transform.Rotation);
        ads.StartChestTimer();
    }

    /// <summary>
    /// The revive after a defeat: the whole team is back at full health, the revive screen closes, the
    /// player may move, and the group fought last may start its fight again (if a group was fought at all).
    /// </summary>
    public void Continue()
    {
        PokemonManager.Instance.ResetPokemons(true);
        UIManager.Instance.ReviveScreenActive(false);
        if (character != null) character!.MovePlayer();
        FightManager.Instance.RestartFight();
        continueTimes++;
    }
}
