using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Game.Tests.Scenarios;

/// <summary>A new player's first minutes, played on the real scenes.</summary>
public class FirstSessionScenarioTests
{
    private const int Wood = 0;

    [Fact]
    public void A_new_player_harvests_sells_pays_and_watches_the_next_island_grow_in()
    {
        using var play = new ScenarioPlayer(new MemoryKeyValueStore());
        var world = play.World;

        // The boot scene forwards a fresh player to the tutorial island.
        play.Run.StepUntil(() => world.ActiveSceneIndex == SceneNumbers.Tutorial, 10);
        play.Stand(2);
        var guide = world.FindObjectOfType<Tidewild.Game.Content.TutorialGuide>()!;
        Assert.Equal(Tidewild.Game.Content.TutorialGuide.Step.Move, guide.Current);

        // Harvest every tree of the start island.
        var trees = world.FindObjectsOfType<SpawnRes>().Where(n => n.res == SpawnRes.ResType.Wood && n.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(trees);
        for (int visit = 0; visit < 10; visit++)
        {
            var standing = trees.Where(t => t != null && !t.ResTaken()).ToList();
            if (standing.Count == 0) break;
            var me = play.Character.Transform.Position;
            var next = standing.OrderBy(t => Vector3.Distance(t.Transform.Position, me)).First();
            play.WalkTo(next.Transform.Position, () => play.Character.resActive);
            // Standing still, the character hits every node it stands at until they are used up.
            play.StandUntil(() => !play.Character.resActive, 60 * 40);
        }
        Assert.All(trees, t => Assert.True(t == null || t.ResTaken()));
        play.Stand(120); // the last pickups home in
        int wood = play.Goods(Wood);
        Assert.True(wood >= 20, $"harvested {wood} wood");
        Assert.Equal(Tidewild.Game.Content.TutorialGuide.Step.Sell, guide.Current); // the guide now says to sell

        // Sell it at the wood post: one coin for one log.
        var post = world.FindObjectsOfType<Swap>().Single(s => s.giveItem == SwapItem.Wood);
        play.WalkTo(post.Transform.Position, () => post.startSwap);
        play.StandUntil(() => play.Goods(Wood) == 0, 60 * 30);
        play.Stand(150); // coins fly back to the player
        Assert.Equal(wood, play.Coins);
        Assert.Equal(Tidewild.Game.Content.TutorialGuide.Step.Pay, guide.Current);

        // Pay the zone: the second island grows in and joins the walkable ground.
        var zone = world.FindObjectsOfType<UnlockingZone>().Single();
        var island = zone.island!;
        Assert.False(island.GameObject.ActiveSelf);
        int cost = zone.FirstResource.cost;
        play.WalkTo(zone.Transform.Position, () => play.Character._unlocking);
        play.StandUntil(() => zone.unlock, 60 * 30);
        Assert.True(island.GameObject.ActiveInHierarchy);
        // The opening is celebrated over the new island.
        Assert.Contains(world.FindObjectsOfType<ParticleBurst>(), b => b.GameObject.Name.StartsWith("Island opening effect", StringComparison.Ordinal));
        Assert.True(island.Transform.LocalScale.X < 1f); // growing
        play.Stand((int)(Config.Instance.islandScaleTime * 60) + 5);
        Assert.Equal(Vector3.One, island.Transform.LocalScale);
        Assert.Equal(wood - cost, play.Coins);
        Assert.Equal(1, GameManager.Instance.progress);
        Assert.Equal(Tidewild.Game.Content.TutorialGuide.Step.Catch, guide.Current);
        // Ground well beyond the start island's shore is walkable now.
        var far = island.Transform.Position + new Vector3(0f, 1f, 4f);
        Assert.True(world.Navigation.SamplePosition(far, 1.5f, out var ground));
        Assert.True(Vector2.Distance(new Vector2(ground.X, ground.Z), Vector2.Zero) > 10f);

        // And all of it was heard: steps, each hit, each log landing, each sale, each coin paid, the opening.
        var sound = world.Sound;
        Assert.Equal(Tidewild.Game.Content.GameSounds.MusicLoop, sound.Music);
        Assert.True(sound.Count(Tidewild.Game.Content.GameSounds.Footstep) > 10);
        Assert.True(sound.Count(Tidewild.Game.Content.GameSounds.HarvestWood) >= trees.Count);
        Assert.Equal(0, sound.Count(Tidewild.Game.Content.GameSounds.HarvestStone));
        Assert.True(sound.Count(Tidewild.Game.Content.GameSounds.Pickup) >= wood);
        Assert.True(sound.Count(Tidewild.Game.Content.GameSounds.Trade) > 0);
        Assert.Equal(cost, sound.Count(Tidewild.Game.Content.GameSounds.CoinPaid));
        Assert.Equal(1, sound.Count(Tidewild.Game.Content.GameSounds.IslandOpen));
    }
}
