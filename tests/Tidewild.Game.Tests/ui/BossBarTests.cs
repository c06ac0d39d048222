using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;
using Tidewild.Game.Tests.Combat;

namespace Tidewild.Game.Tests.Ui;

/// <summary>
/// The boss's health on the HUD: up while the fight is on, with the bar over the boss's head out of the way
/// meanwhile, following the hits, and emptying and leaving when the boss falls.
/// </summary>
public class BossBarTests
{
    private static readonly Vector3 BossAt = new(0, 0, 6);
    private static readonly Vector3 FarAway = new(0, 0, -20);

    private static (FightScene Scene, Boss Boss, BossBar Bar) Arena()
    {
        var scene = new FightScene(build: s => s.AddBoss(BossAt, hp: 1000, damage: 1, style: Boss.BossStyle.Circles));
        scene.Teleport(FarAway);
        var boss = scene.World.FindObjectOfType<Boss>()!;
        scene.StepUntil(() => boss.boss != null, 120);
        scene.Step();
        return (scene, boss, UIManager.Instance.bossBar!);
    }

    [Fact]
    public void The_bar_is_on_the_hud_while_the_fight_is_on_and_the_one_over_the_head_steps_aside()
    {
        var (scene, boss, bar) = Arena();
        using var _ = scene;
        var overHead = boss.infoOverMonster!.GameObject;
        Assert.Same(boss, bar.Tracked);
        Assert.False(bar.Shown);
        Assert.True(overHead.ActiveSelf);

        // Within the boss's reach, before the team is engaged: the fight is on.
        scene.Teleport(new Vector3(0, 0, 0));
        scene.Step(2);
        Assert.True(bar.Shown);
        Assert.True(bar.panel!.ActiveInHierarchy);
        Assert.False(overHead.ActiveSelf);
        Assert.Equal(BossModels.Name(boss.bossIndex), bar.nameText!.Value);
        Assert.Equal("lvl " + boss.level, bar.levelText!.Value);
        int element = (int)boss.element - (int)WeaponElement.Fire;
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == element), bar.elements.Select(e => e.ActiveSelf));
        Assert.Equal(1f, bar.Share, 3);

        // Engaged: the hits show at once; the pale trail lags, then catches up.
        scene.Teleport(new Vector3(0, 0, 3));
        scene.StepUntil(() => boss.IsEngaged, 60);
        int full = boss.infoOverMonster.fullHp;
        boss.TakeDamage(50);
        scene.Step();
        Assert.Equal((float)boss.hp / full, bar.Share, 3);
        Assert.True(bar.trail!.FillAmount > bar.Share);
        scene.StepSeconds(1.5f);
        Assert.Equal(bar.Share, bar.trail.FillAmount, 3);

        // Walking well away ends it: the bar over the head comes back.
        scene.Teleport(FarAway);
        scene.Step(2);
        Assert.False(bar.Shown);
        Assert.True(overHead.ActiveSelf);
    }

    [Fact]
    public void A_fallen_boss_s_bar_empties_stays_a_moment_and_goes()
    {
        var (scene, boss, bar) = Arena();
        using var _ = scene;
        scene.Teleport(new Vector3(0, 0, 3));
        scene.StepUntil(() => boss.IsEngaged, 60);
        for (int i = 0; i < 1000 && !boss.IsDying; i++) boss.TakeDamage(1000);
        scene.Step(2);
        Assert.True(bar.Shown);
        Assert.Equal(0f, bar.Share);
        scene.StepSeconds(BossBar.LingerSeconds + 0.2f);
        Assert.False(bar.Shown);
        Assert.Null(bar.Tracked);
    }

    [Theory]
    [InlineData(100, 100, 1f)]
    [InlineData(50, 100, 0.5f)]
    [InlineData(1, 100000, BossBar.MinimumShare)] // a boss with any hit points left still shows some red
    [InlineData(0, 100, 0f)]
    [InlineData(-5, 100, 0f)]
    [InlineData(120, 100, 1f)]                     // healed up past the hit points it rose with
    [InlineData(30, 0, 1f)]                        // no full value known
    public void The_health_share(int hp, int fullHp, float share) => Assert.Equal(share, BossBar.HealthShare(hp, fullHp), 4);

    [Fact]
    public void Frames_with_the_bar_and_the_huds_focus_frame_up_allocate_nothing()
    {
        var (scene, boss, bar) = Arena();
        using var _ = scene;
        scene.Teleport(new Vector3(0, 0, -1)); // within reach, not engaged: the areas light and strike meanwhile
        scene.World.Input.SetKey(Key.Tab, true);
        scene.Step();
        scene.World.Input.SetKey(Key.Tab, false);
        scene.Step(300);
        Assert.True(bar.Shown);
        Assert.True(UIManager.Instance.hudFocus!.Visible);
        // The quietest of three passes, so a one-time cost of the runtime cannot fail it.
        long quietest = long.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Step(120);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
    }
}
