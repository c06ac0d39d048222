using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

// The payment routine: while the player stands on an unlocking zone or a lobby object, coins fly from
// the avatar into it in portions that shrink with the remaining cost. Each coin is charged when it lands.
public sealed partial class Character
{
    /// <summary>The whole cost is split into portions of cost / this + 1 coins.</summary>
    public const int PortionDivisor = 50;
    /// <summary>Paid coins leave the avatar this high above its feet, give or take a quarter.</summary>
    public const float CoinStartHeight = 1f;
    public const float CoinStartHeightSpread = 0.25f;
    /// <summary>Paid coins land this far around the target's position, along each world axis.</summary>
    public const float CoinLandingSpread = 1f;

    /// <summary>The avatar's own coin spawner, which flies the paid coins.</summary>
    public CoinsSpawner? coinsSpawner;

    /// <summary>A zone or lobby object has opened: the payment routine ends at its next check.</summary>
    public void ZoneAndObjectUnlock() => _unlocking = false;

    /// <summary>
    /// How many coins the next payment step sends, for the routine's own counts of the remaining cost
    /// and of the player's coins: cost / 50 + 1 while the coins last, else what closes the cost, else all
    /// the coins left. 0 when nothing is owed or nothing is left.
    /// </summary>
    public static int PaymentPortion(int cost, int coins)
    {
        if (cost <= 0 || coins <= 0) return 0;
        int portion = cost / PortionDivisor + 1;
        if (coins > portion) return portion;
        return cost <= coins ? cost : coins;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_unlocking) return;
        if (other.CompareTag(UnlockingZone.ZoneTag))
        {
            var zone = other.GetComponent<UnlockingZone>();
            if (zone == null) return;
            _unlocking = true;
            StartRoutine(Pay(zone, null, Config.Instance.resourceSpendDelay));
        }
        else if (other.CompareTag(UnlockObject.ObjectTag))
        {
            var target = other.GetComponent<UnlockObject>();
            if (target == null) return;
            _unlocking = true;
            StartRoutine(Pay(null, target, Config.Instance.resourceSpendDelay));
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(UnlockingZone.ZoneTag) || other.CompareTag(UnlockObject.ObjectTag)) _unlocking = false;
    }

    /// <summary>
    /// The payment routine, the same for zones and lobby objects. Its counts of the cost and of the coins
    /// drop as coins leave; the target and the counter change only as each coin lands. The long pause
    /// between passes is one coin's flight time, so the next pass reads counts that include every landing.
    /// Leaving and re-entering before that pause ends leaves this routine running beside the new one.
    /// Pays <paramref name="zone"/> when there is one, else <paramref name="target"/>; a pass makes no
    /// delegates, so a long payment allocates nothing once it runs.
    /// </summary>
    private IEnumerator Pay(UnlockingZone? zone, UnlockObject? target, float delay)
    {
        while (_unlocking)
        {
            int cost = zone is not null ? zone.FirstResource.cost : target!.cost;
            int coins = UIManager.Instance.GetCoins();
            int portion;
            while (_unlocking && (portion = PaymentPortion(cost, coins)) > 0)
            {
                if (zone is not null) SpawnCoins(zone, portion);
                else SpawnCoins(target!, portion);
                cost -= portion;
                coins -= portion;
                yield return Wait.Seconds(delay);
            }
            yield return Wait.Seconds(Config.Instance.coinIslandTime);
        }
    }

    /// <summary>Sends <paramref name="count"/> coins from the avatar to scattered points around the zone's sign.</summary>
    private void SpawnCoins(UnlockingZone zone, int count)
    {
        var spawner = CoinSpawner();
        var at = zone.Transform.Position;
        float flight = Config.Instance.coinIslandTime;
        for (int i = 0; i < count; i++) spawner.SpawnForUnlockingZone(zone.FirstResource, CoinStart(), CoinEnd(at), flight);
    }

    /// <summary>Sends <paramref name="count"/> coins from the avatar to scattered points around the lobby object.</summary>
    private void SpawnCoins(UnlockObject target, int count)
    {
        var spawner = CoinSpawner();
        var at = target.Transform.Position;
        float flight = Config.Instance.coinIslandTime;
        for (int i = 0; i < count; i++) spawner.SpawnForUnlockObject(target, CoinStart(), CoinEnd(at), flight);
    }

    private Vector3 CoinStart() =>
        Transform.Position + Vector3.UnitY * Rng.Range(CoinStartHeight - CoinStartHeightSpread, CoinStartHeight + CoinStartHeightSpread);

    private static Vector3 CoinEnd(Vector3 target) =>
        target + Vector3.UnitX * Rng.Range(-CoinLandingSpread, CoinLandingSpread) + Vector3.UnitZ * Rng.Range(-CoinLandingSpread, CoinLandingSpread);

    /// <summary>
    /// The avatar's coin spawner. An avatar built without one gets one here, with the coin of the game
    /// manager's reward spawner, so paying still works (the flights charge even without a coin to show).
    /// </summary>
    private CoinsSpawner CoinSpawner()
    {
        if (coinsSpawner != null) return coinsSpawner!;
        coinsSpawner = GetComponent<CoinsSpawner>();
        if (coinsSpawner != null) return coinsSpawner!;
        var added = GameObject.AddComponent<CoinsSpawner>();
        var template = GameManager.Instance.coinsSpawnerPrefab;
        var reward = template != null ? template!.GetComponent<CoinsSpawner>() : null;
        if (reward != null) added.coinPrefab = reward!.coinPrefab;
        coinsSpawner = added;
        return added;
    }
}
