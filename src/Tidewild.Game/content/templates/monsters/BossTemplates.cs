using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The boss models of one world, in boss order, built on first use.</summary>
public static class BossTemplates
{
    private sealed class Set
    {
        public GameObject?[] Models = [];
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
