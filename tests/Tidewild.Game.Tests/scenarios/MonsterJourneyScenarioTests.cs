using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Game.Tests.Scenarios;

/// <summary>
/// A new player's path through the fights on the real scenes: the first catch on the tutorial island,
/// its gate to the lobby, the first island level's group fights, the healing spot, the boss and its
/// gate home.
/// </summary>
public class MonsterJourneyScenarioTests
{
    private const int Minute = 60 * 60;

    [Fact]
    public void A_new_player_catches_a_companion_fights_through_an_island_and_beats_its_boss()
    {
        var store = new MemoryKeyValueStore();
        using var play = new ScenarioPlayer(store);
        var world = play.World;
        play.Run.StepUntil(() => world.ActiveSceneIndex == SceneNumbers.Tutorial, 10);
        play.Stand(2);
        Assert.Equal(0, store.GetInt(ProgressKeys.PokemonTeam));

        // Open the second island, where the first monster waits by the closed gate.
        GiveCoins(play, 200);
        var zone = world.FindObjectsOfType<UnlockingZone>().Single();
        play.WalkTo(zone.Transform.Position, () => play.Character._unlocking);
        play.StandUntil(() => zone.unlock, Minute);
        play.Stand(120);

        var first = world.FindObjectsOfType<FirstPokemon>().Single();
        var gate = first.portal!;
        Assert.False(gate.ActiveSelf);
        Assert.Null(first.pokemon!.infoOverMonster); // a monster on display carries no bar to hide it
        play.WalkTo(first.Transform.Position, () => HudFightButtonShown(play), maxFrames: 60 * 30);
        Assert.Equal(FirstPokemon.CatchText, UIManager.Instance.fightButtonText!.Value);
        UIManager.Instance.StartFight();
        play.StandUntil(() => store.GetInt(ProgressKeys.PokemonOpen(0)) == 1, 60 * 10);
        Assert.Equal(1, store.GetInt(ProgressKeys.PokemonTeam));
        Assert.Equal(1, store.GetInt(ProgressKeys.SpawnPokemon));
        var companion = PokemonManager.Instance.Companion();
        Assert.NotNull(companion);
        Assert.Equal(companion!.fullHp, companion.hp); // a first companion comes at full health
        // The new-monster screen shows it without the add choice; closing it gives the player back.
        var screen = UIManager.Instance.newPokemonMenu!;
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.False(screen.buttons[0]!.ActiveSelf);
        screen.Hide();
        play.Stand((int)(FirstPokemon.PortalDelay * 60) + 10);
        Assert.True(gate.ActiveSelf);

        // Through the gate to the lobby, and from the lobby's gate to the first island level.
        var exit = gate.GetComponent<Portal>()!;
        play.WalkTo(exit.Transform.Position, () => exit.inside, maxFrames: 60 * 20);
        play.StandUntil(() => world.ActiveSceneIndex == SceneNumbers.Lobby, 240);
        Assert.Equal(1, store.GetInt(ProgressKeys.Tutor));
        Assert.Equal(0, store.GetInt(ProgressKeys.SpawnPokemon));
        play.Stand(5);
        var lobbyGate = world.FindObjectsOfType<Portal>().Single(p => !p.lobby);
        play.WalkTo(lobbyGate.Transform.Position, () => lobbyGate.inside, maxFrames: 60 * 30);
        play.StandUntil(() => world.ActiveSceneIndex == SceneNumbers.FirstIsland, 240);
        play.Stand(5);
        Assert.NotNull(PokemonManager.Instance.Companion()); // the companion came along

        GiveCoins(play, 5000);
        var zones = world.FindObjectsOfType<UnlockingZone>(includeInactive: true);
        var groups = world.FindObjectsOfType<EnemySpawn>(includeInactive: true).Where(g => g.pokemonSpawn == null).ToList();
        var heal = world.FindObjectsOfType<Heal>(includeInactive: true).Single();
        var boss = world.FindObjectsOfType<Boss>(includeInactive: true).Single();
        int fightsWon = 0;
        var trace = new List<string>();
        for (int i = 0; i < zones.Count; i++)
        {
            OpenIsland(play, zones[i]);
            // Fight every group standing on the island just opened.
            foreach (var group in groups.Where(g => g != null && g.Transform.IsChildOf(zones[i].island!.Transform)))
            {
                play.StandUntil(() => group.HasSpawned, 60 * 5);
                int expBefore = store.GetInt(ProgressKeys.Exp) + 1000 * store.GetInt(ProgressKeys.PokemonLevel(100));
                play.WalkTo(group.Transform.Position, () => group.fight, maxFrames: 60 * 30);
                play.StandUntil(() => group.LivingCount == 0 || PlayerDown(), 2 * Minute);
                Assert.False(PlayerDown(), $"the player fell in fight {fightsWon + 1}: {Team()}");
                fightsWon++;
                trace.Add($"won fight {fightsWon} at frame {world.Time.FrameCount}: {Team()}");
                Assert.False(FightManager.Instance.attack);
                play.Stand(120); // the rewards fly home
                int expAfter = store.GetInt(ProgressKeys.Exp) + 1000 * store.GetInt(ProgressKeys.PokemonLevel(100));
                Assert.True(expAfter > expBefore, "a won fight grants experience");
            }
            if (heal.Transform.IsChildOf(zones[i].island!.Transform))
            {
                // Heal up on the spot: everybody ends at full health.
                play.WalkTo(heal.Transform.Position, () => heal.comeIn, maxFrames: 60 * 30);
                play.StandUntil(() => TeamAtFullHealth() || PlayerDown(), Minute);
                Assert.False(PlayerDown(), "the player fell on the healing spot: " + string.Join(" | ", trace));
            }
        }
        Assert.True(fightsWon >= 2, $"won {fightsWon} group fights");

        // The boss: walk up until the team engages it, then stand and fight.
        play.StandUntil(() => boss == null || boss.boss != null, 60 * 5);
        play.WalkTo(boss.Transform.Position, () => boss.fight, maxFrames: 60 * 30);
        play.StandUntil(() => store.GetInt(ProgressKeys.SpawnBoss) == 1 || PlayerDown(), 3 * Minute);
        Assert.False(PlayerDown(), "the player fell to the first boss");
        Assert.Equal(1, store.GetInt(ProgressKeys.BossIndex));
        Assert.Equal(1, store.GetInt(ProgressKeys.Boss(0)));
        var home = world.FindObjectsOfType<Portal>(includeInactive: true).Single(p => p.lobby);
        play.StandUntil(() => home.GameObject.ActiveInHierarchy, 60 * 5);
        play.WalkTo(home.Transform.Position, () => home.inside, maxFrames: 60 * 30);
        play.StandUntil(() => world.ActiveSceneIndex == SceneNumbers.Lobby, 240);
        Assert.Equal(0, store.GetInt(ProgressKeys.SpawnBoss));
        Assert.Equal(3, store.GetInt(ProgressKeys.Difficult));
    }

    private static void GiveCoins(ScenarioPlayer play, int coins)
    {
        play.World.MakeCurrent();
        UIManager.Instance.GetCoins(coins);
    }

    private static void OpenIsland(ScenarioPlayer play, UnlockingZone zone)
    {
        play.WalkTo(zone.Transform.Position, () => play.Character._unlocking, maxFrames: 60 * 40);
        play.StandUntil(() => zone.unlock, Minute);
        play.Stand(90);
    }

    private static bool HudFightButtonShown(ScenarioPlayer play)
    {
        play.World.MakeCurrent();
        var button = UIManager.Instance.fightButton;
        return button != null && button.ActiveSelf;
    }

    private static bool TeamAtFullHealth() =>
        PokemonManager.Instance.GetPokemons().All(p => p == null || p.hp >= p.fullHp);

    private static string Team() => string.Join("; ", PokemonManager.Instance.GetPokemons().Select(p => p == null ? "none" : $"{p.pokemonIndex} {p.hp}/{p.fullHp} lvl {p.level} dmg {p.damage} dead={p.dead}"));

    private static bool PlayerDown()
    {
        var record = PokemonManager.Instance.PlayerRecord();
        return record != null && record!.IsDown;
    }
}
