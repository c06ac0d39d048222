/*
 * Drives the catch of the first companion through a whole FightScene, with the team, store and UI
 * singleton behind it. Spot builds the scene with a hidden portal, and the tests then teleport the
 * player, press the button through UIManager and step frames, since a press acts only in a later
 * step. Results are read from the FirstPokemon flags, the team and the saved progress keys.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;
using Tidewild.Game.Tests.Combat;

namespace Tidewild.Game.Tests.Monsters;

/// <summary>The first companion waiting at its spot: the "Catch" button near it, the catch, and the portal five seconds later.</summary>
public class FirstPokemonTests
{
    private static readonly Vector3 SpotAt = new(0, 0, 8);

    /// <summary>
    /// The build callback has to run inside the FightScene constructor: first is filled there and
    /// returned with a null-forgiving mark straight afterwards.
    /// </summary>
    private static (FightScene Scene, FirstPokemon First) Spot()
    {
        FirstPokemon? first = null;
        var scene = new FightScene(build: s =>
        {
            var portal = new GameObject("Portal");
            // Starts inactive, so a portal seen active later can only have been switched on by the
            // catch.
            portal.SetActive(false);
            first = SceneKit.AddFirstPokemon(SpotAt, portal, s.Tuning);
        });
        return (scene, first!);
    }

    private static bool ButtonShown() => UIManager.Instance.fightButton!.ActiveSelf;

    [Fact]
    public void Near_the_spot_the_Catch_button_shows_and_pressing_it_gives_the_first_companion_and_later_the_portal()
    {
        var (scene, first) = Spot();
        using var _ = scene;
        var monster = first.pokemon!;
        Assert.Equal(0, monster.pokemonIndex);
        Assert.Null(monster.target);
        Assert.Null(monster.infoOverMonster);
        Assert.False(ButtonShown());

        scene.Teleport(SpotAt - Vector3.UnitZ * 2.5f);
        scene.Step();
        Assert.True(ButtonShown());
        Assert.Equal(FirstPokemon.CatchText, UIManager.Instance.fightButtonText!.Value);
        UIManager.Instance.StartFight();
        scene.Step();
        Assert.True(first.catchPokemon);
        Assert.True(scene.Team.IsCatching);
        scene.StepUntil(() => !scene.Team.IsCatching, 600);
        Assert.Equal(1, scene.Store.GetInt(ProgressKeys.PokemonOpen(0)));
        Assert.Equal(1, scene.Store.GetInt(ProgressKeys.PokemonTeam));
        Assert.Equal(scene.Companion!.fullHp, scene.Companion.hp);
        Assert.False(first.portal!.ActiveSelf);
        scene.StepSeconds(FirstPokemon.PortalDelay);
        Assert.True(first.portal!.ActiveSelf);
    }

    [Fact]
    public void A_press_takes_effect_only_within_3_units_and_after_the_catch_leaving_starts_nothing_more()
    {
        var (scene, first) = Spot();
        using var _ = scene;
        // The press is made at 2.5 units, but no frame runs before the move to 3.5, so the
        // distance is judged where the player stands at the next step.
        scene.Teleport(SpotAt - Vector3.UnitZ * 2.5f);
        scene.Step();
        UIManager.Instance.StartFight();
        scene.Teleport(SpotAt - Vector3.UnitZ * 3.5f); // stepped back before the press took effect
        scene.Step(5);
        Assert.False(first.catchPokemon);
        Assert.False(scene.Team.IsCatching);

        // StartFight isn't called again here: the earlier press is still pending, and one step
        // back within reach is enough to start the catch.
        scene.Teleport(SpotAt - Vector3.UnitZ * 2.5f);
        scene.Step();
        Assert.True(first.catchPokemon);
        scene.StepUntil(() => !scene.Team.IsCatching, 600);
        UIManager.Instance.newPokemonMenu!.Hide();

        scene.Teleport(SpotAt - Vector3.UnitZ * 6f);
        scene.Step(2);
        Assert.False(first.fightButton);
        Assert.False(ButtonShown());
        scene.Teleport(SpotAt - Vector3.UnitZ * 2f);
        scene.Step(5);
        Assert.False(scene.Team.IsCatching);
        Assert.False(ButtonShown());
        // The count includes the player's own record at position 0, so subtracting 1 leaves the
        // companions: exactly one, not a second from the return visit.
        Assert.Equal(1, scene.Team.PokemonsCount() - 1);
    }
}
