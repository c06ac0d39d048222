/*
 * Checks what Instantiate does with references when it copies a tree. Linker holds references in
 * several shapes, and its Awake counter shows whether an instance has run. Each test builds a
 * template or live object, copies it, and compares identities: references into the copied tree
 * must point at the copy's own parts, while outside ones stay shared.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Core;

public class InstantiateTests
{
    private sealed class Linker : Behaviour
    {
        public GameObject? Target;
        public Linker? Peer;
        public Transform[] Parts = Array.Empty<Transform>();
        public List<GameObject> Others = new();
        public int[] Numbers = Array.Empty<int>();
        public GameObject? Outside;
        public int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void A_copy_relinks_references_inside_its_tree_and_shares_those_outside()
    {
        using var tw = new TestWorld();
        var outside = tw.Add("outside");
        var template = GameObject.NewTemplate("Template");
        var child = new GameObject("Child", template.Transform);
        var root = template.AddComponent<Linker>();
        var peer = child.AddComponent<Linker>();
        // Child, component, array and list all point inside the tree, so each shape of reference
        // has to be relinked.
        root.Target = child; root.Peer = peer; root.Parts = new[] { child.Transform };
        root.Others.Add(child); root.Numbers = new[] { 1, 2 }; root.Outside = outside;
        Assert.Equal(0, root.Awakes); // templates never run

        var copy = tw.World.Instantiate(template, new Vector3(5, 0, 0));
        var c = copy.GetComponent<Linker>()!;
        var copiedChild = copy.Transform.GetChild(0).GameObject;
        Assert.Same(copiedChild, c.Target);
        Assert.Same(copiedChild.GetComponent<Linker>(), c.Peer);
        Assert.Same(copiedChild.Transform, c.Parts[0]);
        Assert.Same(copiedChild, c.Others[0]);
        // Plain values need a separate array too, or writing to the copy's numbers would change
        // the template's.
        Assert.NotSame(root.Numbers, c.Numbers);
        Assert.Same(outside, c.Outside);
        // No frame has been stepped, so Awake ran within Instantiate itself.
        Assert.Equal(1, c.Awakes);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        Assert.Same(child, root.Target); // the template is untouched
    }

    [Fact]
    public void Copying_a_live_object_gives_an_independent_object()
    {
        using var tw = new TestWorld();
        var live = tw.Add<Linker>("live");
        live.Target = live.GameObject;
        tw.Step();
        // Passing a component copies its whole object and returns the matching component of the
        // copy.
        var copy = tw.World.Instantiate(live);
        Assert.Same(copy.GameObject, copy.Target);
        EngineObject.Destroy(live.GameObject);
        tw.Step();
        // The original is gone by now, so the copy cannot depend on it.
        Assert.True(copy != null);
    }

    [Fact]
    public void An_inactive_part_of_a_template_stays_inactive_in_the_copy()
    {
        using var tw = new TestWorld();
        var template = GameObject.NewTemplate("T");
        var hidden = new GameObject("Hidden", template.Transform);
        var l = hidden.AddComponent<Linker>();
        hidden.SetActive(false);
        var copy = tw.World.Instantiate(template);
        var copiedHidden = copy.Transform.GetChild(0).GameObject;
        Assert.False(copiedHidden.ActiveInHierarchy);
        // Awake waits for the first activation, so it is still at 0 here and reaches 1 below.
        Assert.Equal(0, copiedHidden.GetComponent<Linker>()!.Awakes);
        copiedHidden.SetActive(true);
        Assert.Equal(1, copiedHidden.GetComponent<Linker>()!.Awakes);
        // Activating the copy's part must not wake the template's.
        Assert.Equal(0, l.Awakes);
    }
}
