/*
 * Checks when the engine calls component hooks, and what activation, destruction, scene changes,
 * copying and templates do to objects. Most tests attach Recorders that write entries such as
 * "a.Awake" to a shared Journal, step a HeadlessHost by whole frames and compare the entries in
 * order. Some hooks run inside the call that causes them and others wait for the next frame, so
 * the place of Step and of journal.Clear in a test is part of what it checks. The update-order
 * test keeps its own model list instead and compares it with the log after each frame.
 */
namespace Blobtap.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class LifecycleTests
{
    [Fact]
    public void A_component_is_created_only_when_its_object_is_first_active()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var so = new SceneObject("a");
        // The object goes off before the Recorder is added, because adding it to an active object
        // would create it at once.
        so.SetActive(false);
        Recorder.On(so, "a", journal);
        host.StepFrames(2);
        Assert.Empty(journal);

        so.SetActive(true);
        // These two hooks run inside SetActive, with no frame stepped; Start and Update wait for
        // the Step below.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, journal);
    }

    [Fact]
    public void Every_creation_hook_of_a_scene_runs_before_any_first_frame_hook()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        host.Runtime.Scenes.Register("s", _ =>
        {
            var parent = new SceneObject("p");
            Recorder.On(parent, "p", journal);
            var child = new SceneObject("c");
            child.Transform.SetParent(parent.Transform);
            Recorder.On(child, "c", journal);
            Recorder.On(new SceneObject("q"), "q", journal);
            // Nothing runs while the scene is being built.
            Assert.Empty(journal);
        });
        host.Runtime.Scenes.Load("s");
        host.Step();
        var lastAwake = journal.FindLastIndex(e => e.EndsWith(".Awake"));
        var firstStart = journal.FindIndex(e => e.EndsWith(".Start"));
        // The counts matter for the comparison below: with no Awake entry lastAwake would be -1,
        // which is less than a valid firstStart.
        Assert.Equal(3, journal.Count(e => e.EndsWith(".Awake")));
        Assert.Equal(3, journal.Count(e => e.EndsWith(".Start")));
        Assert.True(lastAwake < firstStart, string.Join(", ", journal));
    }

    [Fact]
    public void Enable_and_disable_cascade_through_the_hierarchy()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = new SceneObject("leaf");
        leaf.Transform.SetParent(mid.Transform);
        Recorder.On(mid, "mid", journal);
        var leafRec = Recorder.On(leaf, "leaf", journal);
        host.Step();
        journal.Clear();

        root.SetActive(false);
        // Parents come before children. The root has no Recorder, so it adds no entry of its own.
        Assert.Equal(new[] { "mid.OnDisable", "leaf.OnDisable" }, journal);
        Assert.False(leaf.ActiveInHierarchy);
        // Switching the root off leaves the leaf's own flag set; just its state in the hierarchy
        // changes.
        Assert.True(leaf.ActiveSelf);
        host.Step();
        Assert.DoesNotContain("leaf.Update", journal);

        journal.Clear();
        leaf.SetActive(false); // own flag off while the parent is off: nothing to tell
        root.SetActive(true);
        // The leaf stays out because its own flag is now off, and it is enabled by its own
        // SetActive below.
        Assert.Equal(new[] { "mid.OnEnable" }, journal);
        leaf.SetActive(true);
        Assert.Equal(new[] { "mid.OnEnable", "leaf.OnEnable" }, journal);

        journal.Clear();
        leafRec.Enabled = false;
        host.Step();
        // OnDisable is written as soon as Enabled is set to false, before the frame; in the frame
        // itself only mid updates.
        Assert.Equal(new[] { "leaf.OnDisable", "mid.Update" }, journal);
    }

    private sealed class UpdateLog : Behaviour
    {
        /// <summary>
        /// Filled in by Make right after AddComponent, which is early enough because Update does
        /// not run before the next frame.
        /// </summary>
        public List<string> Log = null!;
        public string Id = "";
        public Action? During;

        protected internal override void Update()
        {
            Log.Add(Id);
            // Runs after the Id is logged, so a behaviour that changes the list in mid-walk has
            // already been counted for this frame.
            During?.Invoke();
        }
    }

    [Fact]
    public void Behaviours_leaving_and_joining_the_update_keep_their_order_and_update_once_a_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var all = new List<UpdateLog>();
        // What should update, in order: joiners go to the end, leavers drop out, the rest keep their places.
        var model = new List<string>();
        UpdateLog Make()
        {
            var b = new SceneObject("b").AddComponent<UpdateLog>();
            b.Log = log;
            // The number is the index in all, so the Ids are unique and Off removes the right
            // entry from the model.
            b.Id = "b" + all.Count;
            all.Add(b);
            model.Add(b.Id);
            return b;
        }
        void Off(int i)
        {
            all[i].Enabled = false;
            model.Remove(all[i].Id);
        }
        void On(int i)
        {
            all[i].Enabled = true;
            // Goes to the end, not to its former place, which is the order expected of the engine.
            model.Add(all[i].Id);
        }
        void Frame(string what)
        {
            log.Clear();
            host.Step();
            // The comparison covers order and length, so a behaviour that is skipped, doubled or
            // moved fails it.
            Assert.True(model.SequenceEqual(log), $"{what}: {string.Join(" ", log)}");
        }
        for (var i = 0; i < 100; i++) Make();
        Frame("all made");
        // A fifth leave: too few holes to close at once, so the next frame walks past them.
        for (var i = 0; i < 100; i += 5) Off(i);
        Frame("a fifth off");
        // Back in and more made until the list is full with its holes still open, then past it.
        for (var i = 0; i < 100; i += 5) On(i);
        for (var i = 0; i < 10; i++) Make();
        // 80 stayed, 20 came back and 10 are new, which makes 110. The order is b1 to b99 without
        // the multiples of 5, then b0, b5 and so on to b95, then b100 to b109.
        Frame("back and more");
        // Most leave at once, then some of them come back in another order.
        for (var i = 0; i < 110; i++)
            if (i % 3 != 0) Off(i);
        for (var i = 100; i > 0; i -= 7)
            if (i % 3 != 0) On(i);
        // The 37 multiples of 3 stayed on, and 10 of the others return in the order b100, b86, b79
        // down to b2, so 47 update. The test on i % 3 in the second loop keeps On from adding to
        // the model one that never left.
        Frame("most off, some back");
        // During the walk: one switches off one not yet updated and brings back one that left; the one
        // brought back waits for the next frame, the one switched off is skipped.
        all[0].During = () =>
        {
            // Cleared first so that the change happens in one frame only.
            all[0].During = null;
            // b15 comes right after b0 in the current order, so it has not updated yet. Off also
            // takes it out of the model, which Frame reads after the step.
            Off(15);
            // Set directly and not through On: b1 must not update in this frame, so the model gets
            // it only after the frame has been checked.
            all[1].Enabled = true;
        };
        Frame("changed during the walk");
        model.Add(all[1].Id);
        Frame("the next frame");
        Assert.Equal(model.Count, log.Distinct().Count());
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_and_the_object_reads_as_gone()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var so = new SceneObject("doomed");
        var child = new SceneObject("child");
        child.Transform.SetParent(so.Transform);
        Recorder.On(child, "child", journal);
        var killer = so.AddComponent<Killer>();
        host.Step();
        Assert.True(killer.Requested);
        Assert.True(killer.SeenAliveAfterRequest);
        // Still there during the frame that asked for it, gone after.
        Assert.Contains("child.Update", journal);
        // The variable still holds a reference, but a destroyed engine object compares equal to
        // null. Assert.Null would look at the reference itself and fail.
        Assert.True(so == null);
        Assert.True(child == null);
        // The child was not named in the Destroy call; it goes with its parent.
        Assert.Contains("child.OnDestroy", journal);
        Assert.DoesNotContain(so, host.Runtime.Scenes.ActiveScene.RootObjects);

        journal.Clear();
        host.Step();
        Assert.Empty(journal);
    }

    private sealed class Killer : Behaviour
    {
        public bool Requested;
        public bool SeenAliveAfterRequest;
        protected internal override void Update()
        {
            Destroy(SceneObject);
            Requested = true;
            // Read straight after the request, while the object must still compare as not null.
            SeenAliveAfterRequest = SceneObject != null;
        }
    }

    [Fact]
    public void Immediate_destruction_and_component_destruction()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var so = new SceneObject("x");
        var a = Recorder.On(so, "a", journal);
        var b = Recorder.On(so, "b", journal);
        host.Step();
        journal.Clear();

        EngineObject.DestroyImmediate(a);
        // Both hooks have run by the time the call returns, with no frame stepped.
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, journal);
        Assert.True(a == null);
        // Both Recorders sat on the same object; with the first removed, the search by type gives
        // the second.
        Assert.Same(b, so.GetComponent<Recorder>());

        EngineObject.DestroyImmediate(so);
        Assert.True(so == null);
        // Destroying the object takes its remaining component with it.
        Assert.True(b == null);
        Assert.False(EngineObject.IsAlive(so));
    }

    [Fact]
    public void Kept_alive_objects_survive_a_scene_change_and_the_rest_is_destroyed()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var kept = new SceneObject("kept");
        Recorder.On(kept, "kept", journal);
        EngineObject.DontDestroyOnLoad(kept);
        var lost = new SceneObject("lost");
        Recorder.On(lost, "lost", journal);
        host.Runtime.Scenes.Register("next", _ => Recorder.On(new SceneObject("fresh"), "fresh", journal));
        host.Step();

        host.Runtime.Scenes.Load("next");
        host.Step();
        Assert.True(kept != null);
        Assert.True(lost == null);
        Assert.Contains("lost.OnDestroy", journal);
        // The scene change must not even switch the kept object off and on again.
        Assert.DoesNotContain("kept.OnDisable", journal);
        Assert.Equal("next", host.Runtime.Scenes.ActiveScene.Name);
        // Updates from the first scene are in the journal too, so only entries from fresh.Start
        // onwards show that the kept object still runs in the new one.
        Assert.Contains("kept.Update", journal.Skip(journal.IndexOf("fresh.Start")));
        Assert.NotNull(SceneObject.Find("kept"));
        Assert.NotNull(SceneObject.Find("fresh"));
    }

    [Fact]
    public void An_exception_in_one_hook_is_isolated_logged_as_exception_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var logged = new List<(string condition, string trace, LogKind kind)>();
        host.Runtime.Log.MessageReceived += (c, t, k) => logged.Add((c, t, k));
        // The thrower is made before the counter and so updates ahead of it. The counter's three
        // updates then show that each frame went on past the exception.
        var thrower = new SceneObject("t").AddComponent<Thrower>();
        var counter = new SceneObject("c").AddComponent<Counter>();
        host.StepFrames(3);
        Assert.Equal(3, thrower.Updates);
        Assert.Equal(3, counter.Updates);
        Assert.Equal(3, counter.LateUpdates);
        // Take(1) narrows the check to the first exception, and Single fails if there is none. The
        // total of three, one for each frame, is checked below.
        var ex = Assert.Single(logged.Where(l => l.kind == LogKind.Exception).Take(1));
        Assert.Equal("InvalidOperationException: boom in update", ex.condition);
        Assert.Contains(nameof(Thrower), ex.trace);
        Assert.Equal(3, logged.Count(l => l.kind == LogKind.Exception));
    }

    [Fact]
    public void Pause_focus_and_quit_reach_active_behaviours_once()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        Recorder.On(new SceneObject("a"), "a", journal);
        var off = new SceneObject("off");
        Recorder.On(off, "off", journal);
        host.Step();
        // Switched off after its first frame, so this Recorder exists and has been started, yet
        // must hear none of the calls below.
        off.SetActive(false);
        journal.Clear();
        host.Runtime.SetFocused(false);
        host.Runtime.SetPaused(true);
        // Repeats the current state, so it adds no entry; the second Quit below is ignored in the
        // same way.
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        host.Runtime.Quit();
        host.Runtime.Quit();
        Assert.Equal(new[] { "a.Focus(False)", "a.Pause(True)", "a.Pause(False)", "a.Quit" }, journal);
        Assert.True(host.Runtime.QuitRequested);
    }

    [Fact]
    public void Components_are_found_on_the_object_in_children_depth_first_and_in_parents()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        a.Transform.SetParent(root.Transform);
        var a1 = new SceneObject("a1");
        a1.Transform.SetParent(a.Transform);
        var b = new SceneObject("b");
        b.Transform.SetParent(root.Transform);
        var ca1 = a1.AddComponent<Counter>();
        var cb = b.AddComponent<Counter>();
        a.SetActive(false);

        // The branch under a comes first but is inactive, so the search passes over ca1 and
        // reaches cb. With inactive objects included, ca1 is met first.
        Assert.Same(cb, root.GetComponentInChildren<Counter>());
        Assert.Same(ca1, root.GetComponentInChildren<Counter>(includeInactive: true));
        Assert.Equal(new[] { ca1, cb }, root.GetComponentsInChildren<Counter>(true));
        Assert.Equal(new[] { cb }, root.GetComponentsInChildren<Counter>());
        var rootCounter = root.AddComponent<Counter>();
        // The search upwards begins at the object itself, so b's own counter wins over the root's.
        Assert.Same(cb, b.GetComponentInParent<Counter>());
        // a1 is inactive through its parent a, so its own counter is passed over and the root's is
        // the nearest active one.
        Assert.Same(rootCounter, a1.GetComponentInParent<Counter>(includeInactive: false));
        Assert.Same(ca1, a1.GetComponentInParent<Counter>(includeInactive: true));
        Assert.Null(root.GetComponent<Thrower>());
        // A search by base type returns the derived component.
        Assert.IsType<Counter>(root.GetComponent<Behaviour>());
    }

    [Fact]
    public void A_copy_keeps_values_remaps_references_inside_itself_and_is_born_in_the_source_state()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var src = new SceneObject("src");
        var child = new SceneObject("child");
        child.Transform.SetParent(src.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        var linker = src.AddComponent<Linker>();
        linker.Value = 42;
        linker.Child = child;
        // This object is not under src, so the copy must keep pointing at the very same one.
        linker.Outside = new SceneObject("elsewhere");
        linker.Items.Add(7);
        // The copy's Recorder keeps this name and writes to the same journal, so the hooks of the
        // copy also appear as "orig" entries.
        var rec = Recorder.On(child, "orig", journal);
        host.Step();

        journal.Clear();
        // Given a component, Instantiate copies its whole object with the children and returns the
        // matching component of the copy.
        var copy = EngineObject.Instantiate(linker);
        Assert.NotSame(linker, copy);
        Assert.Equal(42, copy.Value);
        Assert.NotSame(child, copy.Child);
        Assert.Equal("child", copy.Child!.Name);
        Assert.Same(copy.SceneObject.Transform.GetChild(0).SceneObject, copy.Child);
        Assert.Same(linker.Outside, copy.Outside);
        Assert.NotSame(linker.Items, copy.Items);
        copy.Items.Add(8);
        // The 8 went to the copy's list alone; the source still holds just its 7.
        Assert.Single(linker.Items);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Child.Transform.LocalPosition);
        Assert.Equal("src(Clone)", copy.SceneObject.Name);
        // Creation hooks of the copy ran once the whole copy existed.
        Assert.Equal(new[] { "orig.Awake", "orig.OnEnable" }, journal);

        src.SetActive(false);
        // Drops the source's own OnDisable entry, so the journal below speaks for the copy alone.
        journal.Clear();
        var inactiveCopy = EngineObject.Instantiate(src);
        Assert.False(inactiveCopy.ActiveSelf);
        Assert.Empty(journal);
        inactiveCopy.SetActive(true);
        // Awake was held back at copying and runs now, at the copy's first activation.
        Assert.Equal(new[] { "orig.Awake", "orig.OnEnable" }, journal);
    }

    private sealed class Linker : Behaviour
    {
        public int Value;
        public SceneObject? Child;
        public SceneObject? Outside;
        public List<int> Items = new();
    }

    [Fact]
    public void Templates_are_built_once_never_active_and_copied_into_the_scene()
    {
        using var host = new HeadlessHost();
        var builds = 0;
        var journal = new Journal();
        host.Runtime.Resources.RegisterTemplate("Menus/Test", () =>
        {
            // Counts the runs of the builder: two loads of the same path must share one build.
            builds++;
            var so = new SceneObject("TestMenu");
            Recorder.On(so, "menu", journal);
            return so;
        });
        var template = Resources.LoadTemplate("Menus/Test")!;
        Assert.True(template.IsTemplate);
        Assert.Same(template, Resources.Load<SceneObject>("Menus/Test"));
        Assert.Equal(1, builds);
        // The builder adds a Recorder to a new object, yet no creation hook has run, because the
        // template stays dormant.
        Assert.Empty(journal);
        var copy = EngineObject.Instantiate(template);
        Assert.Same(host.Runtime.Scenes.ActiveScene, copy.Scene);
        // The copy does not inherit the dormant state: it is active in the current scene, and its
        // hooks have run before Instantiate returns.
        Assert.Equal(new[] { "menu.Awake", "menu.OnEnable" }, journal);
        // A path with no registered template gives null and does not throw.
        Assert.Null(Resources.LoadTemplate("Menus/Missing"));
    }
}
