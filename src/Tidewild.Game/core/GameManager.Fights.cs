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

    /// <summary>Directions tried around the player before a chest is given up for this fight.</summary>
    public const int ChestPlacementTries = 8;
    /// <summary>How far a chest's point may be moved to reach the walkable ground.</summary>
    public const float ChestSnapDistance = 1f;

    /// <summary>
    /// Places a chest near the player when the chest cooldown has run out (or <paramref name="noTimer"/>),
    /// replacing one still standing, and restarts the cooldown. The chest stands 3 to 4 units away in a
    /// random direction, on walkable ground; where no such point is found (the player at the edge of the
    /// sea all round), no chest comes this time.
    /// </summary>
    public void CreateChest(bool noTimer)
    {
        var ads = AdsManager.Instance;
        if (!noTimer && ads.ChestTime() > 0f) return;
        // The chest's template is made after the scene's first frame: finish it now if that is still to come.
        LaterBuilds.FinishIn(World);
        if (chestPrefab == null || character == null) return;
        if (!TryChestPoint(character!.Transform.Position, out var point)) return;
        var cfg = AdsConfig.Instance;
        chestCoins = Rng.Range(cfg.chestMinCoins, cfg.chestMaxCoins) + cfg.plusCoinsForLevel * difficult;
        chestSpawnPos = point;
        if (chest != null) RemoveChest(chest!);
        chest = World.Instantiate(chestPrefab!, chestSpawnPos, chestPrefab!.Transform.Rotation);
        ads.StartChestTimer();
    }

    /// <summary>A walkable point 3 to 4 units from <paramref name="player"/> in a random direction, if there is one.</summary>
    public bool TryChestPoint(System.Numerics.Vector3 player, out System.Numerics.Vector3 point)
    {
        for (int i = 0; i < ChestPlacementTries; i++)
        {
            float angle = Rng.Range(0f, MathF.Tau);
            float r = Rng.Range(ChestMinDistance, ChestMaxDistance);
            var candidate = player + new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
            if (!World.Navigation.SamplePosition(candidate, ChestSnapDistance, out var hit)) continue;
            float flat = new Vector2(hit.X - player.X, hit.Z - player.Z).Length();
            if (flat < ChestMinDistance - ChestSnapDistance || flat > ChestMaxDistance + ChestSnapDistance) continue;
            point = hit;
            return true;
        }
        point = default;
        return false;
    }

    /// <summary>
    /// Removes a chest that is being replaced. Coins it is paying out fly on their own object and still
    /// land; only the chest itself goes.
    /// </summary>
    private static void RemoveChest(GameObject old) => EngineObject.Destroy(old);

    /// <summary>The rewarded chest offer was taken: the current chest pays out.</summary>
    public void SpawnChestCoins()
    {
        var c = chest != null ? chest!.GetComponent<Chest>() : null;
        if (c != null) c.SpawnCoins();
    }

    /// <summary>The chest offer was declined: the current chest hides empty.</summary>
    public void HideChest()
    {
        var c = chest != null ? chest!.GetComponent<Chest>() : null;
        if (c != null) c.StartRoutine(c.HideChest());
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
        // The fight manager clears the fight flag only of a group it still knows: none may have been
        // fought in this scene yet, or the group's object may be gone.
        FightManager.Instance.RestartFight();
        continueTimes++;
    }
}
