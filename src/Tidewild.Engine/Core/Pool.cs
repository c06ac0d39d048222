namespace Tidewild.Engine;

/// <summary>A plain object pool for short-lived engine objects that would otherwise be allocated every frame.</summary>
internal sealed class Pool<T> where T : class, new()
{
    private readonly Stack<T> free = new();

    public T Take() => free.Count > 0 ? free.Pop() : new T();

    public void Return(T item) => free.Push(item);
}
