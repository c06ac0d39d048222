using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A chest that appears after a won fight: it grows out of the ground, opens when the player walks into
/// it (its lid swings up, then the chest menu offers its coins), sprays the coins through its own reward
/// spawner once the offer is taken, and shrinks away.
/// </summary>
public sealed class Chest : Behaviour
{
    public const string OpenTrigger = "Open";
    /// <summary>Seconds from the lid opening to the chest menu.</summary>
    public const float MenuDelay = 1f;
    /// <summary>The lid opens this far, in degrees, in this many seconds.</summary>
    public const float LidAngle = 110f, LidSeconds = 0.45f;

    /// <summary>The chest's own reward spawner, on a child object of its own.</summary>
    public CoinsSpawner? coinsSpawner;
    public bool activated;
    /// <summary>The lid, turning about its back edge (optional).</summary>
    public Transform? lid;
    /// <summary>The glow that shows inside the open chest (optional).</summary>
    public GameObject? glow;
    /// <summary>The burst of golden light played where the chest opens (a template; optional).</summary>
    public GameObject? openEffect;
    /// <summary>Seconds the opening burst is kept before it is removed.</summary>
    public const float OpenEffectSeconds = 2f;

    protected override void Start() => StartRoutine(Scale(Vector3.Zero, Vector3.One));

    protected override void OnTriggerEnter(Collider other)
    {
        if (activated || other.GameObject.GetComponent<Character>() == null) return;
        activated = true;
        StartRoutine(Open());
    }

    private IEnumerator Open()
    {
        var animator = GetComponent<Animator>();
        if (animator != null) animator.SetTrigger(OpenTrigger);
        if (glow != null) glow!.SetActive(true);
        if (openEffect != null)
        {
            var fx = World.Instantiate(openEffect!, Transform.Position, Quaternion.Identity);
            EngineObject.Destroy(fx, OpenEffectSeconds);
        }
        var lidFrom = lid != null ? lid!.LocalRotation : Quaternion.Identity;
        for (float t = 0f; t < MenuDelay; t += Time.DeltaTime)
        {
            if (lid != null)
            {
                float k = Math.Clamp(t / LidSeconds, 0f, 1f);
                float eased = 1f - (1f - k) * (1f - k);
                lid!.LocalRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, -LidAngle * eased * MathUtil.Deg2Rad), lidFrom);
            }
            yield return null;
        }
        var ui = UIManager.Instance;
        ui.HidePokemonMenu();
        ui.ChestMenuActive(true);
    }

    /// <summary>The payout: the coins fly out and are counted, then the chest hides.</summary>
    public void SpawnCoins() => StartRoutine(SpawnCoinsCor());

    private IEnumerator SpawnCoinsCor()
    {
        var spawner = coinsSpawner;
        if (spawner != null)
        {
            // The coins fly on the spawner's own object, set free of the chest: a chest replaced by the
            // next one while they fly still lets every coin land and be counted.
            var spawnerObject = spawner!.GameObject;
            spawnerObject.Transform.SetParent(null, keepWorld: true);
            spawner.SpawnCoins(GameManager.Instance.chestCoins);
            while (spawnerObject != null) yield return null;
        }
        yield return HideChest();
    }

    /// <summary>The hide sequence, for the caller to start: a pause, the shrink, then the chest is removed.</summary>
    public IEnumerator HideChest()
    {
        yield return Wait.Seconds(0.5f);
        yield return Scale(Vector3.One, Vector3.Zero);
        if (glow != null) glow!.SetActive(false);
        EngineObject.Destroy(GameObject, 1f);
    }

    /// <summary>Grows or shrinks the chest in half a second.</summary>
    private IEnumerator Scale(Vector3 from, Vector3 to)
    {
        float t = 0f;
        while (true)
        {
            t += 2f * Time.DeltaTime;
            Transform.LocalScale = Vector3.Lerp(from, to, Math.Clamp(t, 0f, 1f));
            if (t >= 1f) yield break;
            yield return null;
        }
    }
}
