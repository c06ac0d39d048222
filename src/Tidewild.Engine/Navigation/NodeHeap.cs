namespace Tidewild.Engine;

/// <summary>
/// The open list of the surface's searches: node numbers ordered by a float key, smallest first, in a
/// binary heap over two arrays that grow when full and are kept between searches, so a search after
/// warm-up allocates nothing.
/// </summary>
internal sealed class NodeHeap
{
    private int[] nodes;
    private float[] keys;

    public NodeHeap(int capacity = 256)
    {
        nodes = new int[Math.Max(1, capacity)];
        keys = new float[nodes.Length];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node, float key)
    {
        if (Count == nodes.Length)
        {
            Array.Resize(ref nodes, Count * 2);
            Array.Resize(ref keys, Count * 2);
        }
        int i = Count++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (keys[p] <= key) break;
            nodes[i] = nodes[p]; keys[i] = keys[p];
            i = p;
        }
        nodes[i] = node; keys[i] = key;
    }

    public int Pop() => Pop(out _);

    public int Pop(out float key)
    {
        int top = nodes[0];
        key = keys[0];
        int lastNode = nodes[--Count];
        float lastKey = keys[Count];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= Count) break;
            if (c + 1 < Count && keys[c + 1] < keys[c]) c++;
            if (keys[c] >= lastKey) break;
            nodes[i] = nodes[c]; keys[i] = keys[c];
            i = c;
        }
        if (Count > 0) { nodes[i] = lastNode; keys[i] = lastKey; }
        return top;
    }
}
