namespace Tidewild.Engine;

/// <summary>
/// The behaviours that get a frame call (Update, or LateUpdate), in the order they were listed. A behaviour
/// that stops running is taken off where the frame commits its lists (see <see cref="World.Step"/>), and only
/// the ones that stopped are visited there: each leaves a hole that the frame passes skip, and the holes are
/// closed up once they are as many as the behaviours listed. With thousands of behaviours lying all over
/// memory, a pass over all of them each frame to find the few that stopped cost a cache miss apiece.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count, holes;
    private readonly bool late;

    public BehaviourList(bool late) => this.late = late;

    /// <summary>Slots in use, holes included: a frame pass goes up to here.</summary>
    public int Count => count;

    /// <summary>The behaviour at <paramref name="i"/>, or none where one was taken off.</summary>
    public Behaviour? this[int i] => items[i];

    /// <summary>Listed behaviours (holes not counted).</summary>
    public int Listed => count - holes;

    public void Add(Behaviour b)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        SetIndex(b, count);
        items[count++] = b;
    }

    /// <summary>Takes <paramref name="b"/> off the list (its place becomes a hole).</summary>
    public void Remove(Behaviour b)
    {
        int i = IndexOf(b);
        if (i < 0 || i >= count || !ReferenceEquals(items[i], b)) return;
        items[i] = null;
        SetIndex(b, -1);
        holes++;
        if (holes >= 32 && holes * 2 >= count) CloseHoles();
    }

    /// <summary>Moves the listed behaviours together, keeping their order.</summary>
    private void CloseHoles()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            if (w != r) { items[w] = b; SetIndex(b, w); }
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    private int IndexOf(Behaviour b) => late ? b.LateUpdateIndex : b.UpdateIndex;

    private void SetIndex(Behaviour b, int i)
    {
        if (late) b.LateUpdateIndex = i; else b.UpdateIndex = i;
    }
}
