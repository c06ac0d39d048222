using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

// Payment flights: single coins flying from the player into an unlocking zone's cost sign or a lobby
// object. Each coin is charged when it lands, one from the target's cost and one from the player's coins.
public sealed partial class CoinsSpawner : Behaviour
{
    /// <summary>Payment coins in the air right now (for the HUD's and the tests' eyes; nothing depends on it).</summary>
    public int paymentFlightsInAir;

    /// <summary>Flies one coin from <paramref name="startPos"/> to <paramref name="endPos"/> in <paramref name="speed"/> seconds, paying into a zone's sign.</summary>
    public void SpawnForUnlockingZone(UnlockingResource unlockingResource, Vector3 startPos, Vector3 endPos, float speed) =>
        Pay(unlockingResource, startPos, endPos, speed);

    /// <summary>Flies one coin from <paramref name="startPos"/> to <paramref name="endPos"/> in <paramref name="speed"/> seconds, paying into a lobby object.</summary>
    public void SpawnForUnlockObject(UnlockObject unlockObject, Vector3 startPos, Vector3 endPos, float speed) =>
        Pay(unlockObject, startPos, endPos, speed);

    /// <summary>
    /// The flight itself: the coin (no spin, from its template's pool, its body kinematic) moves in a straight line, arriving
    /// after <paramref name="duration"/> seconds; it is charged as it lands (see <see cref="AdvancePayment"/>).
    /// </summary>
    private void Pay<T>(T entry, Vector3 startPos, Vector3 endPos, float duration) where T : Behaviour, ICoinTarget
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) throw new InvalidOperationException($"Payment flown by inactive '{GameObject.Name}'");
        GameObject? coin = null;
        var template = coinPrefab;
        if (template != null)
        {
            coin = World.Spawn(template!, startPos, Quaternion.Identity);
            // The flight alone moves it: a body left falling would drag it down between two frames of the
            // flight and cost a ground search a frame. The pool gives the next copy the template's body again.
            var body = coin.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
        }
        paymentFlightsInAir++;
        Begin(new Flight
        {
            Kind = FlightKind.Payment,
            Item = coin,
            Place = coin != null ? coin!.Transform : null,
            Serial = coin != null ? coin!.SpawnSerial : 0,
            From = startPos,
            To = endPos,
            Duration = duration,
            Target = entry,
        });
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
