using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The boss models in boss order. Each has its own look, element and attack style; an island's boss
/// takes the model of its own index and with it the style and element. Boss 0 guards the first island,
/// where a new player has only the fire sword: it is a thunder boss, which fire beats.
/// </summary>
public static class BossModels
{
    public static int Count => Looks.Length;

    private sealed record Look(string Name, WeaponElement Element, Boss.BossStyle Style, float Size, Func<Sculpture> Sculpt);

    private static readonly Look[] Looks =
    {
        new("Thunderhide", WeaponElement.Thunder, Boss.BossStyle.Circles, 4.0f, BeastBosses.Thunderhide),
        new("Cinderking", WeaponElement.Fire, Boss.BossStyle.Lines, 3.8f, GiantBosses.Cinderking),
        new("Tidecrown", WeaponElement.Water, Boss.BossStyle.Circles, 3.4f, BeastBosses.Tidecrown),
        new("Stormjaw", WeaponElement.Thunder, Boss.BossStyle.Lines, 4.2f, GiantBosses.Stormjaw),
        new("Magmalord", WeaponElement.Fire, Boss.BossStyle.Circles, 4.0f, BeastBosses.Magmalord),
    };

    /// <summary>Heights worked out once per boss (0 until measured).</summary>
    private static readonly float[] MeasuredHeights = new float[Looks.Length];

    public static string Name(int index) => Of(index).Name;
    public static WeaponElement Element(int index) => Of(index).Element;
    public static Boss.BossStyle Style(int index) => Of(index).Style;

    /// <summary>Height of the model's top above its feet.</summary>
    public static float Height(int index)
    {
        int slot = Slot(index);
        float height = Volatile.Read(ref MeasuredHeights[slot]);
        if (height > 0f) return height;
        height = Looks[slot].Sculpt().Rig.Measure(Looks[slot].Size).Top;
        Volatile.Write(ref MeasuredHeights[slot], height);
        return height;
    }

    /// <summary>A new inactive template of boss <paramref name="index"/>; its root carries an <see cref="Animator"/>.</summary>
    public static GameObject Template(int index)
    {
        int slot = Slot(index);
        return MadeAhead.Take(AheadKey(slot), () => Shape(slot)).Assemble();
    }

    /// <summary>Starts shaping boss <paramref name="index"/>'s model on a worker, so <see cref="Template"/> only puts its objects together.</summary>
    public static void ShapeAhead(int index)
    {
        int slot = Slot(index);
        MadeAhead.Start(AheadKey(slot), () => Shape(slot));
    }

    private static string AheadKey(int slot) => "boss " + slot;

    /// <summary>The model as data, touching no world; its height is noted for <see cref="Height"/> on the way.</summary>
    private static ShapedCreature Shape(int slot)
    {
        var look = Looks[slot];
        var sculpture = look.Sculpt();
        var shaped = sculpture.Rig.Shape(look.Name, look.Size, sculpture.LyingHeight, seed: 9100 + slot);
        Volatile.Write(ref MeasuredHeights[slot], shaped.Height);
        return shaped;
    }

    private static Look Of(int index) => Looks[Slot(index)];

    /// <summary>Boss numbers past the last model wrap round to the first.</summary>
    private static int Slot(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "A boss number is 0 or more");
        return index % Looks.Length;
    }
}
