/*
 * Puts the avatar on, off and at the edge of a healing spot and checks what the team gains and
 * when that ends. Spot builds a FightScene with the spot in its arena; a test then wounds the team
 * if it needs to, teleports the avatar and steps frames, because a teleport alone does not run the
 * spot's logic. Results are read from three places: comeIn on the spot, IsHealing on the team and
 * the number of glow objects under a member. The scene comes back in a tuple, so each test takes
 * it into a using variable of its own to have it disposed.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Combat;

/// <summary>The healing spot: stepping on revives and heals the team in ticks; stepping off stops only the healing.</summary>
public class HealingSpotTests
{
    /// <summary>
    /// Eight units from the avatar's start at the origin, so every scene begins off the spot.
    /// </summary>
    private static readonly Vector3 SpotAt = new(0, 0, 8);
    /// <summary>
    /// Must equal the name the game gives the glow object; with another name the checks for zero
    /// glows would pass without testing anything.
    /// </summary>
    private const string Glow = "Healing glow";

    /// <summary>
    /// The build callback runs inside the FightScene constructor, so spot is set before the return
    /// reads it. The team key goes into the store before the world is built, which is how the
    /// companion is there from the first frame.
    /// </summary>
    private static (FightScene Scene, Heal Spot) Spot(bool companion = true)
    {
        Heal? spot = null;
        var keys = companion ? new[] { (ProgressKeys.PokemonTeam, 1) } : [];
        var scene = new FightScene(keys: keys, build: s => spot = SceneKit.AddHealingSpot(s.Island, SpotAt));
        return (scene, spot!);
    }

    /// <summary>
    /// Looks at direct children only and counts them, so a second glow stacked on the first shows
    /// up as 2.
    /// </summary>
    private static int Glows(Pokemon member) => member.Transform.Children.Count(c => c.GameObject.Name == Glow);

    [Fact]
    public void Standing_exactly_at_the_edge_neither_steps_on_nor_off()
    {
        var (scene, spot) = Spot();
        using var _ = scene;
        (float From, bool On)[] walk = [(2.5f, false), (2.4f, true), (2.5f, true), (2.6f, false), (2.5f, false)];
        // The rows must run in this order, as each starts from the state the last one left: 2.5
        // reads as off when coming from outside, but as on when coming from 2.4.
        foreach (var (from, on) in walk)
        {
            scene.Teleport(SpotAt - Vector3.UnitZ * from);
            scene.Step();
            Assert.True(on == spot.comeIn, $"at {from} units the player should be {(on ? "on" : "off")} the spot");
        }
    }

    [Fact]
    public void A_team_at_full_health_gets_no_healing_and_no_glow()
    {
        var (scene, spot) = Spot();
        using var _ = scene;
        scene.Teleport(SpotAt);
        scene.Step(2);
        Assert.True(spot.comeIn);
        Assert.False(scene.Team.IsHealing);
        Assert.Equal(0, Glows(scene.Record));
        Assert.Equal(0, Glows(scene.Companion!));
    }

    [Fact]
    public void The_team_heals_in_ticks_until_full_and_the_glows_go_with_the_last_tick()
    {
        var (scene, spot) = Spot();
        using var _ = scene;
        var c = Config.Instance;
        var (record, companion) = (scene.Record, scene.Companion!);
        // The player lacks exactly three ticks and the companion less than one, so the first tick
        // leaves the player two short and would carry the companion past full without the cap.
        record.hp = record.fullHp - 3 * c.healHP;
        companion.hp = companion.fullHp - c.healHP / 2;
        scene.Teleport(SpotAt);
        scene.Step();
        Assert.True(scene.Team.IsHealing);
        Assert.Equal((1, 1), (Glows(record), Glows(companion)));
        Assert.Equal(record.fullHp - 2 * c.healHP, record.hp);
        Assert.Equal(companion.fullHp, companion.hp); // capped at full

        // The first tick fell in the frame just stepped, so two more intervals complete the three;
        // the extra 0.05 s absorbs frame rounding.
        scene.StepSeconds(2 * c.timeForHeal + 0.05f);
        Assert.Equal(record.fullHp, record.hp);
        scene.StepSeconds(2 * c.timeForHeal + 0.05f);
        Assert.False(scene.Team.IsHealing);
        Assert.Equal((0, 0), (Glows(record), Glows(companion)));
    }

    [Fact]
    public void Stepping_off_mid_healing_stops_it_at_once_and_keeps_what_was_healed()
    {
        var (scene, spot) = Spot();
        using var _ = scene;
        var c = Config.Instance;
        var record = scene.Record;
        record.hp = 10;
        scene.Teleport(SpotAt);
        scene.Step();
        scene.StepSeconds(c.timeForHeal + 0.05f);
        int healed = record.hp;
        // One tick on arrival and one after the interval, hence two.
        Assert.Equal(10 + 2 * c.healHP, healed);
        scene.Teleport(SpotAt - Vector3.UnitZ * 4f);
        scene.Step();
        Assert.False(spot.comeIn);
        Assert.False(scene.Team.IsHealing);
        Assert.Equal(0, Glows(record));
        // Long enough for about three more ticks, had the healing gone on.
        scene.StepSeconds(3 * c.timeForHeal);
        Assert.Equal(healed, record.hp);
    }

    [Fact]
    public void Stepping_on_revives_a_fallen_player_at_full_health_and_a_fallen_companion_with_its_share()
    {
        var (scene, spot) = Spot();
        using var _ = scene;
        var companion = scene.Companion!;
        companion.GetDamage(companion.hp);
        // Four points more than the player has leave it at -4, so the revival has to start from
        // below zero.
        scene.Record.GetDamage(scene.Record.hp + 4);
        scene.StepSeconds(0.2f);
        GameManager.Instance.character!.MovePlayer(); // the revive screen is not in the way of this test
        scene.Teleport(SpotAt);
        scene.Step();
        Assert.False(scene.Record.IsDown);
        Assert.Equal(scene.Record.fullHp, scene.Record.hp);
        // The revived companion is a new object; the local variable still holds the fallen one, so
        // the scene is asked again.
        Assert.NotSame(companion, scene.Companion);
        Assert.False(scene.Companion!.IsDown);
        Assert.True(scene.Team.IsHealing);
    }

    [Fact]
    public void Walking_off_the_spot_in_a_catch_stops_the_healing_but_not_the_catch()
    {
        var (scene, spot) = Spot(companion: false);
        using var _ = scene;
        var record = scene.Record;
        record.hp = 10;
        scene.Teleport(SpotAt);
        scene.Step();
        Assert.True(scene.Team.IsHealing);

        // The monster to pick up waits 6 units off the spot: the catching walk leaves it.
        var offered = new GameObject("Offered");
        offered.Transform.Position = SpotAt + Vector3.UnitX * 6f;
        Assert.True(scene.Team.CatchPokemon(offered.Transform, 4));
        scene.StepUntil(() => !spot.comeIn, 120);
        Assert.False(scene.Team.IsHealing);
        Assert.True(scene.Team.IsCatching);

        scene.StepUntil(() => !scene.Team.IsCatching, 600);
        Assert.Equal(1, scene.Store.GetInt(ProgressKeys.PokemonOpen(4)));
        Assert.Equal(4, scene.Companion!.pokemonIndex);
        Assert.True(scene.Character.Enabled);
        Assert.True(UIManager.Instance.newPokemonMenu!.GameObject.ActiveSelf); // the new-monster screen shows it
    }

    [Fact]
    public void A_potion_drunk_on_the_spot_does_not_take_the_spots_glow_away_when_its_own_ends()
    {
        var (scene, spot) = Spot(companion: false);
        using var _ = scene;
        var record = scene.Record;
        record.hp = 10;
        scene.Teleport(SpotAt);
        scene.Step();
        Assert.True(scene.Team.IsHealing);
        // Puts one potion in the counter for PotionUsed to spend.
        UIManager.Instance.GetRes(CounterIndex.Potions, 1);
        scene.Team.PotionUsed();
        scene.Step();
        Assert.Equal(1, Glows(record));
        // Waits past the end of the potion's own effect, the moment at which a shared glow could
        // be removed by mistake.
        scene.StepSeconds(PokemonManager.FullHpEffectSeconds + 0.5f);
        // With no companion the spot keeps healing while the player stands on it, and its glow stays.
        Assert.True(scene.Team.IsHealing);
        Assert.Equal(1, Glows(record));
        scene.Teleport(SpotAt - Vector3.UnitZ * 4f);
        scene.Step();
        Assert.Equal(0, Glows(record));
    }
}
