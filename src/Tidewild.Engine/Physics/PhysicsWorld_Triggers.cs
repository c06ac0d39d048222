namespace Tidewild.Engine;

/// <summary>
/// Trigger reports. Each step finds the overlapping pairs in which at least one collider is a trigger, compares
/// them with last step's pairs, and tells every enabled behaviour on both objects:
/// <c>OnTriggerEnter(other)</c> on the first step of an overlap, <c>OnTriggerStay(other)</c> on each later step,
/// and <c>OnTriggerExit(other)</c> on the first step it is over. A collider that is disabled, deactivated or
/// destroyed leaves its overlaps: on the next step the other side gets the exit, and it gets nothing more itself.
/// </summary>
/// <remarks>
/// Reports go pair by pair in the order the colliders were enabled (the pair's earlier collider first, then by the
/// later one), and within a pair to the earlier collider's object first. Before every single call the step checks
/// again that both colliders are still enabled, so a report can destroy or deactivate either side, or add new
/// colliders, safely. An object that was destroyed during the frame gets no more enter or stay reports.
/// Two colliders on the same object, or moving with the same rigidbody, do not report each other.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private enum TriggerPhase { Enter, Stay, Exit }

    /// <summary>An overlap between two colliders, named by their registration serials (lower first).</summary>
    private struct Contact
    {
        public Collider A, B;
        public int SerialA, SerialB;
        /// <summary>The slots the two held when the overlap was found: while the serials match, they still do.</summary>
        public int SlotA, SlotB;
        public readonly long Key => ((long)SerialA << 32) | (uint)SerialB;
        /// <summary>Which sides heard the enter; only they hear stays and the exit.</summary>
        public bool HeardA, HeardB;
        /// <summary>Whether each side's object had a stay listener when <see cref="StayVersion"/> was current.</summary>
        public bool StayA, StayB;
        public int StayVersion;
    }

    /// <summary>
    /// One report to send: the pair's place in <see cref="contacts"/> (an enter or a stay), or in
    /// <see cref="endedPairs"/> (an exit). Kept this small, a step with thousands of overlaps does not copy
    /// each pair into the list of reports too.
    /// </summary>
    private readonly record struct TriggerReport(TriggerPhase Phase, int Index);

    private List<Contact> contacts = new();
    private List<Contact> nextContacts = new();
    private readonly List<Contact> found = new();
    // This step's pairs in key order: the keys sorted with the pairs' places beside them, not the pairs themselves.
    private long[] foundKeys = new long[64];
    private int[] foundOrder = new int[64];
    private readonly List<TriggerReport> reports = new();
    /// <summary>Last step's pairs that end this step, for their exits.</summary>
    private readonly List<Contact> endedPairs = new();
    private readonly List<Behaviour> listeners = new();

    // The slots placed since the last pair search, each once: what can have changed its pairs.
    private readonly List<int> changedSlots = new();
    /// <summary>By slot, the search round in which it was last placed (see <see cref="searchRound"/>).</summary>
    private int[] changedIn = new int[64];
    /// <summary>Counts pair searches; a slot whose <see cref="changedIn"/> holds the current one changed since the last.</summary>
    private int searchRound = 1;
    /// <summary>
    /// Beyond this many changed colliders per trigger, searching from every trigger costs less than from each
    /// of them: a solid's search reads the triggers' grid alone, a few times cheaper than a trigger's.
    /// </summary>
    private const int SearchAllAbove = 4;
    /// <summary>This step's search went from every trigger, and none of last step's pairs carries over.</summary>
    private bool searchedAll;

    /// <summary>The collider in the slot was placed again: its pairs are searched anew at the next step.</summary>
    private void NoteChanged(int slot)
    {
        if (slot >= changedIn.Length) Array.Resize(ref changedIn, Math.Max(changedIn.Length * 2, slot + 1));
        if (changedIn[slot] == searchRound) return;
        changedIn[slot] = searchRound;
        changedSlots.Add(slot);
    }

    private bool ChangedSinceSearch(int slot) => (uint)slot < (uint)changedIn.Length && changedIn[slot] == searchRound;

    /// <summary>
    /// Finds this step's overlapping pairs that can differ from last step's: those of every collider placed
    /// since the last search. Two colliders that both stood still since then touch as they did, so last
    /// step's pairs between them carry over (see <see cref="SendTriggerReports"/>) and a frame's search
    /// costs what moved, not what stands. Each pair is found once.
    /// </summary>
    /// <remarks>
    /// A trigger that moved looks for every collider around it, a solid that moved for the triggers around it
    /// only (in <see cref="triggerGrid"/>). When both sides of a pair moved, both searches meet it, and the
    /// earlier-enabled side owns it. When far more colliders moved than there are triggers (a scene just
    /// loaded), searching from every trigger costs less, and then nothing carries over.
    /// </remarks>
    private void FindTriggerPairs()
    {
        // A collider that left the grid (disabled, destroyed, or placed unusable) ends its pairs: it changed too.
        var left = grid.Unfiled;
        for (int i = 0; i < left.Count; i++) NoteChanged(left[i]);
        left.Clear();
        triggerGrid.Unfiled.Clear();
        found.Clear();
        int tests = 0;
        searchedAll = changedSlots.Count > SearchAllAbove * triggerSlots.Count;
        if (searchedAll)
            for (int t = 0; t < triggerSlots.Count; t++) tests += SearchFrom(triggerSlots[t]);
        else
            for (int i = 0; i < changedSlots.Count; i++)
            {
                int slot = changedSlots[i];
                if (owners[slot].Collider is not null && slots[slot].Usable) tests += SearchFrom(slot);
            }
        NarrowPhaseTests = tests;
        int n = found.Count;
        if (foundKeys.Length < n)
        {
            foundKeys = new long[Math.Max(n, foundKeys.Length * 2)];
            foundOrder = new int[foundKeys.Length];
        }
        for (int i = 0; i < n; i++)
        {
            foundKeys[i] = found[i].Key;
            foundOrder[i] = i;
        }
        Array.Sort(foundKeys, foundOrder, 0, n);
    }

    /// <summary>Whether the collider in the slot runs a search of its own this step (and so finds its pairs with those that do not).</summary>
    private bool Searches(int slot) => searchedAll ? slots[slot].Trigger : ChangedSinceSearch(slot);

    /// <summary>Adds the pairs of the collider in <paramref name="sa"/> this step's search owns; returns the pairs tested.</summary>
    private int SearchFrom(int sa)
    {
        var bounds = slots[sa].Bounds;
        int serial = slots[sa].Serial;
        bool trigger = slots[sa].Trigger;
        // A solid meets only triggers; one too large for cells (a moving island) takes the list of them as it is.
        if (trigger) GatherCandidates(grid, bounds);
        else if (triggerGrid.CellRange(bounds).Count <= ColliderGrid.MaxCellsPerItem) GatherCandidates(triggerGrid, bounds);
        else
        {
            candidates.Clear();
            candidates.AddRange(triggerSlots);
        }
        int tests = 0;
        // Through the packed slots: only a pair whose bounds meet reaches its shapes.
        for (int k = 0; k < candidates.Count; k++)
        {
            int sb = candidates[k];
            ref var b = ref slots[sb];
            if (sb == sa || !b.Usable || (!trigger && !b.Trigger) || (b.Serial < serial && Searches(sb))) continue;
            tests++;
            // The shapes before the owners: most pairs whose bounds meet part there, and the shapes are packed.
            if (!bounds.Intersects(b.Bounds) || !ShapeOverlap.Test(shapes[sa], shapes[sb]) || MoveTogether(sa, sb)) continue;
            found.Add(MakeContact(sa, sb));
        }
        return tests;
    }

    /// <summary>
    /// Last step's pair goes on untested: neither side was placed or left the grid since, so both are still
    /// the registrations that made it (a collider with a pair is filed, and a slot is placed when it is
    /// taken again). Only the dense array of marks is read, not the slots of thousands of standing pairs.
    /// </summary>
    private bool CarriesOver(in Contact pair) =>
        !searchedAll && !ChangedSinceSearch(pair.SlotA) && !ChangedSinceSearch(pair.SlotB);

    private bool MoveTogether(int a, int b)
    {
        if (ReferenceEquals(owners[a].Owner, owners[b].Owner)) return true;
        var body = BodyOf(a);
        if (body is null) return false;
        var other = BodyOf(b);
        // A body destroyed while disabled told nobody: ask the objects as they are now.
        if (body.IsDestroyed || other is { IsDestroyed: true })
        {
            var now = owners[a].Collider!.AttachedRigidbody;
            return now is not null && ReferenceEquals(now, owners[b].Collider!.AttachedRigidbody);
        }
        return ReferenceEquals(body, other);
    }

    private Rigidbody? BodyOf(int slot)
    {
        ref var owner = ref owners[slot];
        if (!slots[slot].BodyKnown || owner.BodyVersion != bodiesVersion)
        {
            var c = owner.Collider!;
            owner.Body = c.AttachedRigidbody;
            owner.BodyVersion = bodiesVersion;
            // Without a parent, only a body enabled or disabled on the object itself changes the answer, and
            // that counts bodiesVersion up. Below a parent it is asked anew after every placing: a parent
            // changed higher up places the collider again without saying why.
            slots[slot].BodyKnown = c.Transform.Parent is null;
        }
        return owner.Body;
    }

    private Contact MakeContact(int a, int b)
    {
        if (slots[a].Serial > slots[b].Serial) (a, b) = (b, a);
        int serialA = slots[a].Serial, serialB = slots[b].Serial;
        return new Contact
        {
            A = owners[a].Collider!, B = owners[b].Collider!, SerialA = serialA, SerialB = serialB, SlotA = a, SlotB = b,
        };
    }

    /// <summary>
    /// Merges this step's pairs with last step's (both sorted) into reports, then sends them. A pair of last
    /// step's that the search did not meet again ends, unless it carries over (see <see cref="CarriesOver"/>).
    /// </summary>
    private void SendTriggerReports()
    {
        reports.Clear();
        endedPairs.Clear();
        nextContacts.Clear();
        int p = 0, f = 0;
        while (p < contacts.Count || f < found.Count)
        {
            long pk = p < contacts.Count ? contacts[p].Key : long.MaxValue;
            long fk = f < found.Count ? foundKeys[f] : long.MaxValue;
            if (pk == fk || (pk < fk && CarriesOver(contacts[p])))
            {
                reports.Add(new TriggerReport(TriggerPhase.Stay, nextContacts.Count));
                nextContacts.Add(contacts[p]);
                p++;
                if (pk == fk) f++;
            }
            else if (fk < pk)
            {
                reports.Add(new TriggerReport(TriggerPhase.Enter, nextContacts.Count));
                nextContacts.Add(found[foundOrder[f]]);
                f++;
            }
            else
            {
                reports.Add(new TriggerReport(TriggerPhase.Exit, endedPairs.Count));
                endedPairs.Add(contacts[p]);
                p++;
            }
        }
        (contacts, nextContacts) = (nextContacts, contacts);
        nextContacts.Clear();
        // What is placed from here on (in the reports' callbacks, or next frame) is searched at the next step.
        changedSlots.Clear();
        searchRound++;

        bool anyUnheard = false;
        int sent = 0;
        try
        {
            for (; sent < reports.Count; sent++)
            {
                var r = reports[sent];
                if (r.Phase == TriggerPhase.Exit)
                {
                    var ended = endedPairs[r.Index];
                    // A side that did not hear the overlap begin (it was leaving at the time) hears nothing more of it.
                    if (ended.HeardA) Deliver(TriggerPhase.Exit, ended.A, ended.SlotA, ended.SerialA, ended.B, ended.SlotB, ended.SerialB);
                    if (ended.HeardB) Deliver(TriggerPhase.Exit, ended.B, ended.SlotB, ended.SerialB, ended.A, ended.SlotA, ended.SerialA);
                    continue;
                }
                var pair = contacts[r.Index];
                bool enter = r.Phase == TriggerPhase.Enter;
                if (!enter)
                {
                    // Most overlaps go on with nobody listening for stays on either side, and while no stay
                    // listener came or went in this world (even in an earlier report's callback), the pair
                    // still knows that without visiting either object.
                    if (pair.StayVersion != stayHearersVersion)
                    {
                        NoteStayListeners(ref pair);
                        contacts[r.Index] = pair;
                    }
                    if (!pair.StayA && !pair.StayB) continue;
                }
                bool heardA = (enter || pair.HeardA) && Deliver(r.Phase, pair.A, pair.SlotA, pair.SerialA, pair.B, pair.SlotB, pair.SerialB);
                bool heardB = (enter || pair.HeardB) && Deliver(r.Phase, pair.B, pair.SlotB, pair.SerialB, pair.A, pair.SlotA, pair.SerialA);
                if (enter)
                {
                    pair.HeardA = heardA;
                    pair.HeardB = heardB;
                    anyUnheard |= !heardA && !heardB;
                    NoteStayListeners(ref pair);
                    contacts[r.Index] = pair;
                }
            }
        }
        finally
        {
            // Enters left unsent (a report threw past its catch) are heard by nobody either.
            for (int i = sent; i < reports.Count && !anyUnheard; i++) anyUnheard = reports[i].Phase == TriggerPhase.Enter;
            reports.Clear();
            endedPairs.Clear();
            listeners.Clear();
            if (anyUnheard) DropUnheard();
        }
    }

    /// <summary>
    /// Forgets the pairs neither side heard begin. Their colliders are searched again at the next step, so
    /// such a pair, if it is still there, begins then, as it would had nothing carried over.
    /// </summary>
    private void DropUnheard()
    {
        int w = 0;
        for (int i = 0; i < contacts.Count; i++)
        {
            var pair = contacts[i];
            if (pair.HeardA || pair.HeardB)
            {
                contacts[w++] = pair;
                continue;
            }
            NoteChanged(pair.SlotA);
            NoteChanged(pair.SlotB);
        }
        contacts.RemoveRange(w, contacts.Count - w);
    }

    /// <summary>Counts up whenever a behaviour that listens for stays joins or leaves an object of this world.</summary>
    private int stayHearersVersion = 1;

    internal void StayHearersChanged() => stayHearersVersion++;

    private void NoteStayListeners(ref Contact pair)
    {
        // A slot taken by another collider since gives a side that cannot hear anyway (see CanHear).
        pair.StayA = owners[pair.SlotA].Owner is { StayHearers: > 0 };
        pair.StayB = owners[pair.SlotB].Owner is { StayHearers: > 0 };
        pair.StayVersion = stayHearersVersion;
    }

    /// <summary>
    /// The collider is still the one that made the pair: enabled, not re-enabled since, object not being
    /// destroyed. Asked of its slot, which holds the registration, so a report need not visit the collider.
    /// </summary>
    private bool CanHear(Collider c, int slot, int serial) => Holds(slot, c, serial) && !owners[slot].Owner!.DestroyPending;

    private bool StillThere(Collider c, int slot, int serial) => Holds(slot, c, serial);

    /// <summary>Tells every enabled behaviour on <paramref name="self"/>'s object about <paramref name="other"/>; true if the side could hear it.</summary>
    private bool Deliver(TriggerPhase phase, Collider self, int selfSlot, int selfSerial, Collider other, int otherSlot, int otherSerial)
    {
        // Only an enter's answer is kept: a stay to an object where nobody listens for stays has nothing to do.
        // (Were the slot taken by another collider since, this one could not hear anyway.)
        if (phase == TriggerPhase.Stay && owners[selfSlot].Owner is { StayHearers: 0 }) return true;
        if (!CanHear(self, selfSlot, selfSerial) || (phase != TriggerPhase.Exit && !StillThere(other, otherSlot, otherSerial))) return false;
        var go = owners[selfSlot].Owner!;
        if (go.TriggerHearers == 0) return true; // heard, by nobody in particular
        listeners.Clear();
        var comps = go.ComponentsRaw;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.IsRunningEnabled && !b.IsDestroyed) listeners.Add(b);
        for (int i = 0; i < listeners.Count; i++)
        {
            if (!CanHear(self, selfSlot, selfSerial) || (phase != TriggerPhase.Exit && !StillThere(other, otherSlot, otherSerial))) break;
            var b = listeners[i];
            if (!b.IsRunningEnabled || b.IsDestroyed) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: b.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                world.Report(b, PhaseName(phase), e);
            }
        }
        listeners.Clear();
        return true;
    }

    private static string PhaseName(TriggerPhase phase) => phase switch
    {
        TriggerPhase.Enter => nameof(Behaviour.OnTriggerEnter),
        TriggerPhase.Stay => nameof(Behaviour.OnTriggerStay),
        _ => nameof(Behaviour.OnTriggerExit),
    };
}
