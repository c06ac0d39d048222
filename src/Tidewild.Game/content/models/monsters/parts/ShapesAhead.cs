using System.Collections.Concurrent;

namespace Tidewild.Game.Content;

/// <summary>
/// Creature models shaped ahead on workers while a scene is being built (their meshes touch no world),
/// each taken once by the template that asks for it, which then only puts the objects together. A model
/// nobody started ahead is shaped where it is asked for, as before.
/// </summary>
internal static class ShapesAhead
{
    private static readonly ConcurrentDictionary<string, Task<ShapedCreature>> Pending = new(StringComparer.Ordinal);

    /// <summary>Starts shaping <paramref name="key"/> on a worker, unless it is already being shaped.</summary>
    public static void Start(string key, Func<ShapedCreature> shape)
    {
        if (Pending.ContainsKey(key)) return;
        var task = new Task<ShapedCreature>(shape);
        if (Pending.TryAdd(key, task)) task.Start(TaskScheduler.Default);
    }

    /// <summary>The model shaped ahead under <paramref name="key"/> (waiting for it if need be), or one shaped now.</summary>
    public static ShapedCreature Take(string key, Func<ShapedCreature> shape) =>
        Pending.TryRemove(key, out var ahead) ? ahead.GetAwaiter().GetResult() : shape();
}
