using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The companion monster models: one body plan per kind, three evolution stages each. A model stands on
/// its origin facing +z; its root carries an <see cref="Animator"/> (controller "Monster": a lunging bite,
/// a fall onto the side) and its parts carry <see cref="AnimatedPart"/>s so the procedural idle, run,
/// attack and die poses move it. Each stage is taller and grows more horns, spikes, flames or fins.
/// </summary>
public static class MonsterModels
{
    public const int StageCount = 3;

    /// <summary>How many kinds have a model of their own; kinds beyond it reuse a model by kind modulo this.</summary>
    public const int KindCount = 20;

    /// <summary>The kind that is legendary (Tidalotl): bigger than the rest, crowned and glowing.</summary>
    public const int LegendaryKind = 18;

    /// <summary>Sizes of the three stages of an ordinary kind: the height of one that is taller than it is long.</summary>
    private static readonly float[] StageSizes = { 0.7f, 1.0f, 1.4f };

    /// <summary>Heights worked out once per kind and stage (0 until measured).</summary>
    private static readonly float[] MeasuredHeights = new float[KindCount * StageCount];

    private static readonly Func<int, Sculpture>[] Kinds =
    {
        QuadrupedKinds.Emberpup, BipedKinds.Sparkit, SwimmerKinds.Puddlefin, BlobKinds.Mossling, BipedKinds.Pebblit,
        FlyerKinds.Breezel, QuadrupedKinds.Cindermole, BlobKinds.Voltoad, BugKinds.Shellsnap, QuadrupedKinds.Thornback,
        BugKinds.Glimmerbug, BipedKinds.Frostpaw, FlyerKinds.Duskwing, QuadrupedKinds.Coralhorn, BipedKinds.Magmaw,
        FlyerKinds.Gustling, QuadrupedKinds.Mudsnout, QuadrupedKinds.Lumifox, SwimmerKinds.Tidalotl, BipedKinds.Boulderbeak,
    };

    /// <summary>How big each kind is against the others at the same stage (a low mole, a tall fox, the legendary).</summary>
    private static readonly float[] KindSizes =
    {
        1.0f, 1.0f, 0.95f, 0.9f, 1.0f,
        1.05f, 0.85f, 0.85f, 0.75f, 1.25f,
        1.0f, 1.05f, 1.05f, 1.05f, 1.12f,
        1.0f, 0.95f, 1.08f, 1.2f, 1.1f,
    };

    private static readonly CreatureElement[] Elements =
    {
        CreatureElement.Fire, CreatureElement.Thunder, CreatureElement.Water, CreatureElement.Leaf, CreatureElement.Rock,
        CreatureElement.Air, CreatureElement.Fire, CreatureElement.Thunder, CreatureElement.Water, CreatureElement.Leaf,
        CreatureElement.Thunder, CreatureElement.Water, CreatureElement.Air, CreatureElement.Water, CreatureElement.Fire,
        CreatureElement.Air, CreatureElement.Rock, CreatureElement.Leaf, CreatureElement.Water, CreatureElement.Rock,
    };

    /// <summary>The element kind <paramref name="kind"/>'s model is coloured for.</summary>
    public static CreatureElement Element(int kind) => Elements[ModelKind(kind)];

    /// <summary>A new inactive template of kind <paramref name="kind"/> at stage <paramref name="stage"/> (0, 1 or 2).</summary>
    public static GameObject Template(int kind, int stage, string? name = null)
    {
        name ??= DefaultName(kind, stage);
        return MadeAhead.Take(AheadKey(kind, stage, name), () => Shape(kind, stage, name)).Assemble();
    }

    /// <summary>
    /// Starts shaping the model <see cref="Template"/> will be asked for with the same arguments on a worker,
    /// so that call only puts its objects together.
    /// </summary>
    public static void ShapeAhead(int kind, int stage, string? name = null)
    {
        CheckStage(stage);
        name ??= DefaultName(kind, stage);
        MadeAhead.Start(AheadKey(kind, stage, name), () => Shape(kind, stage, name));
    }

    private static string DefaultName(int kind, int stage) => "Monster " + kind + "." + stage;

    private static string AheadKey(int kind, int stage, string name) => "monster " + ModelKind(kind) + "." + stage + " " + name;

    /// <summary>The model of <see cref="Template"/> as data, touching no world; its height is noted for <see cref="Height"/> on the way.</summary>
    private static ShapedCreature Shape(int kind, int stage, string name)
    {
        int k = ModelKind(kind);
        CheckStage(stage);
        var sculpture = Kinds[k](stage);
        var shaped = sculpture.Rig.Shape(name, Size(k, stage), sculpture.LyingHeight, seed: 7000 + k * 10 + stage);
        Volatile.Write(ref MeasuredHeights[k * StageCount + stage], shaped.Height);
        return shaped;
    }

    /// <summary>Height of the model's top above its feet, for placing bars and effects.</summary>
    public static float Height(int kind, int stage)
    {
        int k = ModelKind(kind);
        CheckStage(stage);
        int slot = k * StageCount + stage;
        float height = Volatile.Read(ref MeasuredHeights[slot]);
        if (height > 0f) return height;
        height = Kinds[k](stage).Rig.Measure(Size(k, stage)).Top;
        Volatile.Write(ref MeasuredHeights[slot], height);
        return height;
    }

    private static float Size(int kind, int stage) => StageSizes[stage] * KindSizes[kind];

    private static int ModelKind(int kind)
    {
        if (kind < 0) throw new ArgumentOutOfRangeException(nameof(kind), kind, "A monster kind is 0 or more");
        return kind % KindCount;
    }

    private static void CheckStage(int stage)
    {
        if (stage < 0 || stage >= StageCount)
            throw new ArgumentOutOfRangeException(nameof(stage), stage, $"A monster's stage is 0 to {StageCount - 1}");
    }
}
