/*
 * Checks that World.Instantiate makes a copy independent of its template. References to objects
 * inside the template must point at their counterparts in the copy, while references to outside
 * objects stay as they are. Each test builds a template in its own engine, clones it, then
 * changes, runs or destroys the copy and looks at both sides. Holder and ViaInterface supply the
 * kinds of field that have to be copied or remapped.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Tests.Platform.Scene;

public class CloneTests
{
    private sealed class Holder : Component
    {
        public Transform? Target;      // inside the template: remapped
        public GameObject? Outside;    // outside it: kept
        public List<Holder> Peers = new();
        public int[] Values = { 1, 2, 3 };
        /// <summary>
        /// A readonly field must get its own list too, although ordinary code could not assign it
        /// after construction.
        /// </summary>
        public readonly List<string> Names = new() { "x" };
        public int ClonedSeen;
        /// <summary>
        /// Records how many peers are visible at the time of the callback. A value of 1 in the copy
        /// proves that the fields were filled in before OnCloned ran.
        /// </summary>
        protected internal override void OnCloned(CloneMap map) => ClonedSeen = Peers.Count;
    }

    [Fact]
    public void Clone_remaps_inner_references_and_shares_nothing_mutable_with_its_template()
    {
        var engine = new Engine();
        var world = engine.World;
        var outside = new GameObject(world, "camera");
        var template = new GameObject(world, "ball");
        template.SetActive(false);
        var tip = new GameObject("tip", template.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 1, 0);
        var h = template.AddComponent<Holder>();
        var tipHolder = tip.AddComponent<Holder>();
        h.Target = tip.Transform;
        h.Outside = outside;
        h.Peers.Add(tipHolder);

        var parent = new GameObject(world, "pool");
        var copy = world.Instantiate(template, parent.Transform);
        var ch = copy.GetComponent<Holder>()!;

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.NotSame(tip.Transform, ch.Target);
        Assert.Same(copy.Transform.Find("tip"), ch.Target);
        Assert.Same(outside, ch.Outside);
        // List elements are remapped as well: the peer in the copy is the Holder on the copied
        // tip, not tipHolder.
        Assert.Same(ch.Target!.GameObject.GetComponent<Holder>(), ch.Peers[0]);
        Assert.Equal(1, ch.ClonedSeen);

        // Every change from here on is made to the copy. If the array, a list or the child
        // transform were shared, the template checks below would see it.
        ch.Values[0] = 99;
        ch.Names.Add("y");
        ch.Peers.Clear();
        ch.Target.LocalPosition = Vector3.Zero;
        Assert.Equal(1, h.Values[0]);
        Assert.Equal(new[] { "x" }, h.Names);
        Assert.Same(tipHolder, h.Peers[0]);
        Assert.Equal(new Vector3(0, 1, 0), tip.Transform.LocalPosition);
        Assert.Same(tip.Transform, h.Target);
    }

    /// <summary>
    /// Neither field type says that it holds a component or an object, so remapping has to go by
    /// the value found at run time and not by the declared type.
    /// </summary>
    private sealed class ViaInterface : Component
    {
        public IColorTarget? Tint;
        public object? Anything;
    }

    private sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; }
    }

    [Fact]
    public void References_held_through_interfaces_are_remapped_too()
    {
        var world = new Engine().World;
        var template = new GameObject(world, "t");
        var tint = new GameObject("tint", template.Transform).AddComponent<Tint>();
        var v = template.AddComponent<ViaInterface>();
        v.Tint = tint;
        v.Anything = tint.GameObject;
        var copy = world.Instantiate(template).GetComponent<ViaInterface>()!;
        Assert.NotSame(tint, copy.Tint);
        Assert.Same(copy.Transform.Find("tint")!.GameObject, copy.Anything);
        Assert.Same(copy.Transform.Find("tint")!.GameObject.GetComponent<Tint>(), copy.Tint);
    }

    [Fact]
    public void Cloned_animator_has_its_own_state_and_triggers()
    {
        var engine = new Engine();
        var template = new GameObject(engine.World, "char");
        // The state added first, "idle", is the one the animator begins in. Only the copy receives
        // the trigger, so the template must still be in "idle" after the shared tick and show no
        // trigger set.
        var anim = template.AddComponent<Animator>()
            .AddState("idle", new AnimationClip("idle", loop: true, length: 1f))
            .AddState("fire", new AnimationClip("fire", loop: true, length: 1f))
            .AddTransition("fire", "fire");
        var copy = engine.World.Instantiate(template).GetComponent<Animator>()!;
        copy.SetTrigger("fire");
        engine.Tick(0.02f);
        Assert.Equal("fire", copy.CurrentState);
        Assert.Equal("idle", anim.CurrentState);
        Assert.False(anim.IsTriggerSet("fire"));
    }

    [Fact]
    public void Clone_of_inactive_template_stays_inactive_and_wakes_when_switched_on()
    {
        var engine = new Engine();
        var journal = new List<string>();
        var template = new GameObject(engine.World, "t");
        // Switched off before the probe is added, so the template never wakes and its journal
        // stays empty. Otherwise its own Awake entry would be copied into the list of the clone.
        template.SetActive(false);
        Probe.On(template, "t", journal);
        var copy = engine.World.Instantiate(template);
        var copyJournal = copy.GetComponent<Probe>()!.Journal; // lists are copied, not shared
        Assert.NotSame(journal, copyJournal);
        Assert.Empty(copyJournal);
        copy.SetActive(true);
        // The name "t" is copied from the template along with the list, so the entries of the copy
        // carry the same prefix.
        Assert.Equal(new[] { "t:Awake", "t:OnEnable" }, copyJournal);
        Assert.Empty(journal);
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void Destroying_a_clone_leaves_the_template_intact()
    {
        var engine = new Engine();
        var template = new GameObject(engine.World, "t");
        new GameObject("child", template.Transform);
        var copy = engine.World.Instantiate(template);
        engine.World.DestroyImmediate(copy);
        Assert.False(template.IsDestroyed);
        Assert.Equal(1, template.Transform.ChildCount);
        // Cloning once more after the first copy is gone shows that the template can still be
        // used, child included, and is not merely unmarked as destroyed.
        Assert.NotNull(engine.World.Instantiate(template).Transform.Find("child"));
    }
}
