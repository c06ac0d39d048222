/*
 * Checks how a member's level turns into stats and how those stats reach the bar over its head.
 * The first tests use a HudScene, where PokemonManager has already built the player's record from
 * the store, and change it through Upgrade. The bar tests need no team: they attach an Image to a
 * lone InfoOverMonster and feed it numbers directly.
 */
using Tidewild.Engine;
using Tidewild.Game.Tests.Ui;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Monsters;

public class PokemonStatsTests
{
    [Fact]
    public void The_team_takes_the_avatars_record_as_position_0_and_builds_it_at_level_1_with_its_bar()
    {
        using var scene = new HudScene();
        var team = PokemonManager.Instance;
        var record = scene.Character.pokemon!;
        Assert.Same(record, team.GetPokemons()[0]);
        // The team has two positions even with no companion; the second is simply null, so code
        // walking the array must allow for that.
        Assert.Equal(2, team.GetPokemons().Length);
        Assert.Null(team.GetPokemons()[1]);
        Assert.Same(scene.Character.Transform, team.Transform.Parent); // the team's anchor follows the player
        // The store started without this key, so building the record has written level 1 back.
        Assert.Equal(1, scene.Store.GetInt("PokemonLevel100"));
        Assert.Equal((Config.Instance.startPlayerHP, Config.Instance.startPlayerHP), (record.CurrentHp(), record.FullHp()));

        var bar = record.infoOverMonster!;
        Assert.Equal("1", bar.levelNumber!.Value);
        Assert.Equal(1f, bar.fillHp!.FillAmount);
        scene.Step();
        // Just above the avatar's head.
        var expected = record.Transform.Position + new System.Numerics.Vector3(0, Tidewild.Game.Content.AvatarModel.Height + InfoOverMonster.HeadClearance, 0);
        Assert.True(System.Numerics.Vector3.Distance(expected, bar.Transform.Position) < 1e-4f, $"bar at {bar.Transform.Position}");
    }

    [Fact]
    public void A_level_up_restores_full_health_at_the_new_level_and_reuses_the_bar()
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("PokemonLevel100", 4)));
        var record = scene.Character.pokemon!;
        var bar = record.infoOverMonster;
        record.hp = 3;
        record.Upgrade(true);
        var c = Config.Instance;
        // Level 4 is stored and the upgrade makes it 5, hence four steps of plusPlayerHP.
        int full = c.startPlayerHP + c.plusPlayerHP * 4;
        Assert.Equal((5, full, full), (record.Level(), record.CurrentHp(), record.FullHp()));
        Assert.Equal(5, scene.Store.GetInt("PokemonLevel100"));
        Assert.Same(bar, record.infoOverMonster);
        Assert.Equal("5", bar!.levelNumber!.Value);
        // A second bar would mean that Upgrade had added one instead of updating the bar already
        // there.
        Assert.Single(scene.World.FindObjectsOfType<InfoOverMonster>());
    }

    [Fact]
    public void A_companion_kind_takes_damage_and_hit_points_from_its_record()
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("PokemonLevel0", 3)));
        var monster = new GameObject("Monster").AddComponent<Pokemon>();
        monster.pokemonIndex = 0;
        // With false the stored level 3 is kept and only the stats are rebuilt, which is why two
        // steps of growth are expected below.
        monster.Upgrade(false);
        var kind = Config.Instance.pokemonConfigs[0];
        Assert.Same(kind, monster.pokemonConfig);
        Assert.Equal((kind.startDamage + kind.plusDamage * 2, kind.startFullHP + kind.plusFullHP * 2), (monster.Damage(), monster.FullHp()));
    }

    /// <summary>
    /// The expected fills fit 0.23 + 0.77 * hp / full, capped at 1: 50 of 100 gives 0.23 + 0.385 =
    /// 0.615, and 1 of 100 gives 0.2377.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 1f)]
    [InlineData(100, 50, 0.615f)]   // half the hit points fill half of what the level badge leaves free
    [InlineData(100, 1, 0.2377f)]
    [InlineData(100, 150, 1f)]      // more than full still draws a full bar
    public void The_bar_fills_past_the_level_badge_in_proportion_to_the_hit_points(int full, int hp, float fill)
    {
        using var tw = new TestWorld();
        var bar = tw.Add<InfoOverMonster>("Bar");
        bar.fillHp = tw.Add<Image>("Fill");
        bar.SetInfo(full, hp, 4);
        Assert.Equal(fill, bar.fillHp.FillAmount, 3);
    }

    [Fact]
    public void A_bar_at_no_hit_points_keeps_its_last_fill()
    {
        using var tw = new TestWorld();
        var bar = tw.Add<InfoOverMonster>("Bar");
        bar.fillHp = tw.Add<Image>("Fill");
        bar.SetInfo(100, 40, 2);
        float before = bar.fillHp.FillAmount;
        // Zero and a negative value both leave the image alone, so it still shows the fill set for
        // 40 of 100.
        bar.BarOver(0);
        bar.BarOver(-12);
        Assert.Equal(before, bar.fillHp.FillAmount);
    }
}
