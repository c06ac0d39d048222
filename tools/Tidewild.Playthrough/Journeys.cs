/*
 * Scripts two playthroughs as lazy iterators that steer the running game and choose the frames to
 * be saved as pictures. The code between two yields runs within a single advance of the iterator,
 * so game state is read and changed only when the script gets there. Helper sequences do nothing
 * until enumerated, which is why each one is passed on through a foreach. Waits and walks are
 * capped: on running out they print a message and the script goes on, so later steps may meet a
 * state that was not reached. Both journeys end in the lobby.
 */
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Playthrough;

/// <summary>A new player's first minutes: the tutorial's first catch, its gate, and the lobby.</summary>
public sealed class TutorialJourney(string shotFolder) : Journey(shotFolder)
{
    protected override IEnumerable<string?> Frames()
    {
        // Scene objects may be looked up only after this wait, because the run starts in the boot
        // scene. The cap of 600 frames is ten seconds at 60 frames a second.
        foreach (var f in StandUntil(() => World.ActiveSceneIndex == SceneNumbers.Tutorial, 600, "the tutorial")) yield return f;
        foreach (var f in Stand(90)) yield return f;
        yield return "tutorial-start";
        UIManager.Instance.GetCoins(200);
        // Single throws unless exactly one pad is found, which ends the journey with an exception
        // rather than a printed message.
        var zone = World.FindObjectsOfType<UnlockingZone>().Single();
        // Arrival is the player's own flag, not a distance. The walk releases the stick once it is
        // set, so the player stays on the pad during the next wait.
        foreach (var f in WalkTo(zone.Transform.Position, () => Player._unlocking, "the pad")) yield return f;
        foreach (var f in StandUntil(() => zone.unlock, 60 * 60, "the island to open")) yield return f;
        foreach (var f in Stand(25)) yield return f;
        yield return "tutorial-island-opening";
        foreach (var f in Stand(95)) yield return f;
        var first = World.FindObjectsOfType<FirstPokemon>().Single();
        // The pattern is false for a missing button as well as an inactive one, so the walk goes
        // on until the button is really showing.
        foreach (var f in WalkTo(first.Transform.Position, () => UIManager.Instance.fightButton is { ActiveSelf: true }, "the first monster")) yield return f;
        foreach (var f in Stand(20)) yield return f;
        yield return "tutorial-catch-button";
        UIManager.Instance.StartFight();
        foreach (var f in Stand(40)) yield return f;
        yield return "tutorial-catching";
        // Progress is read from the world's store, so the wait ends when the catch is recorded
        // there, whatever the screen shows.
        foreach (var f in StandUntil(() => World.Store.GetInt(ProgressKeys.PokemonOpen(0)) == 1, 60 * 10, "the catch")) yield return f;
        foreach (var f in Stand(30)) yield return f;
        yield return "tutorial-new-monster";
        UIManager.Instance.newPokemonMenu?.Hide();
        var gate = first.portal!;
        foreach (var f in StandUntil(() => gate.ActiveSelf, 60 * 8, "the gate")) yield return f;
        foreach (var f in Stand(30)) yield return f;
        yield return "tutorial-gate-open";
        // The portal component must sit on the gate object itself, as its children are not
        // searched here.
        var exit = gate.GetComponent<Portal>()!;
        foreach (var f in WalkTo(exit.Transform.Position, () => exit.inside, "the gate")) yield return f;
        foreach (var f in StandUntil(() => World.ActiveSceneIndex == SceneNumbers.Lobby, 300, "the lobby")) yield return f;
        foreach (var f in Stand(120)) yield return f;
        yield return "lobby-with-companion";
        // A full-screen card of the HUD over the lobby's price boards: the boards stay beneath its dimming.
        UIManager.Instance.ShowNewPokemon(MonsterStages.Template(World, 1, 0), collection: true);
        foreach (var f in Stand(20)) yield return f;
        yield return "lobby-new-monster-over-boards";
        UIManager.Instance.newPokemonMenu?.Hide();
    }
}

/// <summary>An island level: every pad, every group fight, the healing spot, the boss and its gate home.</summary>
public sealed class IslandJourney(string shotFolder, int scene) : Journey(shotFolder)
{
    protected override IEnumerable<string?> Frames()
    {
        foreach (var f in StandUntil(() => World.ActiveSceneIndex == scene, 600, "the island level")) yield return f;
        foreach (var f in Stand(90)) yield return f;
        UIManager.Instance.GetCoins(5000);
        // Inactive objects are included because later islands may still be closed. The list is
        // taken once and walked in its own order, so each pad must be reachable after those before
        // it are opened.
        var zones = World.FindObjectsOfType<UnlockingZone>(includeInactive: true);
        var groups = World.FindObjectsOfType<EnemySpawn>(includeInactive: true).Where(g => g.pokemonSpawn == null).ToList();
        // The catch on the start island: the new-monster card comes up with the island's price boards in view.
        var catchGroup = World.FindObjectsOfType<EnemySpawn>(includeInactive: true).FirstOrDefault(g => g.pokemonSpawn != null);
        var card = UIManager.Instance.newPokemonMenu;
        // Levels without a catch group skip this whole part and go straight to the pads.
        if (catchGroup != null && card != null)
        {
            foreach (var f in StandUntil(() => catchGroup.HasSpawned, 60 * 5, "the catch group")) yield return f;
            foreach (var f in WalkTo(catchGroup.Transform.Position, () => UIManager.Instance.fightButton is { ActiveSelf: true }, "the catch")) yield return f;
            UIManager.Instance.StartFight();
            foreach (var f in StandUntil(() => card.GameObject.ActiveSelf, 60 * 20, "the new monster")) yield return f;
            foreach (var f in Stand(30)) yield return f;
            yield return "island-new-monster";
            card.Hide();
            foreach (var f in Stand(30)) yield return f;
        }
        var heal = World.FindObjectsOfType<Heal>(includeInactive: true).Single();
        var boss = World.FindObjectsOfType<Boss>(includeInactive: true).Single();
        // Counts fights across the whole level, not per island: with one group on the first island
        // and two on the second, fights 1 and 2 are photographed and fight 3 is not.
        int fight = 0;
        for (int i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            foreach (var f in WalkTo(zone.Transform.Position, () => Player._unlocking, $"pad {i + 1}")) yield return f;
            foreach (var f in StandUntil(() => zone.unlock, 60 * 60, $"island {i + 1}")) yield return f;
            foreach (var f in Stand(90)) yield return f;
            if (i < 2) yield return $"island-join{i + 1}"; // the newly opened island where it meets the one before
            // The filter runs lazily, so each group is tested only when the loop reaches it, after
            // the earlier fights. Groups outside every pad's island are not fought.
            foreach (var group in groups.Where(g => g != null && g.Transform.IsChildOf(zone.island!.Transform)))
            {
                fight++;
                foreach (var f in StandUntil(() => group.HasSpawned, 60 * 5, "the group")) yield return f;
                foreach (var f in WalkTo(group.Transform.Position, () => group.fight, $"group {fight}")) yield return f;
                foreach (var f in Stand(60)) yield return f;
                if (fight <= 2) yield return $"island-fight{fight}-start";
                foreach (var f in Stand(150)) yield return f;
                if (fight <= 2) yield return $"island-fight{fight}-middle";
                foreach (var f in StandUntil(() => group.LivingCount == 0, 60 * 90, $"fight {fight} to end")) yield return f;
                foreach (var f in Stand(20)) yield return f;
                if (fight <= 2) yield return $"island-fight{fight}-won";
                foreach (var f in Stand(100)) yield return f;
            }
            // The healing spot is visited only after the fights of the island it belongs to.
            if (heal.Transform.IsChildOf(zone.island!.Transform))
            {
                foreach (var f in WalkTo(heal.Transform.Position, () => heal.comeIn, "the healing spot")) yield return f;
                foreach (var f in Stand(60)) yield return f;
                yield return "island-healing";
                // Empty team slots count as healthy, so they cannot hold up the wait.
                foreach (var f in StandUntil(() => PokemonManager.Instance.GetPokemons().All(p => p == null || p.hp >= p.fullHp), 60 * 60, "full health")) yield return f;
            }
        }
        foreach (var f in WalkTo(boss.Transform.Position, () => boss.fight, "the boss")) yield return f;
        // The picture takes a frame of its own, so shots fall on frames 76, 152 and so on up to
        // 456, whether or not the boss still stands.
        for (int shot = 1; shot <= 6; shot++)
        {
            foreach (var f in Stand(75)) yield return f;
            yield return $"island-boss{shot}";
        }
        foreach (var f in StandUntil(() => World.Store.GetInt(ProgressKeys.SpawnBoss) == 1, 60 * 180, "the boss to fall")) yield return f;
        foreach (var f in Stand(60)) yield return f;
        yield return "island-boss-down";
        // Exactly one portal in the level may lead to the lobby. Inactive ones are searched too,
        // since the gate may not have opened yet.
        var home = World.FindObjectsOfType<Portal>(includeInactive: true).Single(p => p.lobby);
        // Active in the hierarchy also requires every parent to be active, unlike the object's own
        // flag.
        foreach (var f in StandUntil(() => home.GameObject.ActiveInHierarchy, 60 * 8, "the gate home")) yield return f;
        foreach (var f in Stand(60)) yield return f;
        yield return "island-gate-home";
        foreach (var f in WalkTo(home.Transform.Position, () => home.inside, "the gate home")) yield return f;
        foreach (var f in StandUntil(() => World.ActiveSceneIndex == SceneNumbers.Lobby, 300, "the lobby")) yield return f;
        foreach (var f in Stand(90)) yield return f;
        yield return "lobby-after-boss";
    }
}
