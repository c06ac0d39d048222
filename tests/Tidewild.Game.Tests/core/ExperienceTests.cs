using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Tests.Ui;

namespace Tidewild.Game.Tests.Core;

public class ExperienceTests
{
    private const string PlayerLevel = "PokemonLevel100";

    // The tuning asks startExp 100 + plusExp 50 x (level - 1).
    [Theory]
    [InlineData(0, 30, 30)]
    [InlineData(0, 80, 50)]    // a level key never set needs startExp - plusExp
    [InlineData(1, 80, 80)]
    [InlineData(1, 130, 100)]
    [InlineData(3, 500, 200)]
    public void Experience_is_capped_at_the_need_of_the_stored_player_level(int storedLevel, int gain, int expected)
    {
        using var scene = new HudScene();
        // The player record writes level 1 at scene start; put the key back to the case under test.
        scene.Store.SetInt(PlayerLevel, storedLevel);
        GameManager.Instance.GetExp(gain);
        Assert.Equal(expected, GameManager.Instance.exp);
        Assert.Equal(expected, scene.Store.GetInt("Exp"));
    }

    [Fact]
    public void A_full_bar_raises_the_level_once_and_the_surplus_is_lost()
    {
        using var scene = new HudScene(store: HudScene.StoreWith((PlayerLevel, 1), ("Exp", 60)));
        var ui = scene.Ui;
        var record = scene.Character.pokemon!;
        record.hp = 3;
        GameManager.Instance.GetExp(30);
        GameManager.Instance.GetExp(500); // stored as 100; both bar animations run at once
        Assert.Equal(100, scene.Store.GetInt("Exp"));

        scene.StepUntil(() => scene.Store.GetInt(PlayerLevel) == 2, maxFrames: 300);
        Assert.Equal(0, scene.Store.GetInt("Exp"));
        Assert.Equal(0, GameManager.Instance.exp);
        Assert.Equal("Level 2", ui.playerLevelText!.Value);
        var c = Config.Instance;
        Assert.Equal((2, c.startPlayerHP + c.plusPlayerHP), (record.Level(), record.CurrentHp())); // full health at the new level
        Assert.Contains(scene.World.FindObjectsOfType<Text>(), t => t.Value == "LEVEL UP!");

        scene.StepSeconds(3f);
        Assert.Equal(2, scene.Store.GetInt(PlayerLevel)); // the second animation found the guard up
        Assert.Equal((0f, 0f), (ui.expFills[0].FillAmount, ui.expFills[1].FillAmount));
    }

    [Fact]
    public void The_lead_layer_moves_first_and_the_main_layer_follows_after_the_pause()
    {
        using var scene = new HudScene(store: HudScene.StoreWith((PlayerLevel, 1)));
        var fills = scene.Ui.expFills;
        GameManager.Instance.GetExp(50);
        scene.StepSeconds(Config.Instance.expFillTime + 0.05f);
        Assert.Equal((0.5f, 0f), (fills[0].FillAmount, fills[1].FillAmount));
        scene.StepSeconds(Config.Instance.expDelay + Config.Instance.expFillTime + 0.05f);
        Assert.Equal((0.5f, 0.5f), (fills[0].FillAmount, fills[1].FillAmount));
        Assert.Equal(1, scene.Store.GetInt(PlayerLevel));
    }

    // Every monster beaten gives experience: after the first, a gain and the whole move of its bar make
    // nothing new. A one-time cost of the runtime can land in any one pass; the quietest of three counts.
    [Fact]
    public void An_experience_gain_and_its_bar_move_allocate_nothing_after_the_first()
    {
        using var scene = new HudScene(store: HudScene.StoreWith((PlayerLevel, 5)));
        var c = Config.Instance;
        float wholeMove = 2f * c.expFillTime + c.expDelay + 0.1f;
        GameManager.Instance.GetExp(1);
        scene.StepSeconds(wholeMove);
        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3 && fewest > 0; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            GameManager.Instance.GetExp(1);
            scene.StepSeconds(wholeMove);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        var fills = scene.Ui.expFills;
        // The bar shows every gain, the measured ones included.
        float expected = GameManager.Instance.exp / (float)GameManager.ExpNeeded(5);
        Assert.True(GameManager.Instance.exp >= 2);
        Assert.Equal((expected, expected), (fills[0].FillAmount, fills[1].FillAmount), new FillComparer());
    }

    private sealed class FillComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        public int GetHashCode((float, float) v) => 0;
    }

    [Theory]
    [InlineData(0, 20, "Level 1", 0.4f)]  // a level never set shows 1 while the bar divides by startExp - plusExp
    [InlineData(3, 100, "Level 3", 0.5f)]
    public void The_bar_starts_from_the_stored_level_and_experience(int storedLevel, int exp, string text, float fill)
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("Exp", exp)));
        scene.Store.SetInt(PlayerLevel, storedLevel); // as above: undo the level the player record wrote
        scene.Ui.ExpStart();
        Assert.Equal(text, scene.Ui.playerLevelText!.Value);
        Assert.All(scene.Ui.expFills, f => Assert.Equal(fill, f.FillAmount, 4));
    }

    [Fact]
    public void A_scene_starts_with_the_bar_and_level_the_player_left_with()
    {
        using var scene = new HudScene(store: HudScene.StoreWith((PlayerLevel, 3), ("Exp", 100)));
        Assert.Equal("Level 3", scene.Ui.playerLevelText!.Value);
        Assert.All(scene.Ui.expFills, f => Assert.Equal(0.5f, f.FillAmount, 4));
    }

    [Fact]
    public void After_a_level_up_the_main_layer_empties_first_and_the_lead_layer_after_the_pause()
    {
        using var scene = new HudScene(store: HudScene.StoreWith((PlayerLevel, 1), ("Exp", 90)));
        var fills = scene.Ui.expFills;
        var c = Config.Instance;
        GameManager.Instance.GetExp(10);
        scene.StepUntil(() => scene.Store.GetInt(PlayerLevel) == 2, maxFrames: 600);
        Assert.Equal(1f, fills[0].FillAmount);
        Assert.True(fills[1].FillAmount < 1f);

        scene.StepSeconds(c.expFillTime + 0.05f);
        Assert.Equal((1f, 0f), (fills[0].FillAmount, fills[1].FillAmount));
        scene.StepSeconds(c.expDelay + c.expFillTime + 0.05f);
        Assert.Equal((0f, 0f), (fills[0].FillAmount, fills[1].FillAmount));
    }

    [Fact]
    public void A_floating_text_drifts_sideways_for_about_a_second_and_is_removed()
    {
        using var scene = new HudScene();
        var at = new Vector3(1f, 2f, 3f);
        GameManager.Instance.SpawnText("+8", GameManager.TextExperience, at);
        var text = scene.World.FindObjectsOfType<Text>().Single(t => t.Value == "+8");
        var root = text.Transform.Parent!.Parent!;
        scene.StepSeconds(0.5f);
        Assert.InRange(root.Position.X, at.X - 2f, at.X + 2f);
        Assert.Equal((at.Y, at.Z), (root.Position.Y, root.Position.Z));
        scene.StepSeconds(0.55f);
        // Gone from the scene: back in its pool, no longer shown.
        Assert.False(text.IsActiveAndEnabled);
        Assert.DoesNotContain(scene.World.FindObjectsOfType<Text>(), t => t.Value == "+8");
    }
}
