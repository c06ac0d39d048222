using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

// Payment flights: single coins flying from the player into an unlocking zone's cost sign or a lobby
// object. Each coin is charged when it lands, one from the target's cost and one from the player's coins.
public sealed partial class CoinsSpawner : Behaviour
{
    /// <summary>Payment coins in the air right now (for the HUD's and the tests' eyes; nothing depends on it).</summary>
    public int paymentFlightsInAir;

    /// <summary>Flies one coin from <paramref name="startPos"/> to <paramref name="endPos"/> in <paramref name="speed"/> seconds, paying into a zone's sign.</summary>
    public void SpawnForUnlockingZone(UnlockingResource unlockingResource, Vector3 startPos, Vector3 endPos, float speed) =>
        StartRoutine(MoveToZone(unlockingResource, startPos, endPos, speed));

    /// <summary>Flies one coin from <paramref name="startPos"/> to <paramref name="endPos"/> in <paramref name="speed"/> seconds, paying into a lobby object.</summary>
    public void SpawnForUnlockObject(UnlockObject unlockObject, Vector3 startPos, Vector3 endPos, float speed) =>
        StartRoutine(MoveToZone(unlockObject, startPos, endPos, speed));

    private IEnumerator MoveToZone<T>(T entry, Vector3 startPos, Vector3 endPos, float duration) where T : Behaviour, ICoinTarget
    {
        yield return Fly(startPos, endPos, duration);
        if (entry != null && entry.RemainingCost > 0 && ChargeOneCoin())
        {
            entry.ChangeCost(entry.RemainingCost - 1);
            SaveManager.CostsPaid();
        }
    }

    /// <summary>
    /// The flight itself: the coin (no spin) moves in a straight line, arriving after
    /// <paramref name="duration"/> seconds. The landing is charged by the caller.
    /// </summary>
    private IEnumerator Fly(Vector3 startPos, Vector3 endPos, float duration)
    {
        GameObject? coin = null;
        var template = coinPrefab;
        if (template != null) coin = World.Spawn(template!, startPos, Quaternion.Identity);
        int serial = coin != null ? coin!.SpawnSerial : 0;
        paymentFlightsInAir++;
        try
        {
            float t = 0f;
            while (true)
            {
                t += duration > 0f ? Time.DeltaTime / duration : 1f;
                if (coin != null && coin!.IsSpawn(serial)) coin!.Transform.Position = Vector3.Lerp(startPos, endPos, Math.Clamp(t, 0f, 1f));
                yield return null;
                if (t >= 1f) break;
            }
        }
        finally
        {
            paymentFlightsInAir--;
            if (coin != null && coin!.IsSpawn(serial)) World.Release(coin!);
        }
    }

    /// <summary>
    /// Takes one coin from the player for a landing coin. A coin the player no longer has (two payment
    /// passes counted the same coins) pays nothing: the cost stays as it is and the counter never goes below 0.
    /// </summary>
    private static bool ChargeOneCoin()
    {
        var hud = UIManager.Instance;
        if (hud.GetCoins() <= 0) return false;
        hud.GetCoins(-1);
        return true;
    }
}
