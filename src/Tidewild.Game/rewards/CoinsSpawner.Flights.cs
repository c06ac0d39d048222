using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

// Everything a spawner has in the air, stepped once a frame from one list: reward pickups spinning and
// then homing in, coins lost after a defeat spinning where they fall, and payment coins flying into a
// target. One list instead of a routine or two per item keeps a frame's cost at one step per item and
// lets an item fly without allocating anything.
public sealed partial class CoinsSpawner
{
    private enum FlightKind : byte { Pickup, Payment }

    private struct Flight
    {
        public FlightKind Kind;
        public GameObject? Item;
        public int Serial;
        /// <summary>The frame the flight was last stepped, so an item is never stepped twice in one frame.</summary>
        public long SteppedFrame;
        // Pickups: which reward burst it (see SpawnCor), what it grants, and whether it homes in yet.
        public int Group;
        public int ItemIndex;
        public bool Homing;
        // Payment coins: the straight flight and what it pays into.
        public Vector3 From, To;
        public float Duration, T;
        public Behaviour? Target;
    }

    private readonly List<Flight> flights = new();
    private int nextGroup;

    protected override void Update()
    {
        StepRewards();
        StepFlights();
    }

    /// <summary>
    /// Adds to <paramref name="into"/> this spawner's reward pickups that are homing in on the player now
    /// (not payment coins, nor pickups still bursting), for tools and tests that watch a reward land.
    /// </summary>
    public void GetHomingPickups(List<GameObject> into)
    {
        foreach (var f in flights)
            if (f.Kind == FlightKind.Pickup && f.Homing && f.Item != null && f.Item!.IsSpawn(f.Serial)) into.Add(f.Item!);
    }

    // ---- rewards ----------------------------------------------------------------------------------

    private enum RewardPhase : byte { Bursting, Settling, Collecting, Done }

    /// <summary>One reward under way: what it bursts, how far it has got, and when it goes on.</summary>
    private struct Reward
    {
        public GameObject? Template;
        public int Count, Launched, Batch, Next, Group, ItemIndex;
        public RewardPhase Phase;
        public float ResumeAt;
        public long ResumeAfterFrame;
    }

    private readonly List<Reward> rewards = new();

    /// <summary>
    /// A reward: bursts min(count, 100) pickups of <paramref name="template"/> (the coin when none is given,
    /// which also sets the count to collect) in batches 0.05 s apart, lets them settle 1.2 s, homes them in,
    /// and once the shared count reaches 0 pays the excess over 100 in one lump and removes the spawner's
    /// object. The first batch leaves at once; the rest is stepped once a frame from here, so a reward
    /// allocates nothing.
    /// </summary>
    private void StartReward(int count, GameObject? template, int itemIndex)
    {
        var game = GameManager.Instance;
        target = game.character != null ? game.character.Transform : null;
        var r = new Reward
        {
            Template = template,
            Count = count,
            Launched = Math.Clamp(count, 0, MaxPickups),
            Batch = BatchSize(count),
            Group = ++nextGroup,
            ItemIndex = itemIndex,
        };
        if (template == null)
        {
            countEndToDestroy = r.Launched;
            r.Template = coinPrefab;
        }
        Resume(ref r);
        if (r.Phase != RewardPhase.Done) rewards.Add(r);
    }

    private void StepRewards()
    {
        long frame = Time.FrameCount;
        float now = Time.Now;
        int count = rewards.Count;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var r = rewards[i];
            if (frame > r.ResumeAfterFrame && now + 1e-5f >= r.ResumeAt) Resume(ref r);
            if (r.Phase != RewardPhase.Done) rewards[w++] = r;
        }
        for (int i = count; i < rewards.Count; i++) rewards[w++] = rewards[i];
        if (w < rewards.Count) rewards.RemoveRange(w, rewards.Count - w);
    }

    /// <summary>Takes the reward on to its next wait (or its end).</summary>
    private void Resume(ref Reward r)
    {
        switch (r.Phase)
        {
            case RewardPhase.Bursting:
                if (r.Next < r.Launched)
                {
                    for (int j = 0; j < r.Batch && r.Next < r.Launched; j++, r.Next++) Launch(r.Template, r.Group, r.ItemIndex);
                    WaitFor(ref r, BatchInterval);
                    return;
                }
                r.Phase = RewardPhase.Settling;
                WaitFor(ref r, SettleSeconds);
                return;
            case RewardPhase.Settling:
                HomeGroup(r.Group);
                r.Phase = RewardPhase.Collecting;
                goto case RewardPhase.Collecting;
            case RewardPhase.Collecting:
                if (countEndToDestroy > 0)
                {
                    WaitFor(ref r, 0f);
                    return;
                }
                if (r.Count > MaxPickups) Grant(r.ItemIndex, r.Count - MaxPickups);
                r.Phase = RewardPhase.Done;
                World.Release(GameObject);
                return;
        }
    }

    /// <summary>Goes on in a later frame, once <paramref name="seconds"/> of frame time have passed.</summary>
    private void WaitFor(ref Reward r, float seconds)
    {
        r.ResumeAfterFrame = Time.FrameCount;
        r.ResumeAt = seconds > 0f ? Time.Now + seconds : 0f;
    }

    // ---- flights ----------------------------------------------------------------------------------

    /// <summary>
    /// The spawner stopped (deactivated or removed): as with routines, its flights end where they are.
    /// Payment coins still in the air are taken away and charge nothing; pickups stay where they are.
    /// </summary>
    protected override void OnDisable()
    {
        for (int i = 0; i < flights.Count; i++)
        {
            var f = flights[i];
            if (f.Kind != FlightKind.Payment) continue;
            paymentFlightsInAir--;
            if (f.Item != null && f.Item!.IsSpawn(f.Serial)) World.Release(f.Item!);
        }
        flights.Clear();
        rewards.Clear();
    }

    private void StepFlights()
    {
        long frame = Time.FrameCount;
        // Landings may add flights (a landing pickup can start a payment): those wait for their own first step.
        int count = flights.Count;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var f = flights[i];
            bool keep = f.SteppedFrame == frame || Advance(ref f);
            f.SteppedFrame = frame;
            if (keep) flights[w++] = f;
        }
        // Flights added during the pass go after the survivors, in the order they were added.
        for (int i = count; i < flights.Count; i++) flights[w++] = flights[i];
        if (w < flights.Count) flights.RemoveRange(w, flights.Count - w);
    }

    /// <summary>Adds a flight and takes its first step at once, as the flight's own share of this frame.</summary>
    private void Begin(Flight f)
    {
        f.SteppedFrame = Time.FrameCount;
        if (Advance(ref f)) flights.Add(f);
    }

    /// <summary>One frame of a flight; false once it is over.</summary>
    private bool Advance(ref Flight f)
    {
        if (f.Kind == FlightKind.Payment) return AdvancePayment(ref f);
        var coin = f.Item!;
        if (!coin.IsSpawn(f.Serial)) return false;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SpinRate * Time.DeltaTime * MathUtil.Deg2Rad);
        // Turning about a world axis: the pickup's own rotation first, then the spin.
        coin.Transform.Rotation = Quaternion.Concatenate(coin.Transform.Rotation, spin);
        if (!f.Homing) return true;
        if (!Homing.Step(coin.Transform, target, 1f, speed, CollectDistance)) return true;
        Land(coin, f.ItemIndex);
        return false;
    }

    /// <summary>A pickup arrived: removed and counted, with its sound and its flight to the counter.</summary>
    private void Land(GameObject coin, int itemIndex)
    {
        var landedAt = coin.Transform.Position;
        World.Release(coin);
        countEndToDestroy--;
        Grant(itemIndex, 1);
        GameSounds.PickupLanded();
        int counter = itemIndex switch { CoinKind => CounterIndex.Coins, GemKind => CounterIndex.Gems, SkinKind => CounterIndex.Skins, _ => -1 };
        if (counter >= 0) PickupFlights.Launch(counter, landedAt);
    }

    /// <summary>
    /// The payment flight: the coin moves in a straight line and arrives after its duration; the frame after
    /// the one that brings it there, it is taken away and charged.
    /// </summary>
    private bool AdvancePayment(ref Flight f)
    {
        if (f.T >= 1f)
        {
            paymentFlightsInAir--;
            if (f.Item != null && f.Item!.IsSpawn(f.Serial)) World.Release(f.Item!);
            if (f.Target != null && f.Target is ICoinTarget entry && entry.RemainingCost > 0 && ChargeOneCoin())
            {
                entry.ChangeCost(entry.RemainingCost - 1);
                SaveManager.CostsPaid();
                Sound.Play(GameSounds.CoinPaid, GameSounds.Vary(), 0.55f);
            }
            return false;
        }
        f.T += f.Duration > 0f ? Time.DeltaTime / f.Duration : 1f;
        if (f.Item != null && f.Item!.IsSpawn(f.Serial)) f.Item!.Transform.Position = Vector3.Lerp(f.From, f.To, Math.Clamp(f.T, 0f, 1f));
        return true;
    }

    /// <summary>Starts the pickups of reward group <paramref name="group"/> homing in (bodies made kinematic), in the order they were launched.</summary>
    private void HomeGroup(int group)
    {
        long frame = Time.FrameCount;
        int count = flights.Count;
        for (int i = 0; i < count; i++)
        {
            var f = flights[i];
            if (f.Kind != FlightKind.Pickup || f.Group != group || f.Homing) continue;
            if (!f.Item!.IsSpawn(f.Serial)) continue;
            var body = f.Item.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
            f.Homing = true;
            // Its first homing step is taken now; the spin already had this frame's turn if it was stepped.
            if (f.SteppedFrame != frame)
            {
                f.SteppedFrame = frame;
                if (!Advance(ref f)) { f.Item = null; }
            }
            else if (Homing.Step(f.Item.Transform, target, 1f, speed, CollectDistance))
            {
                Land(f.Item, f.ItemIndex);
                f.Item = null;
            }
            flights[i] = f;
        }
        // Collected at once: they leave the list.
        flights.RemoveAll(static f => f.Kind == FlightKind.Pickup && f.Item is null);
    }

    private void BeginPickup(GameObject pickup, int group, int itemIndex) =>
        Begin(new Flight { Kind = FlightKind.Pickup, Item = pickup, Serial = pickup.SpawnSerial, Group = group, ItemIndex = itemIndex });
}
