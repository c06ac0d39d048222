using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The boss models of one world, in boss order, built on first use.</summary>
public static class BossTemplates
{
    private sealed class Set
    {
        public GameObject?[] Models = [];
    }

    /// <summary>Starts shaping the boss models on workers, unless <paramref name="world"/> has its templates already.</summary>
    public static void ShapeAhead(World world)
    {
        if (world.Services.TryGet<Set>(out _)) return;
        for (int i = 0; i < BossModels.Count; i++) BossModels.ShapeAhead(i);
    }

    public static GameObject?[] For(World world)
    {
        if (world.Services.TryGet<Set>(out var set)) return set.Models;
        var made = new Set { Models = new GameObject?[BossModels.Count] };
        for (int i = 0; i < made.Models.Length; i++) made.Models[i] = BossModels.Template(i);
        world.Services.Set(made);
        return made.Models;
    }
}
