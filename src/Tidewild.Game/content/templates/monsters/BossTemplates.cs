using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The boss models of one world, in boss order, built on first use.</summary>
public static class BossTemplates
{
    private sealed class Set
    {
        public GameObject?[] Models = [];
    }

    /// <summary>Starts shaping boss <paramref name="index"/>'s model on a worker, unless <paramref name="world"/> has its template already.</summary>
    public static void ShapeAhead(World world, int index)
    {
        var models = Models(world);
        if (models[index % models.Length] is null) BossModels.ShapeAhead(index);
    }

    /// <summary>
    /// As <see cref="For(World)"/>, but only boss <paramref name="needed"/>'s template is made now; the others,
    /// which this scene does not show, are made after its first frame (<see cref="LaterBuilds"/>). One a
    /// scene left before then is made when a later scene asks for it.
    /// </summary>
    public static GameObject?[] For(World world, int needed)
    {
        var models = Models(world);
        int slot = needed % models.Length;
        models[slot] ??= BossModels.Template(slot);
        for (int i = 0; i < models.Length; i++)
        {
            if (models[i] is not null) continue;
            int index = i;
            // Shaped on workers meanwhile (after what the scene's build is waiting for), put together after the first frame.
            BossModels.ShapeAhead(index);
            LaterBuilds.Add(world, () => models[index] ??= BossModels.Template(index));
        }
        return models;
    }

    /// <summary>Every boss's template, made now where it is not made yet.</summary>
    public static GameObject?[] For(World world)
    {
        var models = Models(world);
        for (int i = 0; i < models.Length; i++) models[i] ??= BossModels.Template(i);
        return models;
    }

    private static GameObject?[] Models(World world)
    {
        if (world.Services.TryGet<Set>(out var set)) return set.Models;
        var made = new Set { Models = new GameObject?[BossModels.Count] };
        world.Services.Set(made);
        return made.Models;
    }
}
