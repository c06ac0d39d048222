using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Combat;

public class OverHeadBarTests
{
    private static Canvas CanvasOf(InfoOverMonster bar) => bar.GetComponent<Canvas>()!;

    private static void AssertOverHead(Transform fighter, InfoOverMonster? bar, float modelHeight, string who)
    {
        Assert.NotNull(bar);
        var at = bar!.Transform.Position;
        Assert.True(MathF.Abs(at.Y - (fighter.Position.Y + modelHeight + InfoOverMonster.HeadClearance)) < 1e-3f, $"{who}: bar at {at}, head top at {fighter.Position.Y + modelHeight}");
        // Over the fighter (one frame's step behind a walking one: the agent moves after the bar is placed).
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(fighter.Position.X, fighter.Position.Z)) < 0.15f, $"{who}: bar at {at}, fighter at {fighter.Position}");
        Assert.Equal(new Vector2(0.5f, 0f), CanvasOf(bar).Pivot); // centred, bottom edge on that point
    }

    /// <summary>A fight with a group of one monster made from the template <paramref name="pick"/> chooses.</summary>
    private static (FightScene Scene, Enemy Monster) FightOne(Func<MonsterTemplates, GameObject> pick)
    {
        var scene = new FightScene();
        var group = scene.AddGroup(new Vector3(0, 0, 3), pick(MonsterTemplates.For(scene.World, scene.Tuning)));
        scene.SpawnedIn(group);
        var monster = group.enemys[0]!;
        (monster.startFullHP, monster.hp) = (4000, 4000);
        scene.StepUntil(() => group.fight, 10);
        scene.StepSeconds(0.5f);
        return (scene, monster);
    }

    [Fact]
    public void Each_fighters_bar_sits_just_above_its_own_model_and_a_catchable_ones_is_larger()
    {
        var (wildScene, wild) = FightOne(t => t.Wild()[0]);
        using (wildScene)
        {
            var kind = wildScene.Tuning.wildMonsters[0];
            AssertOverHead(wildScene.Record.Transform, wildScene.Record.infoOverMonster, AvatarModel.Height, "player");
            AssertOverHead(wild.Transform, wild.infoOverMonster, MonsterModels.Height(kind.kind, kind.stage), "wild");
        }
        // A small companion kind turned wild, to be caught.
        var (catchScene, catchable) = FightOne(t => t.Evolution(3, 0)!);
        using (catchScene)
        {
            Assert.True(catchable.pokemon);
            AssertOverHead(catchable.Transform, catchable.infoOverMonster, MonsterModels.Height(3, 0), "catchable");
            Assert.Equal(CanvasOf(wild.infoOverMonster!).UnitsPerMeter / Enemy.CatchableBarScale, CanvasOf(catchable.infoOverMonster!).UnitsPerMeter, 3);
        }
    }

    [Fact]
    public void The_bar_template_is_exactly_the_badge_and_the_bar_so_the_pair_is_centred()
    {
        using var tw = new Tidewild.Testing.TestWorld();
        var template = InfoBarTemplate.Build();
        var info = template.GetComponent<InfoOverMonster>()!;
        var bar = info.hpImage!.GetComponent<RectTransform>()!;
        float barLeft = bar.AnchoredPosition.X;
        Assert.Equal(InfoBarTemplate.CanvasSize.X, barLeft + InfoBarTemplate.BarSize.X, 3); // the bar ends at the canvas's right edge
        Assert.Equal(0f, info.badgeShownX); // and the badge starts at its left
        Assert.Equal(InfoBarTemplate.CanvasSize.X / 2f, info.badgeHiddenX + InfoBarTemplate.BadgeDiameter / 2f, 3); // alone, the badge is centred
    }
}
