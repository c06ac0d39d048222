using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Game.Tests.Scenarios;

/// <summary>The offers in the real game: a won fight's chest paid for by a watched video, and a defeat given up.</summary>
public class OffersScenarioTests
{
    private const int Minute = 3600;

    [Fact]
    public void A_won_fight_brings_a_chest_whose_video_pays_and_a_defeat_given_up_returns_to_the_lobby_with_coins_charged()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(ProgressKeys.Tutor, 2);
        store.SetInt(ProgressKeys.Resource(CounterIndex.Coins), 3000);
        using var play = new ScenarioPlayer(store, firstScene: SceneNumbers.FirstIsland);
        var world = play.World;
        play.Stand(2);
        world.MakeCurrent();

        // Open the second island and walk into its first group's fight.
        var zone = world.FindObjectsOfType<UnlockingZone>(includeInactive: true).OrderBy(z => z.FirstResource.cost).First();
        play.WalkTo(zone.Transform.Position, () => play.Character._unlocking, maxFrames: 60 * 40);
        play.StandUntil(() => zone.unlock, Minute);
        play.Stand(90);
        var group = world.FindObjectsOfType<EnemySpawn>(includeInactive: true)
            .First(g => g.pokemonSpawn == null && g.Transform.IsChildOf(zone.island!.Transform));
        play.StandUntil(() => group.HasSpawned, 60 * 5);
        AdsManager.Instance.chestTime = 0f; // the cooldown is over
        play.WalkTo(group.Transform.Position, () => group.fight, maxFrames: 60 * 30);

        // The team wins: every wild monster falls (hit after hit, as a hit takes at most a share of its health).
        play.StandUntil(() =>
        {
            foreach (var enemy in group.enemys.Where(e => e != null && !e.IsDying)) enemy!.GetDamage(enemy.hp + 100000);
            return GameManager.Instance.chest != null;
        }, 60 * 10);
        var chest = GameManager.Instance.chest!.GetComponent<Chest>()!;
        play.Stand(60);
        int coinsBefore = play.Coins;

        // Into the chest: its menu comes up, the video is watched, the coins fly home.
        play.WalkTo(chest.Transform.Position, () => chest.activated, maxFrames: 60 * 10);
        play.StandUntil(() => UIManager.Instance.ChestMenuOpen(), 90);
        Assert.False(play.Character.move);
        var take = world.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == Tidewild.Game.Content.OfferHud.TakeAction);
        take.OnClick!.Invoke();
        var overlay = world.FindObjectOfType<OfferOverlay>()!;
        Assert.True(overlay.RewardedVisible);
        Assert.Equal(0f, Time.TimeScale);
        play.StandUntil(() => !overlay.RewardedVisible, 60 * 6);
        Assert.False(UIManager.Instance.ChestMenuOpen());
        Assert.True(play.Character.move);
        int chestCoins = GameManager.Instance.chestCoins;
        play.StandUntil(() => chest == null, 60 * 15);
        Assert.True(play.Coins >= coinsBefore + chestCoins);

        // Then a defeat: the revive screen holds the player; giving up costs a share of the coins.
        int held = play.Coins;
        var player = PokemonManager.Instance.PlayerRecord()!;
        player.GetDamage(player.hp + 100000);
        play.Stand(2);
        var ui = UIManager.Instance;
        Assert.True(ui.ReviveScreenOpen());
        Assert.False(play.Character.move);
        play.StandUntil(() => ui.reviveScreen!.button!.ActiveSelf, 60 * 5);
        ui.reviveScreen!.button!.GetComponent<Button>()!.OnClick!.Invoke();
        play.StandUntil(() => world.ActiveSceneIndex == SceneNumbers.Lobby, 60 * 4);
        int charged = (int)(held * AdsConfig.Instance.resLostPercent);
        Assert.Equal(held - charged, store.GetInt(ProgressKeys.Resource(CounterIndex.Coins)));
    }
}

public class TutorialArrowTests
{
    [Fact]
    public void The_tutorial_guide_points_at_the_trees_then_passes_the_steps_already_done()
    {
        var store = new MemoryKeyValueStore();
        using var play = new ScenarioPlayer(store, firstScene: SceneNumbers.Tutorial);
        play.Stand(2);
        var guide = play.World.FindObjectOfType<HelpArrow>()!;
        Assert.Equal(4, guide.lookingArrows.Length);
        Assert.True(guide.lookingArrows[0]!.GameObject.ActiveSelf);
        Assert.All(guide.lookingArrows.Skip(1), t => Assert.False(t!.GameObject.ActiveSelf));

        // Wood harvested: the trees' ring goes and the pad's ring shows.
        play.World.MakeCurrent();
        UIManager.Instance.GetRes(CounterIndex.Wood, 3);
        play.Stand(3);
        Assert.Equal(1, guide.i);
        Assert.True(guide.lookingArrows[1]!.GameObject.ActiveSelf);
    }
}
