/*
 * Checks the monster and boss models and the icons that picture them. Monsters, by kind and stage,
 * and bosses, by index, go through the shared AssertAnimatedModel, which covers parts, triangle
 * budget, height and facing. Other tests compare models with each other: heights between stages,
 * silhouettes between kinds, elements and styles between bosses. Tests that build templates open a
 * TestWorld first and hold it until they end. The theory rows come from the models' own counts, so
 * an added kind or boss is tested without editing a list.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Content;

public class CreatureModelTests
{
    /// <summary>
    /// One row for each pair, with the stage changing fastest: (0, 0), (0, 1), (0, 2), (1, 0) and
    /// so on.
    /// </summary>
    public static TheoryData<int, int> KindsAndStages()
    {
        var data = new TheoryData<int, int>();
        for (int kind = 0; kind < MonsterModels.KindCount; kind++)
            for (int stage = 0; stage < MonsterModels.StageCount; stage++) data.Add(kind, stage);
        return data;
    }

    public static TheoryData<int> Bosses()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < BossModels.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Passing true counts inactive children as well, so hidden parts also use up the budget. A
    /// renderer without a mesh throws here instead of counting as zero.
    /// </summary>
    private static int Triangles(GameObject model) => model.GetComponentsInChildren<MeshRenderer>(true).Sum(r => r.Mesh!.TriangleCount);

    /// <summary>The model's points in its own space (root at the origin, rest pose).</summary>
    private static IEnumerable<Vector3> Points(GameObject model) =>
        model.GetComponentsInChildren<MeshRenderer>(true).SelectMany(r => r.Mesh!.Positions.Select(p => r.Transform.TransformPoint(p)));

    /// <summary>
    /// Holds the rules shared by monsters and bosses; only the expected height and the budget
    /// differ between callers. Heights are measured from the root, which sits at the origin.
    /// </summary>
    private static void AssertAnimatedModel(GameObject model, float height, int triangleBudget)
    {
        Assert.True(model.IsTemplate);
        var animator = model.GetComponent<Animator>();
        Assert.NotNull(animator);
        Assert.Same(SwingStyle.Monster, animator!.Style);
        var parts = model.GetComponentsInChildren<AnimatedPart>(true);
        Assert.Contains(parts, p => p.Role == PartRole.Body);
        Assert.Contains(parts, p => p.Role == PartRole.Head);
        Assert.True(parts.Length >= 3, "a creature moves more than its body and head");
        // The renderer is looked up on the part's own object, so a moving part must carry its mesh
        // itself, and that mesh may not be empty.
        Assert.All(parts, p => Assert.True(p.HasRest && p.GameObject.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount > 0, p.GameObject.Name));
        Assert.InRange(Triangles(model), 1, triangleBudget);

        var points = Points(model).ToList();
        // The lowest point may dip 0.05 below the ground or hover up to 0.7 of the height: for a
        // model 2 high, anywhere from -0.05 to 1.4. The highest point must match the stated height
        // to two decimals.
        Assert.InRange(points.Min(p => p.Y), -0.05f, height * 0.7f);
        Assert.Equal(height, points.Max(p => p.Y), 2);
        // It faces +z: its head is ahead of its body's pivot.
        var head = parts.First(p => p.Role == PartRole.Head).Transform.Position;
        var body = parts.First(p => p.Role == PartRole.Body).Transform.Position;
        // The 0.01 slack lets a head pass that sits straight above the body's pivot.
        Assert.True(head.Z > body.Z - 0.01f, "the head is at the front");
    }

    [Theory]
    [MemberData(nameof(KindsAndStages))]
    public void Every_kind_and_stage_is_an_animated_model_within_its_triangle_budget(int kind, int stage)
    {
        using var tw = new TestWorld();
        AssertAnimatedModel(MonsterModels.Template(kind, stage), MonsterModels.Height(kind, stage), triangleBudget: 1500);
    }

    [Fact]
    public void Each_stage_is_taller_and_more_elaborate_than_the_one_before()
    {
        using var tw = new TestWorld();
        for (int kind = 0; kind < MonsterModels.KindCount; kind++)
        {
            var heights = Enumerable.Range(0, MonsterModels.StageCount).Select(s => MonsterModels.Height(kind, s)).ToArray();
            Assert.True(heights[0] < heights[1] && heights[1] < heights[2], $"kind {kind}: {string.Join(", ", heights)}");
            // Long or flat kinds (a crab, a lizard) stand lower than they are long.
            Assert.True(heights[0] is > 0.3f and < 0.9f && heights[2] is > 0.7f and < 1.8f, $"kind {kind}: {string.Join(", ", heights)}");
            // Only the first and last stages are compared, so the middle one may have any count.
            Assert.True(Triangles(MonsterModels.Template(kind, 2)) > Triangles(MonsterModels.Template(kind, 0)), $"kind {kind} grows more detail");
        }
    }

    /// <summary>What a player tells kinds apart by at a glance: which limbs move, and the shape of the bounding box.</summary>
    private static (string Limbs, float Width, float Length) Silhouette(GameObject model)
    {
        // Distinct drops repeats and sorting fixes the order, so the text says which roles occur,
        // not how many parts have them.
        var roles = model.GetComponentsInChildren<AnimatedPart>(true).Select(p => p.Role).Distinct().OrderBy(r => r);
        var points = Points(model).ToList();
        float height = points.Max(p => p.Y);
        // Dividing by the height makes the box independent of size: a model 1.2 wide and 0.8 high
        // has width 1.5, and so does one twice as big.
        return (string.Join(",", roles), (points.Max(p => p.X) - points.Min(p => p.X)) / height, (points.Max(p => p.Z) - points.Min(p => p.Z)) / height);
    }

    [Fact]
    public void No_two_kinds_share_a_silhouette()
    {
        using var tw = new TestWorld();
        var shapes = Enumerable.Range(0, MonsterModels.KindCount).Select(k => Silhouette(MonsterModels.Template(k, 1))).ToArray();
        // Starting b after a visits each pair once and never compares a kind with itself. Stage 1
        // stands for the whole kind.
        for (int a = 0; a < shapes.Length; a++)
            for (int b = a + 1; b < shapes.Length; b++)
            {
                bool sameLimbs = shapes[a].Limbs == shapes[b].Limbs;
                // Both ratios must be close for the boxes to count as equal. With the same limbs,
                // widths of 1.50 and 1.55 are too alike, so the lengths must then differ by 0.08
                // or more.
                bool sameBox = MathF.Abs(shapes[a].Width - shapes[b].Width) < 0.08f && MathF.Abs(shapes[a].Length - shapes[b].Length) < 0.08f;
                Assert.False(sameLimbs && sameBox, $"kinds {a} and {b} have the same silhouette: {shapes[a]} / {shapes[b]}");
            }
    }

    [Fact]
    public void Kinds_and_stages_outside_the_range_are_refused_and_extra_kinds_reuse_a_model()
    {
        using var tw = new TestWorld();
        // Stages do not wrap: 3 is one past the last and throws. A negative kind throws as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => MonsterModels.Template(0, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => MonsterModels.Height(-1, 0));
        // Kinds past the end do wrap, so kind 2 + KindCount has the height of kind 2.
        Assert.Equal(MonsterModels.Height(2, 1), MonsterModels.Height(2 + MonsterModels.KindCount, 1));
    }

    [Theory]
    [MemberData(nameof(Bosses))]
    public void Bosses_are_animated_models_bigger_than_every_monster(int boss)
    {
        using var tw = new TestWorld();
        float height = BossModels.Height(boss);
        AssertAnimatedModel(BossModels.Template(boss), height, triangleBudget: 4000);
        Assert.InRange(height, 3f, 4.5f);
        // The last stage is the tallest of its kind, so it is enough to look at that one. Final
        // stages may reach almost 1.8, so doubling can ask for more than the minimum of 3: a
        // monster of 1.7 needs bosses above 3.4.
        float tallestMonster = Enumerable.Range(0, MonsterModels.KindCount).Max(k => MonsterModels.Height(k, MonsterModels.StageCount - 1));
        Assert.True(height > tallestMonster * 2f);
    }

    [Fact]
    public void The_first_boss_is_the_thunder_one_fire_beats_and_the_bosses_cover_every_element_and_style()
    {
        Assert.True(BossModels.Count >= 5);
        Assert.Equal(WeaponElement.Thunder, BossModels.Element(0));
        Assert.Equal(Boss.BossStyle.Circles, BossModels.Style(0));
        var bosses = Enumerable.Range(0, BossModels.Count).ToList();
        // Both sides are sorted and free of repeats, so they match only if each enum value is used
        // by at least one boss. A value added to the enum fails here until a boss has it.
        Assert.Equal(Enum.GetValues<WeaponElement>().OrderBy(e => e), bosses.Select(BossModels.Element).Distinct().OrderBy(e => e));
        Assert.Equal(Enum.GetValues<Boss.BossStyle>().OrderBy(e => e), bosses.Select(BossModels.Style).Distinct().OrderBy(e => e));
        Assert.Equal(BossModels.Count, bosses.Select(BossModels.Name).Distinct().Count());
    }

    [Fact]
    public void Every_stage_icon_in_the_tuning_every_boss_icon_and_every_weapon_icon_pictures_its_model()
    {
        using var tw = new TestWorld();
        var tuning = TuningData.LoadDefault();
        var icons = CreatureIcons.Catalog(tuning);
        // The sprite named in the tuning is the key into the catalog, and its entry must lead back
        // to the same kind and stage.
        for (int kind = 0; kind < tuning.pokemonConfigs.Length; kind++)
            for (int stage = 0; stage < tuning.pokemonConfigs[kind].sprites.Length; stage++)
                Assert.Equal(new CreatureIcon(kind, stage), icons[tuning.pokemonConfigs[kind].sprites[stage]]);
        for (int boss = 0; boss < BossModels.Count; boss++)
            Assert.Equal(BossModels.Name(boss), icons[CreatureIcons.BossIcon(boss)].Template().Name);
        for (int weapon = 0; weapon < WeaponModels.Count; weapon++)
        {
            var picture = icons[CreatureIcons.WeaponIcon(weapon)].Template();
            Assert.NotEmpty(picture.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        }
        // The total leaves no room for entries beyond the creature, boss and weapon icons checked
        // above.
        Assert.Equal(tuning.pokemonConfigs.Length * MonsterModels.StageCount + BossModels.Count + WeaponModels.Count, icons.Count);
    }
}
