using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Gives the ground its look for the current game level, so the islands change every five levels: with
/// s = level / 5, every renderer in <see cref="boxes"/> gets <c>boxMats[s mod count]</c> and every one in
/// <see cref="cylinders"/> gets <c>cylinderMats[s mod count]</c>, once, before the first frame. An empty
/// list of looks leaves its renderers as they are.
/// </summary>
/// <remarks>
/// The two lists are kept apart because ground comes in two kinds of pieces: <see cref="boxes"/> holds the
/// island grounds (rebuilt in the look's palette), <see cref="cylinders"/> round pieces such as pads and
/// platforms, which usually take a tint.
/// </remarks>
public sealed class GroundColor : Behaviour
{
    /// <summary>Levels that share one look.</summary>
    public const int LevelsPerLook = 5;

    public MeshRenderer?[] boxes = Array.Empty<MeshRenderer?>();
    public MeshRenderer?[] cylinders = Array.Empty<MeshRenderer?>();
    public GroundMaterial[] boxMats = Array.Empty<GroundMaterial>();
    public GroundMaterial[] cylinderMats = Array.Empty<GroundMaterial>();

    protected override void Start()
    {
        int level = GameManager.Instance.level;
        Apply(boxes, boxMats, level);
        Apply(cylinders, cylinderMats, level);
    }

    /// <summary>Which of <paramref name="count"/> looks level <paramref name="level"/> uses (-1 when there are none).</summary>
    public static int LookIndex(int level, int count)
    {
        if (count <= 0) return -1;
        int s = level / LevelsPerLook;
        return ((s % count) + count) % count;
    }

    private static void Apply(MeshRenderer?[] renderers, GroundMaterial[] looks, int level)
    {
        int look = LookIndex(level, looks.Length);
        if (look < 0) return;
        var chosen = looks[look];
        foreach (var r in renderers)
            if (r != null) chosen.ApplyTo(r!);
    }
}
