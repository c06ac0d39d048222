using System.Collections.Concurrent;

namespace Tidewild.Game.Content;

/// <summary>
/// Model data (meshes, shaped creatures) made ahead on workers while a scene is being built, since it
/// touches no world, each taken once by the template that asks for it, which then only puts the objects
/// together on the world's thread. What nobody started ahead is made where it is asked for, as before.
/// </summary>
internal static class MadeAhead
{
    private static readonly ConcurrentDictionary<string, Task<object>> Pending = new(StringComparer.Ordinal);

    /// <summary>Starts making <paramref name="key"/> on a worker, unless it is already being made.</summary>
    public static void Start<T>(string key, Func<T> make) where T : class
    {
        if (Pending.ContainsKey(key)) return;
        var task = new Task<object>(make);
        if (Pending.TryAdd(key, task)) task.Start(TaskScheduler.Default);
    }

    /// <summary>What was made ahead under <paramref name="key"/> (waiting for it if need be), or made now.</summary>
    public static T Take<T>(string key, Func<T> make) where T : class =>
        Pending.TryRemove(key, out var ahead) ? (T)ahead.GetAwaiter().GetResult() : make();
}
