/*
 * Checks that work put off past a scene's first frame runs in order, or early on demand, and gives
 * the same models as work done on the spot. The first three tests drive the LaterBuilds queue by
 * stepping a world, or by a ScenarioPlayer, and read what is left with PendingIn. The later ones
 * build a model twice, once after a ShapeAhead or MakeAhead call and once without its help, and
 * compare the two as text through Picture or Meshes. Text is compared because the two models are
 * separate objects.
 */
using Tidewild.Engine;
using Tidewild.Game.Content;
using Tidewild.Game.Tests.Scenarios;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Content;

/// <summary>
/// What a scene's first frame does not show is built after it: kept back while held, then one job a frame,
/// and at once for whatever needs it sooner. Models shaped ahead on workers are the models shaped in place.
/// </summary>
public class LaterBuildsTests
{
    [Fact]
    public void JobsWaitWhileHeldThenRunOneAFrameAndFinishingRunsTheRestAtOnce()
    {
        var ran = new List<int>();
        using var run = new TestWorld(scene: w =>
        {
            for (int i = 0; i < 4; i++)
            {
                // A lambda captures the variable, not its value, so without this copy the jobs
                // would share i and add 4, its value when the loop has ended.
                int job = i;
                LaterBuilds.Add(w, () => ran.Add(job));
            }
        });
        var world = run.World;
        // Held before the first step, so three frames pass with ran still empty. Once released, a
        // single step runs job 0 and the next runs job 1.
        LaterBuilds.Hold(world, true);
        run.Step(3);
        Assert.Empty(ran);

        LaterBuilds.Hold(world, false);
        run.Step();
        Assert.Equal([0], ran);
        run.Step();
        Assert.Equal([0, 1], ran);

        // Jobs 2 and 3 run inside this call, with no step between them. The two steps after it
        // show that finished jobs are not run a second time: the count stays at 4.
        LaterBuilds.FinishIn(world);
        Assert.Equal([0, 1, 2, 3], ran);
        Assert.Equal(0, LaterBuilds.PendingIn(world));
        run.Step(2);
        Assert.Equal(4, ran.Count);
    }

    [Fact]
    public void JobsOfASceneLeftBeforeTheirTurnGoWithItAndABossTheyWouldHaveMadeIsMadeWhenAskedFor()
    {
        var world = new World();
        GameObject?[]? first = null;
        // Asking for boss 0 makes that one at once and leaves slot 1 null, with the remaining
        // BossModels.Count - 1 bosses queued. The array is kept in first so that its slots can
        // still be read after the scene is gone.
        world.Scenes.Add("Keeps work back", w => first = BossTemplates.For(w, 0));
        world.Scenes.Add("Next", _ => { });
        using var run = new TestWorld(world, 0);
        Assert.NotNull(first![0]);
        Assert.Null(first[1]);
        Assert.Equal(BossModels.Count - 1, LaterBuilds.PendingIn(world));

        // Loading the next scene empties the queue. Stepping once per boss afterwards would give
        // each old job its turn, so a slot 1 that is still null shows that the jobs were dropped
        // and not merely delayed. Boss 0 is the same object in both scenes.
        world.LoadSceneNow(1);
        Assert.Equal(0, LaterBuilds.PendingIn(world));
        run.Step(BossModels.Count);
        Assert.Null(first[1]);
        Assert.NotNull(BossTemplates.For(world, 1)[1]);
        Assert.Same(first[0], BossTemplates.For(world)[0]);
        Assert.All(BossTemplates.For(world), Assert.NotNull);
    }

    [Fact]
    public void AnIslandKeepsTheChestAndTheOtherBossesForAfterItsFirstFrameYetAChestAskedForAtOnceComes()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(ProgressKeys.Tutor, 2);
        using (var play = new ScenarioPlayer(store, firstScene: 3))
        {
            var world = play.World;
            // GameManager.Instance is static and names no world, so this play's world is made
            // current before the instance is read.
            world.MakeCurrent();
            Assert.True(LaterBuilds.PendingIn(world) > 0);
            Assert.Null(GameManager.Instance.chestPrefab);
            // The wait grows with the number of bosses, because each queued boss takes a turn of
            // its own and the chest needs one too.
            play.Stand(BossModels.Count + 2);
            Assert.Equal(0, LaterBuilds.PendingIn(world));
            Assert.NotNull(GameManager.Instance.chestPrefab);
            Assert.All(BossTemplates.For(world), Assert.NotNull);
        }

        using (var play = new ScenarioPlayer(store, firstScene: 3))
        {
            var world = play.World;
            world.MakeCurrent();
            play.Stand(1);
            // The chest is asked for after only a short stand. The call itself must leave both the
            // prefab and a live Chest behind, without relying on the queue having reached that
            // job.
            GameManager.Instance.CreateChest(noTimer: true);
            Assert.NotNull(GameManager.Instance.chestPrefab);
            Assert.NotNull(world.FindObjectOfType<Chest>());
        }
    }

    /// <summary>Every part's name, place, pose role and mesh points, in order.</summary>
    private static List<string> Picture(GameObject model)
    {
        // Passing true takes in inactive parts as well. The lines keep the order of the hierarchy,
        // so a part that changes place or parent shows up as a difference, just as a moved mesh
        // point does.
        var lines = new List<string>();
        var animator = model.GetComponent<Animator>()!;
        lines.Add($"{model.Name} {animator.Controller} {animator.MotionScale} {animator.LyingHeight}");
        foreach (var part in model.GetComponentsInChildren<AnimatedPart>(true))
        {
            var mesh = part.GetComponent<MeshRenderer>()!.Mesh!;
            lines.Add($"{part.GameObject.Name} {part.Role} {part.Transform.Parent!.GameObject.Name} {part.Transform.LocalPosition} {mesh.Name} " +
                      string.Join(";", mesh.Positions) + " " + string.Join(";", mesh.Colors.Select(c => c.ToString())));
        }
        return lines;
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(12, 1)]
    [InlineData(13, 2)]
    [InlineData(25, 1)]
    public void AMonsterShapedAheadIsTheMonsterShapedInPlace(int kind, int stage)
    {
        using var run = new TestWorld();
        string name = "Ahead test " + kind + "." + stage;
        // The order matters: shaping ahead comes first, then two Template calls with the same
        // arguments. The first result stands for the model shaped ahead and the second for the one
        // shaped in place. NotSame makes sure the pictures do not come from one object compared
        // with itself.
        MonsterModels.ShapeAhead(kind, stage, name);
        var ahead = MonsterModels.Template(kind, stage, name);
        var inPlace = MonsterModels.Template(kind, stage, name);
        Assert.NotSame(ahead, inPlace);
        Assert.Equal(Picture(inPlace), Picture(ahead));
        // Height must agree with the highest mesh point to three decimals. The points go through
        // TransformPoint, so the offsets of the parts and their parents count too.
        Assert.Equal(MonsterModels.Height(kind, stage), ahead.GetComponentsInChildren<MeshRenderer>(true)
            .SelectMany(r => r.Mesh!.Positions.Select(p => r.Transform.TransformPoint(p).Y)).Max(), 3);
    }

    [Fact]
    public void ABossShapedAheadIsTheBossShapedInPlace()
    {
        using var run = new TestWorld();
        BossModels.ShapeAhead(2);
        var ahead = BossModels.Template(2);
        var inPlace = BossModels.Template(2);
        Assert.Equal(Picture(inPlace), Picture(ahead));
    }

    /// <summary>Every renderer's object path, place and mesh points and colours, in order.</summary>
    private static List<string> Meshes(GameObject model) =>
        model.GetComponentsInChildren<MeshRenderer>(true).Select(r =>
            $"{r.Transform.Parent?.GameObject.Name}/{r.GameObject.Name} {r.Transform.LocalPosition} {r.Mesh!.Name} " +
            string.Join(";", r.Mesh.Positions) + " " + string.Join(";", r.Mesh.Colors)).ToList();

    [Theory]
    [InlineData(SpawnRes.ResType.Wood, 0, 11)]
    [InlineData(SpawnRes.ResType.Stone, 2, 5)]
    [InlineData(SpawnRes.ResType.Mushroom, 1, 7)]
    public void ANodeAndThePickupsMadeAheadAreTheOnesMadeInPlace(SpawnRes.ResType kind, int variant, int seed)
    {
        using var ahead = new TestWorld();
        PickupTemplates.MakeMeshesAhead(ahead.World);
        NodeTemplates.MakeAhead(kind, variant, seed);
        var pickupsAhead = PickupTemplates.For(ahead.World);
        var nodeAhead = NodeTemplates.Template(kind, variant, pickupsAhead, seed);

        // The second world gets its pickups without a MakeMeshesAhead call of its own. Both worlds
        // live until the method ends, so the models of the first can still be compared here.
        using var inPlace = new TestWorld();
        var pickups = PickupTemplates.For(inPlace.World);
        var node = NodeTemplates.Template(kind, variant, pickups, seed);

        Assert.Equal(Meshes(node), Meshes(nodeAhead));
        // Meshes follows the hierarchy and would not notice a different order in the
        // SpawnRes.meshes array, so the names in that array are compared separately.
        Assert.Equal(node.GetComponent<SpawnRes>()!.meshes.Select(m => m.Name), nodeAhead.GetComponent<SpawnRes>()!.meshes.Select(m => m.Name));
        Assert.Equal(Meshes(pickups.Coin), Meshes(pickupsAhead.Coin));
        Assert.Equal(Meshes(pickups.Mushroom), Meshes(pickupsAhead.Mushroom));
        // Different mesh objects show that the second world did not simply reuse the first one's
        // coin, which would make the equality above prove nothing.
        Assert.NotSame(pickups.Coin.GetComponentInChildren<MeshRenderer>()!.Mesh, pickupsAhead.Coin.GetComponentInChildren<MeshRenderer>()!.Mesh);
    }
}
