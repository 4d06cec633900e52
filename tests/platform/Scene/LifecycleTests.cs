/*
 * Checks when components receive their callbacks and in what order, from creation through the
 * frame phases to destruction, scene loads and quitting. Probes write entries such as "a:Awake"
 * into a journal list, and a test compares that list with the exact sequence expected. The usual
 * path is to build objects, clear the entries made while building, act or tick, then compare.
 * Because Awake and OnEnable come during set-up, the place of each Clear decides which entries the
 * comparison covers. Helper probes that only trigger something get a throwaway list.
 */
using Halka.Platform;

namespace Halka.Tests.Platform.Scene;

public class LifecycleTests
{
    private readonly Engine _engine = new();
    private readonly List<string> _j = new();
    private World World => _engine.World;

    private void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _engine.Tick(1f / 60f);
    }

    /// <summary>
    /// Adding a component to an active object calls Awake and OnEnable before AddComponent returns.
    /// Start waits for the first tick and comes once, so the second frame adds only Update and
    /// LateUpdate.
    /// </summary>
    [Fact]
    public void Active_object_wakes_at_creation_starts_before_first_update_then_updates_in_order()
    {
        var go = new GameObject(World, "a");
        Probe.On(go, "a", _j);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, _j);
        Tick(2);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate", "a:Update", "a:LateUpdate" }, _j);
    }

    [Fact]
    public void Object_created_during_update_starts_next_frame_and_inactive_one_wakes_only_when_activated()
    {
        GameObject? late = null, hidden = null;
        var spawner = Probe.On(new GameObject(World, "s"), "s", new List<string>());
        spawner.OnUpdateDo = p =>
        {
            // Spawns once only; without this check the next frame would create a second pair and
            // add its entries to the journal.
            if (late is not null) return;
            late = new GameObject(World, "late");
            Probe.On(late, "late", _j);
            hidden = new GameObject(World, "hidden");
            // Must come before the probe is added, since a component added to an active object
            // wakes at once.
            hidden.SetActive(false);
            Probe.On(hidden, "hidden", _j);
        };
        Tick();
        // Created in Update: awake and enabled at once; its Start waits for the next frame, LateUpdate too.
        Assert.Equal(new[] { "late:Awake", "late:OnEnable" }, _j);
        Tick();
        Assert.Equal(new[] { "late:Awake", "late:OnEnable", "late:Start", "late:Update", "late:LateUpdate" }, _j);

        _j.Clear();
        Tick(3);
        Assert.DoesNotContain(_j, e => e.StartsWith("hidden"));
        hidden!.SetActive(true);
        Assert.Equal(new[] { "hidden:Awake", "hidden:OnEnable" }, _j.Where(e => e.StartsWith("hidden")));
        _j.Clear();
        Tick();
        // Activation wakes the object immediately, but Start still waits for a tick. Take(2)
        // leaves LateUpdate out of the comparison.
        Assert.Equal(new[] { "hidden:Start", "hidden:Update" }, _j.Where(e => e.StartsWith("hidden")).Take(2));
    }

    [Fact]
    public void Frame_runs_its_phases_in_order()
    {
        var order = new List<string>();
        var probe = Probe.On(new GameObject(World, "p"), "p", order);
        var doomed = Probe.On(new GameObject(World, "doomed"), "doomed", new List<string>());
        // Posting from the input phase shows that queued main-thread work runs later in the same
        // frame, before the fixed step.
        _engine.InputPhase += () => { order.Add("input"); _engine.MainThread.Post(() => order.Add("posted")); };
        _engine.FixedStepPhase += _ => order.Add("fixed");
        _engine.UiPhase += () => order.Add("ui");
        _engine.FrameEnded += () => order.Add("ended");
        System.Collections.IEnumerator Routine()
        {
            // Goes through both kinds of wait in one frame: it resumes after Update, then again
            // after LateUpdate, and is left waiting for the next frame.
            while (true) { yield return null; order.Add("routine"); yield return Wait.EndOfFrame; order.Add("end-of-frame"); }
        }
        probe.StartRoutine(Routine());
        // Even a zero delay does not run the action here; it waits for its place in the tick,
        // after the routines.
        probe.Invoke(() => order.Add("delayed"), 0f);
        // Destroy is requested during Update, yet OnDisable and OnDestroy are expected only after
        // the end-of-frame waits and before the UI phase.
        doomed.OnUpdateDo = d => World.Destroy(d.GameObject);
        doomed.Journal = order;
        order.Clear();
        _engine.Tick(0.02f);
        Assert.Equal(new[] { "input", "posted", "fixed", "p:Start", "doomed:Start", "p:Update", "routine", "delayed",
            "p:LateUpdate", "doomed:LateUpdate", "end-of-frame", "doomed:OnDisable", "doomed:OnDestroy", "ui", "ended" },
            order.Where(e => e != "doomed:Update"));
    }

    /// <summary>
    /// Callbacks follow changes of effective activity, not of the own flag. Turning mid off
    /// disables the leaf; turning root off and mid on again changes nothing for it; turning root on
    /// enables it. Four switches therefore give just two entries, while ActiveSelf of the leaf
    /// stays true throughout.
    /// </summary>
    [Fact]
    public void Effective_activity_follows_the_whole_parent_chain()
    {
        var root = new GameObject(World, "root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        Probe.On(leaf, "leaf", _j);
        _j.Clear();

        mid.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
        root.SetActive(false);
        mid.SetActive(true);       // still under an inactive root: no callbacks
        Assert.False(leaf.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        Assert.Equal(new[] { "leaf:OnDisable", "leaf:OnEnable" }, _j);
    }

    [Fact]
    public void Disabled_component_wakes_with_its_object_but_is_not_enabled_or_updated()
    {
        var go = new GameObject(World, "go");
        // The object is off while the probe is added so that Enabled can be cleared before waking;
        // on an active object OnEnable would already have been called.
        go.SetActive(false);
        var p = Probe.On(go, "p", _j);
        p.Enabled = false;
        go.SetActive(true);
        Tick();
        Assert.Equal(new[] { "p:Awake" }, _j);
        p.Enabled = true;
        Tick();
        // Awake is not repeated. Start was held back while the component was disabled and comes in
        // the first frame after enabling.
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Start", "p:Update", "p:LateUpdate" }, _j);
    }

    [Fact]
    public void Reparenting_under_inactive_parent_disables_and_back_enables()
    {
        var off = new GameObject(World, "off");
        off.SetActive(false);
        var go = new GameObject(World, "go");
        Probe.On(go, "go", _j);
        _j.Clear();
        // Moving under an inactive parent counts as deactivation even though the flag of the
        // object itself is untouched, and moving out again reverses it.
        go.Transform.SetParent(off.Transform);
        go.Transform.SetParent(null);
        Assert.Equal(new[] { "go:OnDisable", "go:OnEnable" }, _j);
        Assert.Equal("go", go.Path);
    }

    [Fact]
    public void Throwing_callback_is_logged_with_object_path_and_frame_goes_on()
    {
        var capture = new CaptureLogSink();
        var engine = new Engine();
        engine.Log.AddSink(capture);
        var parent = new GameObject(engine.World, "Rig");
        var bad = Probe.On(new GameObject("Gun", parent.Transform), "bad", _j);
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        var good = Probe.On(new GameObject(engine.World, "other"), "good", _j);
        engine.Tick(0.016f);
        engine.Tick(0.016f);
        Assert.Equal(2, _j.Count(e => e == "good:Update"));
        // Two LateUpdate entries show that a throw in Update neither skips the later callbacks of
        // that component nor switches it off for the next frame.
        Assert.Equal(2, _j.Count(e => e == "bad:LateUpdate"));
        Assert.Contains(capture.Lines, l => l.Contains("'Rig/Gun'") && l.Contains("Update") && l.Contains("boom"));
    }

    [Fact]
    public void Destroy_at_end_of_frame_runs_disable_then_destroy_for_the_whole_subtree()
    {
        var root = new GameObject(World, "root");
        Probe.On(root, "root", _j);
        var child = new GameObject("child", root.Transform);
        Probe.On(child, "child", _j);
        Tick();
        _j.Clear();
        // Created after the first tick and the Clear, and given its own list, so the journal holds
        // only entries of the doomed subtree.
        var killer = Probe.On(new GameObject(World, "k"), "k", new List<string>());
        killer.OnUpdateDo = _ => World.Destroy(root);
        Tick();
        // Still alive during the frame: LateUpdate runs, then the destroy.
        Assert.Equal(new[] { "root:Update", "child:Update", "root:LateUpdate", "child:LateUpdate",
            "root:OnDisable", "child:OnDisable", "root:OnDestroy", "child:OnDestroy" }, _j);
        Assert.True(child.IsDestroyed);
        Assert.Null(World.Find("root"));
    }

    /// <summary>
    /// After the second tick 0.55 s have been ticked but only 0.25 s count, since that tick ran at
    /// time scale 0, so the object must still exist. The third tick brings scaled time to 0.55 s,
    /// past the 0.5 s delay.
    /// </summary>
    [Fact]
    public void Destroy_after_delay_uses_scaled_time()
    {
        var go = new GameObject(World, "go");
        World.Destroy(go, 0.5f);
        _engine.Tick(0.25f);
        _engine.Time.TimeScale = 0f;
        _engine.Tick(0.3f);
        Assert.False(go.IsDestroyed);
        _engine.Time.TimeScale = 1f;
        _engine.Tick(0.3f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Never_activated_object_is_destroyed_without_callbacks()
    {
        var go = new GameObject(World, "go");
        // Inactive before the probe is added, so Awake never runs. A component that never woke
        // gets neither OnDisable nor OnDestroy.
        go.SetActive(false);
        Probe.On(go, "p", _j);
        World.DestroyImmediate(go);
        Assert.Empty(_j);
    }

    [Fact]
    public void Scene_load_keeps_objects_marked_to_survive()
    {
        var kept = new GameObject(World, "sdk");
        Probe.On(kept, "sdk", _j);
        World.DontDestroyOnLoad(kept);
        var gone = new GameObject(World, "level");
        Probe.On(gone, "level", _j);
        _j.Clear();
        _engine.LoadScene(w => new GameObject(w, "next"));
        // No tick follows the load, so unmarked objects must be gone by the time LoadScene
        // returns. The kept object sees no callbacks.
        Assert.Equal(new[] { "level:OnDisable", "level:OnDestroy" }, _j);
        Assert.Same(kept, World.Find("sdk"));
        Assert.NotNull(World.Find("next"));
        Assert.Null(World.Find("level"));
    }

    [Fact]
    public void Start_up_hooks_run_once_in_order_before_the_first_scene()
    {
        var order = new List<string>();
        // Registered first but given order 1, so it must run after "a", which uses the default
        // order.
        _engine.AddStartupHook(_ => order.Add("b"), order: 1);
        _engine.AddStartupHook(e => { order.Add("a"); e.World.DontDestroyOnLoad(new GameObject(e.World, "Kiv")); });
        _engine.LoadScene(w => order.Add(w.Find("Kiv") is null ? "scene without root" : "scene"));
        _engine.LoadScene(_ => order.Add("scene2"));
        Assert.Equal(new[] { "a", "b", "scene", "scene2" }, order);
        // Once the first scene has loaded, a new hook could no longer run before it, so adding one
        // throws instead of being ignored.
        Assert.Throws<InvalidOperationException>(() => _engine.AddStartupHook(_ => { }));
    }

    /// <summary>
    /// Static because the hook is a static method and cannot reach the instance journal. It
    /// outlives a single test instance, so the test clears it before use.
    /// </summary>
    private static readonly List<string> AttributeHookCalls = new();

    /// <summary>
    /// A private method on purpose: the search through the type must find non-public static methods
    /// too.
    /// </summary>
    [BeforeFirstScene(Order = -5)]
    private static void MarkedHook(Engine engine) => AttributeHookCalls.Add("marked");

    [Fact]
    public void Marked_static_methods_are_found_as_start_up_hooks()
    {
        AttributeHookCalls.Clear();
        _engine.AddStartupHooks(typeof(LifecycleTests));
        _engine.LoadScene(_ => { });
        Assert.Equal(new[] { "marked" }, AttributeHookCalls);
    }

    [Fact]
    public void Pause_and_quit_reach_live_components_only()
    {
        Probe.On(new GameObject(World, "on"), "on", _j);
        var off = new GameObject(World, "off");
        Probe.On(off, "off", _j);
        off.SetActive(false);
        // Drops the wake-up entries and the OnDisable of "off", so anything that object received
        // later would stand out.
        _j.Clear();
        _engine.SetPaused(true);
        _engine.SetPaused(false);
        _engine.Quit();
        Assert.Equal(new[] { "on:Pause(True)", "on:Pause(False)", "on:Quit" }, _j);
    }

    [Fact]
    public void Component_found_on_self_then_descendants_in_sibling_order()
    {
        var root = new GameObject(World, "root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", root.Transform);
        var a1 = new GameObject("a1", a.Transform);
        var pb = Probe.On(b, "b", _j);
        var pa1 = Probe.On(a1, "a1", _j);
        // The search goes depth first: a1 lies deeper than b, but its parent a is the earlier
        // sibling, so it is found first. Moving b to the front reverses the result.
        Assert.Same(pa1, root.GetComponentInChildren<Probe>());
        b.Transform.SetAsFirstSibling();
        Assert.Same(pb, root.GetComponentInChildren<Probe>());
        a.SetActive(false);
        Assert.Equal(new[] { pb }, root.GetComponentsInChildren<Probe>());
        Assert.Equal(new[] { pb, pa1 }, root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Same(root.Transform, a1.Transform.Parent!.Parent);
        // Finding by path works even though a is inactive at this point and a1 with it.
        Assert.Same(a1, World.Find("root/a/a1"));
    }
}
