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
        /// <summary>The item's transform, kept beside the item so a frame reaches it without going through the object first.</summary>
        public Transform? Place;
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
        // Read from the item just before the step (see Gather): whether it is still this flight's item,
        // its place, and a pickup's turn.
        public bool Alive;
        public Quaternion Rotation;
        public Vector3 Position;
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

    /// <summary>
    /// Flights read in one go before they are stepped. With thousands of coins in the air their objects lie
    /// all over memory, and each one reached is a wait on memory: a short pass that only reads lets those
    /// waits overlap, where the step, doing the flight's work between one coin and the next, would take
    /// them one at a time. A group this size keeps what it read close at hand for the step.
    /// </summary>
    private const int GatherGroup = 32;

    private void StepFlights()
    {
        long frame = Time.FrameCount;
        var step = new FrameStep(Time.DeltaTime);
        // Landings may add flights (a landing pickup can start a payment): those wait for their own first step.
        int count = flights.Count;
        int w = 0;
        for (int from = 0; from < count; from += GatherGroup)
        {
            int to = Math.Min(from + GatherGroup, count);
            Gather(from, to, frame);
            for (int i = from; i < to; i++)
            {
                var f = flights[i];
                bool keep = f.SteppedFrame == frame || Advance(ref f, step);
                f.SteppedFrame = frame;
                if (keep) flights[w++] = f;
            }
        }
        // Flights added during the pass go after the survivors, in the order they were added.
        for (int i = count; i < flights.Count; i++) flights[w++] = flights[i];
        if (w < flights.Count) flights.RemoveRange(w, flights.Count - w);
    }

    /// <summary>Reads, for the flights from <paramref name="from"/> to <paramref name="to"/> not stepped yet this frame, what their step needs of their items.</summary>
    private void Gather(int from, int to, long frame)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(flights);
        for (int i = from; i < to; i++)
        {
            ref var f = ref all[i];
            if (f.SteppedFrame != frame) Gather(ref f);
        }
    }

    private static void Gather(ref Flight f)
    {
        var item = f.Item;
        f.Alive = item != null && item!.IsSpawn(f.Serial);
        if (!f.Alive) return;
        var place = f.Place!;
        // Read for every flight, the payment coins' too: the step writes the place, and finds it at hand.
        f.Position = place.Position;
        if (f.Kind == FlightKind.Pickup) f.Rotation = place.Rotation;
    }

    /// <summary>What every flight of one frame shares: the frame's time and the pickups' turn in it.</summary>
    private readonly struct FrameStep(float dt)
    {
        public readonly float Dt = dt;
        public readonly Quaternion Spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SpinRate * dt * MathUtil.Deg2Rad);
    }

    /// <summary>Adds a flight and takes its first step at once, as the flight's own share of this frame.</summary>
    private void Begin(Flight f)
    {
        f.SteppedFrame = Time.FrameCount;
        Gather(ref f);
        if (Advance(ref f, new FrameStep(Time.DeltaTime))) flights.Add(f);
    }

    /// <summary>One frame of a flight, from what <see cref="Gather(ref Flight)"/> read of its item; false once it is over.</summary>
    private bool Advance(ref Flight f, in FrameStep step)
    {
        if (f.Kind == FlightKind.Payment) return AdvancePayment(ref f, step.Dt);
        if (!f.Alive) return false;
        var place = f.Place!;
        // Turning about a world axis: the pickup's own rotation first, then the spin.
        place.Rotation = Quaternion.Concatenate(f.Rotation, step.Spin);
        if (!f.Homing) return true;
        if (!Homing.Step(place, f.Position, target, 1f, speed * step.Dt, CollectDistance)) return true;
        Land(f.Item!, f.ItemIndex);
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
    private bool AdvancePayment(ref Flight f, float dt)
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
        f.T += f.Duration > 0f ? dt / f.Duration : 1f;
        if (f.Alive) f.Place!.Position = Vector3.Lerp(f.From, f.To, Math.Clamp(f.T, 0f, 1f));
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
                Gather(ref f);
                if (!Advance(ref f, new FrameStep(Time.DeltaTime))) { f.Item = null; }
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
        Begin(new Flight { Kind = FlightKind.Pickup, Item = pickup, Place = pickup.Transform, Serial = pickup.SpawnSerial, Group = group, ItemIndex = itemIndex });
}
