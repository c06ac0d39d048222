using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Testing;

namespace Tidewild.Game.Tests;

public class SingletonTests
{
    private sealed class Keeper : Singleton<Keeper> { }

    private sealed class Lazy : Singleton<Lazy>
    {
        protected override void Awake() { } // skips the base step: found by the accessor only
    }

    [Fact]
    public void Asking_for_an_absent_manager_creates_exactly_one_object_named_after_its_type()
    {
        using var tw = new TestWorld();
        var first = Keeper.Instance;
        var again = Keeper.Instance;
        Assert.Same(first, again);
        Assert.Equal("Keeper", first.GameObject.Name);
        Assert.Single(tw.World.FindObjectsOfType<Keeper>());
    }

    [Fact]
    public void A_second_manager_that_keeps_the_base_step_removes_its_own_object()
    {
        using var tw = new TestWorld();
        var first = tw.Add<Keeper>("first");
        var second = tw.Add<Keeper>("second");
        tw.Step();
        Assert.True(second == null);
        Assert.True(first.GameObject != null);
        Assert.Same(first, Keeper.Instance);
    }

    [Fact]
    public void A_manager_the_accessor_found_before_its_creation_step_destroys_itself()
    {
        // Two scene objects of a type that keeps the base step: the first one's creation step asks for
        // the instance, the accessor finds the second before it has run its own step.
        using var tw = new TestWorld(scene: _ =>
        {
            new GameObject("asker").AddComponent<Asker>();
            new GameObject("keeper").AddComponent<Keeper>();
        });
        tw.Step();
        Assert.Empty(tw.World.FindObjectsOfType<Keeper>());
        Assert.True(Keeper.Instance != null); // the accessor then makes a fresh one
    }

    private sealed class Asker : Behaviour
    {
        protected override void Awake() => _ = Keeper.Instance;
    }

    [Fact]
    public void After_a_scene_change_the_accessor_returns_the_new_scenes_manager()
    {
        var world = new World();
        world.Scenes.Add("A", _ => new GameObject("lazy A").AddComponent<Lazy>());
        world.Scenes.Add("B", _ => new GameObject("lazy B").AddComponent<Lazy>());
        using var tw = new TestWorld(world, 0);
        var inA = Lazy.Instance;
        world.LoadScene(1);
        tw.Step();
        Assert.True(inA == null);
        Assert.Equal("lazy B", Lazy.Instance.GameObject.Name);
    }
}
