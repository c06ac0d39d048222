using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

/// <summary>
/// A trading post. While the player stands in its trigger volume it keeps taking a batch of one kind of
/// goods from the HUD counters and paying back: wood and stone one for one against coins, mushrooms and
/// skins collected up to <see cref="giveCount"/> for one potion or one unit of the skin material. Every
/// exchange throws the goods from the player into the station and the payout from <see cref="point"/>
/// back to the player.
/// </summary>
/// <remarks>
/// The throws use fixed world directions (into the station toward +x/+z, back toward -x/-z), so a station
/// is never turned: the booth stands ahead and to the right of the spot where the player stands.
/// </remarks>
public sealed class Swap : Behaviour
{
    /// <summary>Batches grow by one unit for every this many units the player holds when the exchange starts.</summary>
    public const int BatchStep = 25;
    /// <summary>Seconds before goods thrown into the station disappear.</summary>
    public const float IntoStationLife = 1f;
    /// <summary>Seconds a payout flies freely before it homes in on the player.</summary>
    public const float PayoutFreeFlight = 1.25f;
    /// <summary>Speed (units per second) of a payout homing in on the player, and how close counts as arrived.</summary>
    public const float PayoutSpeed = 20f;
    public const float PayoutArrival = 0.1f;

    public SwapItem giveItem;
    public float delay = 0.3f;
    public int giveCount = 5;
    public int maxObjCount = 20;
    public GameObject? coin;
    /// <summary>The flying object of each counter index (0 wood ... 7 coins).</summary>
    public GameObject?[] items = Array.Empty<GameObject?>();
    public Transform? point;
    public Text? text;
    public GameObject? woodIcon;
    public GameObject? stoneIcon;
    public GameObject? mushroomIcon;
    public GameObject? skinIcon;
    public bool startSwap;
    public int count;
    public UIManager? resources;
    public Transform? player;
    public Routine? cor;
    public List<GameObject> itemsCount = new();

    /// <summary>A thrown object on its way: into the station until <see cref="Until"/>, or a payout flying back.</summary>
    private struct Throw
    {
        public GameObject Item;
        public int Serial;
        public bool ToPlayer;
        /// <summary>When the goods vanish, or when the payout stops flying freely and homes in.</summary>
        public float Until;
        public bool Homing;
    }

    private readonly List<Throw> throws = new();

    /// <summary>Mushroom and skin stations collect up to <see cref="giveCount"/> for one reward.</summary>
    public bool IsBatchStation => giveItem is SwapItem.Mushroom or SwapItem.Skin;

    /// <summary>The counter this station takes.</summary>
    public int TakenCounter => (int)giveItem;

    /// <summary>The counter a batch station pays one unit of (potions for mushrooms, the material for skins); -1 for coin stations.</summary>
    public int RewardCounter => giveItem switch
    {
        SwapItem.Mushroom => CounterIndex.Potions,
        SwapItem.Skin => CounterIndex.Material,
        _ => -1,
    };

    protected override void Start()
    {
        itemsCount = new List<GameObject>();
        count = giveCount;
        resources = UIManager.Instance;
        var character = GameManager.Instance.character;
        if (character == null) character = World.FindObjectOfType<Character>();
        if (character != null) player = character!.Transform;

        foreach (var icon in new[] { woodIcon, stoneIcon, mushroomIcon, skinIcon })
            if (icon != null) icon!.SetActive(false);
        var shown = giveItem switch
        {
            SwapItem.Wood => woodIcon,
            SwapItem.Stone => stoneIcon,
            SwapItem.Mushroom => mushroomIcon,
            _ => skinIcon,
        };
        if (shown != null) shown!.SetActive(true);
        if (text != null) text!.Value = IsBatchStation ? giveCount.ToString(CultureInfo.InvariantCulture) : "";
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<Character>() == null) return;
        startSwap = true;
        // A quick step out and back in would otherwise leave the old routine running beside the new one
        // (it only notices the exit after its wait), trading twice as fast.
        if (cor != null) StopRoutine(cor);
        cor = StartRoutine(Exchange());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.GetComponent<Character>() == null) return;
        startSwap = false;
    }

    private int Held(int counter) => resources != null ? resources!.GetRes(counter) : 0;

    /// <summary>One exchange every <see cref="delay"/> seconds while the player stays and holds enough.</summary>
    private IEnumerator Exchange()
    {
        int taken = TakenCounter;
        int batch = Held(taken) / BatchStep + 1;
        while (true)
        {
            int held = Held(taken);
            if (!startSwap || held <= 0) yield break;
            if (held < count) yield break;
            if (held < batch) batch = held;

            if (!IsBatchStation)
            {
                resources!.GetRes(taken, -batch);
                ForceItem(ItemTemplate(taken), IntoStationDirection(), PlayerChest(), toPlayer: false);
                resources.GetCoins(batch);
                ForceItem(coin, ToPlayerDirection(), PayoutStart(), toPlayer: true);
            }
            else
            {
                if (count < batch) batch = count;
                // A station authored to need nothing would otherwise pay a reward every step for free.
                if (batch <= 0) yield break;
                count -= batch;
                resources!.GetRes(taken, -batch);
                ForceItem(ItemTemplate(taken), IntoStationDirection(), PlayerChest(), toPlayer: false);
                if (count <= 0)
                {
                    count = giveCount;
                    int reward = RewardCounter;
                    resources.GetRes(reward, 1);
                    ForceItem(ItemTemplate(reward), ToPlayerDirection(), PayoutStart(), toPlayer: true);
                }
            }
            Sound.Play(GameSounds.Trade, GameSounds.Vary(0.04f), 0.7f);
            yield return Wait.Seconds(delay);
        }
    }

    private GameObject? ItemTemplate(int counter) => counter >= 0 && counter < items.Length ? items[counter] : null;

    private Vector3 PlayerChest() => (player != null ? player!.Position : Transform.Position) + Vector3.UnitY;

    private Vector3 PayoutStart() => point != null ? point!.Position : Transform.Position;

    /// <summary>Into the station: x in [1, 3], y 8, z in [4, 6] (world axes).</summary>
    private static Vector3 IntoStationDirection()
    {
        float x = Rng.Range(1f, 3f);
        float z = Rng.Range(4f, 6f);
        return new Vector3(x, 8f, z);
    }

    /// <summary>Back to the player: x in [-2, 0], y 8, z in [-7, -5] (world axes).</summary>
    private static Vector3 ToPlayerDirection()
    {
        float x = Rng.Range(-2f, 0f);
        float z = Rng.Range(-7f, -5f);
        return new Vector3(x, 8f, z);
    }

    /// <summary>
    /// Throws a copy of <paramref name="template"/> from <paramref name="start"/> with the velocity change
    /// <paramref name="direction"/>. Nothing is thrown while more than <see cref="maxObjCount"/> are in the air
    /// (the counters have changed all the same).
    /// </summary>
    public void ForceItem(GameObject? template, Vector3 direction, Vector3 start, bool toPlayer)
    {
        if (template == null) return;
        if (itemsCount.Count > maxObjCount) return;
        var thrown = World.Spawn(template!, start, Quaternion.Identity);
        itemsCount.Add(thrown);
        var body = thrown.GetComponent<Rigidbody>();
        if (body != null) body!.AddForce(direction, ForceMode.VelocityChange);
        float wait = toPlayer ? PayoutFreeFlight : IntoStationLife;
        throws.Add(new Throw { Item = thrown, Serial = thrown.SpawnSerial, ToPlayer = toPlayer, Until = Time.Now + wait });
    }

    // Thrown goods and payouts are stepped here rather than by a routine each, so a busy post starts
    // nothing per throw: goods vanish after their life in the station; a payout flies freely, then homes
    // in on the player's chest and is gone when it arrives.
    protected override void Update()
    {
        float now = Time.Now;
        int w = 0;
        for (int i = 0; i < throws.Count; i++)
        {
            var t = throws[i];
            if (StepThrow(ref t, now)) throws[w++] = t;
            else Forget(t.Item);
        }
        throws.RemoveRange(w, throws.Count - w);
    }

    /// <summary>One frame of a throw; false once it is over (its object then goes back).</summary>
    private bool StepThrow(ref Throw t, float now)
    {
        if (!t.Homing)
        {
            // The same tolerance as a routine's wait, so a throw lasts exactly its seconds of frame time.
            if (now + 1e-5f < t.Until) return true;
            if (!t.ToPlayer || t.Item == null) return false;
            var body = t.Item.GetComponent<Rigidbody>();
            if (body != null)
            {
                body!.IsKinematic = true;
                body.Velocity = Vector3.Zero;
            }
            t.Homing = true;
        }
        if (!t.Item.IsSpawn(t.Serial)) return false;
        return !Homing.Step(t.Item.Transform, player, 1f, PayoutSpeed, PayoutArrival);
    }

    /// <summary>Takes a thrown object off the list and gives it back to its pool. Compared by reference: every destroyed
    /// object equals every other one, so a plain Remove could take the wrong entry.</summary>
    private void Forget(GameObject thrown)
    {
        for (int i = 0; i < itemsCount.Count; i++)
            if (ReferenceEquals(itemsCount[i], thrown)) { itemsCount.RemoveAt(i); break; }
        if (thrown != null) World.Release(thrown);
    }
}
