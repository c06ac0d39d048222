/*
 * Checks how a catch group picks the monster it offers and how the catching walk runs from start
 * to finish. Some tests go the whole way, from a spawned group through the button to the new
 * companion, while others call CatchPokemon directly with a bare object as the target. While a
 * catch runs the player's character is disabled, and its result is read from the progress keys in
 * the store. Groups have to finish spawning before their monsters can be inspected.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Combat;

/// <summary>Catch groups and the catching walk: what is offered, the "Catch" button, one catch at a time.</summary>
public class CatchTests
{
    /// <summary>
    /// Catching shares the button used for starting fights, so its text has to be checked as well
    /// to tell which is on offer.
    /// </summary>
    private static bool ButtonShown() => UIManager.Instance.fightButton!.ActiveSelf;

    [Fact]
    public void Pressing_Catch_walks_the_player_to_the_monster_makes_it_the_first_companion_and_withdraws_every_catch_group()
    {
        using var scene = new FightScene();
        // The numbers after the position are the kinds the group may offer, in order. This group
        // is near the player; the other is 15 units off on the opposite side, so it can only
        // vanish because of the catch.
        var own = scene.AddCatchGroup(new Vector3(0, 0, 3.5f), 3, 4);
        var other = scene.AddCatchGroup(new Vector3(0, 0, -15f), 5);
        scene.SpawnedIn(own);
        scene.SpawnedIn(other);
        var offered = own.enemys.Single()!;
        Assert.Equal(3, offered.pokemonIndex);
        scene.Step(2);
        Assert.True(ButtonShown());
        Assert.Equal(EnemySpawn.CatchText, UIManager.Instance.fightButtonText!.Value);
        Assert.False(own.fight); // a catch group offers the button instead of a fight
        Assert.False(scene.Fights.attack);

        // The shared button has one handler: with a catch on offer, starting the fight starts the
        // walk.
        UIManager.Instance.StartFight();
        scene.Step(2);
        Assert.True(scene.Team.IsCatching);
        // The character is switched off for the walk so that the player's input does not compete
        // with it.
        Assert.False(scene.Character.Enabled);
        scene.StepUntil(() => !scene.Team.IsCatching, 60 * 10);

        // Marks that this level has had its catch, which is also what stops further catch offers
        // in it.
        Assert.Equal(1, scene.Store.GetInt(ProgressKeys.SpawnPokemon));
        Assert.Equal(1, scene.Store.GetInt(ProgressKeys.PokemonOpen(3)));
        Assert.Equal(0, scene.Store.GetInt(ProgressKeys.PokemonOpen(4)));
        // The team key stores the kind plus one, so kind 3 is saved as 4.
        Assert.Equal(4, scene.Store.GetInt(ProgressKeys.PokemonTeam));
        var companion = scene.Companion!;
        Assert.Equal((3, companion.fullHp), (companion.pokemonIndex, companion.hp));
        Assert.True(scene.Character.Enabled);
        Assert.False(scene.Fights.fight);
        // One more frame lets the groups and the caught monster be removed before they are
        // compared with null.
        scene.Step();
        Assert.True(own == null);
        Assert.True(other == null);
        Assert.True(offered == null);
        Assert.False(ButtonShown());
    }

    // Kinds listed 3, 4, 5 in catch order; the last one gates the group.
    [Theory]
    [InlineData(0, new int[0], -1, 3)]
    [InlineData(0, new[] { 3 }, -1, 4)]
    [InlineData(0, new[] { 3, 4 }, -1, 5)]
    [InlineData(0, new[] { 5 }, -1, -1)]     // the last listed kind owned: no offer
    [InlineData(1, new int[0], -1, -1)]      // a catch already happened in this level
    [InlineData(0, new int[0], 4, 4)]        // the designer's choice
    public void A_catch_group_offers_the_first_kind_not_owned_while_the_last_one_is_still_to_own(int spawnPokemon, int[] owned, int choose, int offered)
    {
        // Turns a case into saved progress: owned { 3 } with no earlier catch becomes kind 3 open
        // and a catch count of 0.
        var keys = owned.Select(k => (ProgressKeys.PokemonOpen(k), 1)).Append((ProgressKeys.SpawnPokemon, spawnPokemon)).ToArray();
        EnemySpawn? group = null;
        using var scene = new FightScene(keys: keys, build: s =>
        {
            group = s.AddCatchGroup(new Vector3(0, 0, 10f), 3, 4, 5);
            // A value of -1 leaves the choice to the list order; a kind set here is offered
            // instead, as in the case where 4 comes up although 3 is not owned.
            group.GetComponent<PokemonSpawn>()!.choosePokemon = choose;
        });
        // Monsters appear after the island has finished scaling in, so the wait is that time plus
        // a small margin.
        scene.StepSeconds(Config.Instance.islandScaleTime + 0.2f);
        // With nothing to offer, the group removes itself and leaves no monster behind.
        if (offered < 0)
        {
            Assert.True(group == null);
            Assert.Equal(0, scene.Count<Enemy>());
            return;
        }
        var monster = group!.enemys.Single()!;
        Assert.Equal((true, offered), (monster.pokemon, monster.pokemonIndex));
    }

    [Fact]
    public void The_catch_walk_from_10_units_takes_about_1_7_seconds_then_the_pickup_half_a_second()
    {
        using var scene = new FightScene();
        // The walk needs just a Transform to head for, so a plain object will do and no group is
        // involved.
        var target = new GameObject("Offered");
        target.Transform.Position = new Vector3(0, 0, 10);
        Assert.True(scene.Team.CatchPokemon(target.Transform, 6));
        Assert.True(scene.Team.playerAnim!.GetBool(Pokemon.RunningBool));
        // The walk ends CatchReach short of the target, not on top of it. StepUntil returns the
        // number of frames it took, so dividing by 60 gives seconds.
        int walk = scene.StepUntil(() => scene.Character.Transform.Position.Z >= 10f - PokemonManager.CatchReach, 600);
        Assert.InRange(walk / 60f, 1.6f, 1.8f);
        // Counted from the end of the walk, so this measures the pickup alone.
        int pickup = scene.StepUntil(() => scene.Store.GetInt(ProgressKeys.PokemonOpen(6)) == 1, 600);
        Assert.InRange(pickup / 60f, 0.45f, 0.55f);
    }

    [Fact]
    public void One_catch_at_a_time_a_catchable_monster_falling_meanwhile_dies_like_any_other()
    {
        using var scene = new FightScene();
        var offered = new GameObject("Offered");
        offered.Transform.Position = new Vector3(0, 0, -12);
        Assert.True(scene.Team.CatchPokemon(offered.Transform, 6));
        // A second catch is refused while one is running, and kind 7 is still not owned at the
        // end.
        Assert.False(scene.Team.CatchPokemon(offered.Transform, 7));

        var model = MonsterTemplates.For(scene.World, scene.Tuning).Evolution(8, 0)!;
        var group = scene.AddGroup(new Vector3(0, 0, 14), model);
        scene.SpawnedIn(group);
        var wild = group.enemys.Single()!;
        // Counted beforehand because a monster that dies in the ordinary way bursts into one coin
        // reward, whereas a caught one would not.
        int spawners = scene.Count<CoinsSpawner>();
        wild.GetDamage(1);
        Assert.Equal(spawners + 1, scene.Count<CoinsSpawner>());
        scene.Step();
        Assert.True(wild == null);
        scene.StepUntil(() => !scene.Team.IsCatching, 600);
        // Kind 6 from the first catch is the one gained; the refused 7 and the fallen 8 are not.
        Assert.Equal((1, 0, 0), (scene.Store.GetInt(ProgressKeys.PokemonOpen(6)), scene.Store.GetInt(ProgressKeys.PokemonOpen(7)), scene.Store.GetInt(ProgressKeys.PokemonOpen(8))));
    }

    [Fact]
    public void A_catch_whose_monster_goes_away_ends_and_gives_the_player_back_control()
    {
        using var scene = new FightScene();
        var offered = new GameObject("Offered");
        offered.Transform.Position = new Vector3(0, 0, 12);
        scene.Team.CatchPokemon(offered.Transform, 6);
        // Half a second is well inside the walk, as even 10 units take about 1.7 s.
        scene.StepSeconds(0.5f);
        Assert.False(scene.Character.Enabled);
        EngineObject.Destroy(offered);
        scene.Step(3);
        Assert.False(scene.Team.IsCatching);
        Assert.True(scene.Character.Enabled);
        Assert.True(scene.Character.move);
        // An abandoned catch saves nothing, so the level's one catch is still available.
        Assert.Equal(0, scene.Store.GetInt(ProgressKeys.PokemonOpen(6)));
        Assert.Equal(0, scene.Store.GetInt(ProgressKeys.SpawnPokemon));
        scene.Push(1f, 0f, 20); // and the stick steers again
        Assert.True(scene.Character.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void A_catchable_monster_of_a_kind_already_owned_dies_like_any_other()
    {
        // Owning kind 8 from the start is what rules out a catch, even though no other catch is
        // running.
        using var scene = new FightScene(keys: [(ProgressKeys.PokemonOpen(8), 1)]);
        var model = MonsterTemplates.For(scene.World, scene.Tuning).Evolution(8, 0)!;
        var group = scene.AddGroup(new Vector3(0, 0, 14), model);
        scene.SpawnedIn(group);
        var wild = group.enemys.Single()!;
        int spawners = scene.Count<CoinsSpawner>();
        wild.GetDamage(1);
        Assert.False(scene.Team.IsCatching);
        Assert.Equal(spawners + 1, scene.Count<CoinsSpawner>());
        scene.Step();
        Assert.True(wild == null);
    }
}
