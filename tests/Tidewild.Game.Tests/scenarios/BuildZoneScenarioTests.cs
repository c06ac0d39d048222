/*
 * Starts one scene from a seeded store and takes its build zones in turn: walk in, stand, check
 * the panel, close it. The passes share one player and one UI, so each must leave the player free
 * to move for the next walk.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Tests.Scenarios;

/// <summary>The build-menu zones of the real lobby and island scenes: walking to each and standing still opens its menu.</summary>
public class BuildZoneScenarioTests
{
    [Theory]
    [InlineData(SceneNumbers.Lobby)]
    [InlineData(SceneNumbers.FirstIsland)]
    public void Every_zone_of_the_scene_opens_its_menu_when_the_player_stops_on_it(int sceneNumber)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(ProgressKeys.Tutor, 2);
        store.SetInt(ProgressKeys.PokemonTeam, 1);
        store.SetInt(ProgressKeys.PokemonOpen(0), 1);
        using var play = new ScenarioPlayer(store, firstScene: sceneNumber);
        play.Stand(30);
        // Sorted by enum value, so scene order doesn't matter; the exact match below also fails on
        // a missing or duplicate zone.
        var zones = play.World.FindObjectsOfType<BuildMenu>().OrderBy(z => z.buildType).ToArray();
        Assert.Equal(new[] { BuildMenu.BuildType.Weapons, BuildMenu.BuildType.Tools, BuildMenu.BuildType.Pokemons }, zones.Select(z => z.buildType));
        var ui = UIManager.Instance;
        foreach (var zone in zones)
        {
            play.WalkTo(zone.Transform.Position, () => zone.comeIn && Vector3.Distance(play.Character.Transform.Position, zone.Transform.Position) < 0.6f, maxFrames: 60 * 30);
            play.Stand(3);
            // Weapons and Tools share the weaponUpgrade panel, so the Tools check means something
            // only because the Weapons pass hid it.
            bool open = zone.buildType == BuildMenu.BuildType.Pokemons ? ui.collectionMenu!.GameObject.ActiveSelf : ui.weaponUpgrade!.GameObject.ActiveSelf;
            Assert.True(open, zone.buildType + " did not open");
            if (zone.buildType == BuildMenu.BuildType.Pokemons) ui.ScreenInfoActive(true);
            else ui.weaponUpgrade!.Hide();
            Assert.True(play.Character.move);
        }
    }
}
