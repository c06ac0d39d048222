/*
 * Checks when destroyed objects disappear and what goes with them. Destroy only marks its target;
 * the removal happens at the end of a stepped frame, so the tests call Destroy, step the world and
 * compare with null before or after. Those comparisons use the engine's own notion of null, under
 * which a destroyed object equals null although the C# reference still points to it.
 */
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Core;

public class DestroyTests
{
    private sealed class Marker : Behaviour { }

    [Fact]
    public void A_destroyed_object_compares_as_none_only_after_the_frame_ends()
    {
        using var tw = new TestWorld();
        var go = tw.Add("doomed");
        var marker = go.AddComponent<Marker>();
        EngineObject.Destroy(go);
        Assert.True(go != null);
        Assert.True(marker != null);
        tw.Step();
        Assert.True(go == null);
        Assert.True(marker == null);
        // Equals must agree with ==. The call itself works because the variable still holds a real
        // reference.
        Assert.True(marker!.Equals(null));
        Assert.Null(tw.World.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_a_component_alone_leaves_the_object()
    {
        using var tw = new TestWorld();
        var parent = tw.Add("parent");
        var child = new GameObject("child", parent.Transform);
        var onChild = child.AddComponent<Marker>();
        var other = tw.Add("other");
        var loose = other.AddComponent<Marker>();

        EngineObject.Destroy(parent);
        EngineObject.Destroy(loose);
        tw.Step();
        Assert.True(child == null && onChild == null);
        Assert.True(loose == null);
        Assert.True(other != null);
        Assert.Null(other.GetComponent<Marker>());
    }

    [Theory]
    [InlineData(0.5f, 29, 30)]   // gone at the end of the first frame at least 0.5 s later
    [InlineData(0.01f, 0, 1)]
    public void Delayed_destruction_waits_its_time(float delay, int aliveAfterFrames, int goneAfterFrames)
    {
        using var tw = new TestWorld();
        var go = tw.Add("later");
        EngineObject.Destroy(go, delay);
        tw.Step(aliveAfterFrames);
        Assert.True(go != null);
        tw.Step(goneAfterFrames - aliveAfterFrames);
        Assert.True(go == null);
    }

    [Fact]
    public void Destroying_a_transform_is_refused_at_once_even_with_a_delay()
    {
        using var tw = new TestWorld();
        var go = tw.Add("x");
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(go.Transform, 1f));
        tw.StepSeconds(1.5f); // nothing left to blow up inside a later frame
        Assert.True(go != null);
    }

    private sealed class DestroysOther : Behaviour
    {
        public GameObject Other = null!;
        /// <summary>
        /// Runs while the end-of-frame removal is under way, so this request arrives after that
        /// removal has begun.
        /// </summary>
        protected internal override void OnDestroy() => EngineObject.Destroy(Other);
    }

    [Fact]
    public void Objects_destroyed_from_OnDestroy_go_in_the_same_frame()
    {
        using var tw = new TestWorld();
        var second = tw.Add("second");
        var first = tw.Add<DestroysOther>("first");
        first.Other = second;
        EngineObject.Destroy(first.GameObject);
        // A single step has to remove both objects; a request put off to the next frame would
        // leave second alive here.
        tw.Step();
        Assert.True(second == null);
    }
}
