namespace Tidewild.Engine;

// Slots in the order of the places they stand at. A collider takes a slot when it is enabled, so the
// slots of a scene lie in the order it was built, and a trigger's neighbours lie all over the slot
// arrays: with thousands of colliders each neighbour read was a cache miss. Now and then the step
// numbers the slots again along a curve through the grid's cells, so neighbours in the world are
// neighbours in the arrays, and the trigger search, which walks the triggers in slot order, reads them
// nearly in order. Nothing the step reports depends on slot numbers.
public sealed partial class PhysicsWorld
{
    /// <summary>Below this many changes since the last numbering, the slots are not numbered again.</summary>
    private const int MinChangesBeforeOrdering = 256;

    /// <summary>Slots taken and colliders that changed cells since the slots were last numbered.</summary>
    private int slotChanges;
    private long[] orderKeys = Array.Empty<long>();
    private int[] order = Array.Empty<int>();
    private int[] slotMap = Array.Empty<int>();
    // The arrays the last numbering left behind, numbered into next time, so it allocates nothing once grown.
    private ColliderSlot[] spareSlots = Array.Empty<ColliderSlot>();
    private SlotOwner[] spareOwners = Array.Empty<SlotOwner>();
    private WorldShape[] spareShapes = Array.Empty<WorldShape>();

    /// <summary>How many times the slots were numbered again (for tests).</summary>
    internal int SlotOrderings { get; private set; }

    /// <summary>
    /// Numbers the slots again once as many slots were taken, or colliders changed cells, as there are
    /// colliders: the cost of a numbering is spread over the changes that scattered them.
    /// </summary>
    private void OrderSlotsWhenScattered()
    {
        if (slotChanges < Math.Max(MinChangesBeforeOrdering, colliders.Count)) return;
        slotChanges = 0;
        OrderSlots();
    }

    /// <summary>Gives every slot a new number along the curve through the cells; free slots go to the end.</summary>
    internal void OrderSlots()
    {
        int n = slotsUsed;
        if (orderKeys.Length < slots.Length)
        {
            orderKeys = new long[slots.Length];
            order = new int[slots.Length];
            slotMap = new int[slots.Length];
        }
        for (int s = 0; s < n; s++)
        {
            orderKeys[s] = PlaceKey(s);
            order[s] = s;
        }
        Array.Sort(orderKeys, order, 0, n);
        for (int now = 0; now < n; now++) slotMap[order[now]] = now;

        if (spareSlots.Length != slots.Length)
        {
            spareSlots = new ColliderSlot[slots.Length];
            spareOwners = new SlotOwner[slots.Length];
            spareShapes = new WorldShape[slots.Length];
        }
        for (int now = 0; now < n; now++)
        {
            int old = order[now];
            spareSlots[now] = slots[old];
            spareOwners[now] = owners[old];
            spareShapes[now] = shapes[old];
        }
        (slots, spareSlots) = (spareSlots, slots);
        (owners, spareOwners) = (spareOwners, owners);
        (shapes, spareShapes) = (spareShapes, shapes);
        // The arrays left behind must not keep removed colliders alive.
        Array.Clear(spareOwners, 0, n);

        // Free slots are handed out lowest first, as before; the triggers are searched in their new order.
        freeSlots.Clear();
        for (int now = n - 1; now >= 0; now--)
        {
            var c = owners[now].Collider;
            if (c is null) freeSlots.Push(now);
            else c.Slot = now;
        }
        triggerSlots.Clear();
        for (int now = 0; now < n; now++)
        {
            if (owners[now].TriggerAt < 0 || owners[now].Collider is null) continue;
            owners[now].TriggerAt = triggerSlots.Count;
            triggerSlots.Add(now);
        }
        grid.Renumber(slotMap, n);
        for (int i = 0; i < contacts.Count; i++)
        {
            var contact = contacts[i];
            contact.SlotA = slotMap[contact.SlotA];
            contact.SlotB = slotMap[contact.SlotB];
            contacts[i] = contact;
        }
        SlotOrderings++;
    }

    /// <summary>Where a slot goes: along a Z-order curve over the cells' X and Z, then by height; unfiled and free slots last.</summary>
    private long PlaceKey(int slot)
    {
        if (owners[slot].Collider is null) return long.MaxValue;
        if (!grid.InCells(slot)) return long.MaxValue - 1;
        var min = slots[slot].Bounds.Min;
        // Cells lie within 2^20 of the origin, so each coordinate fits in 22 bits once shifted up.
        ulong x = (ulong)(grid.CellOf(min.X) + (1 << 21));
        ulong z = (ulong)(grid.CellOf(min.Z) + (1 << 21));
        ulong y = (ulong)(grid.CellOf(min.Y) & 0xFFFF);
        return (long)(((Spread(x) | (Spread(z) << 1)) << 16) | y);
    }

    /// <summary>Spreads the low 22 bits of <paramref name="v"/> over the even bits of the result.</summary>
    private static ulong Spread(ulong v)
    {
        v &= 0x3FFFFF;
        v = (v | (v << 16)) & 0x0000FFFF0000FFFFUL;
        v = (v | (v << 8)) & 0x00FF00FF00FF00FFUL;
        v = (v | (v << 4)) & 0x0F0F0F0F0F0F0F0FUL;
        v = (v | (v << 2)) & 0x3333333333333333UL;
        v = (v | (v << 1)) & 0x5555555555555555UL;
        return v;
    }
}
