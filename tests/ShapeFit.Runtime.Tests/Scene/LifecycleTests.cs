/*
 * Records lifecycle calls in a shared journal and compares them with the exact order expected. Add
 * attaches a Probe that writes to the journal, the host runs frames, and Take hands over the lines
 * gathered since it was last called. A frame runs first-frame calls, then updates, then
 * after-frame calls, and last the removals that were put off. Failing components are checked
 * through the captured log, and disposing the host plays the part of quitting the application.
 */
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Scene;

/// <summary>The order of lifecycle calls, with objects made, destroyed, deactivated and failing mid-frame.</summary>
public sealed class LifecycleTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _log.Dispose();

    private World World => _host.World;

    /// <summary>
    /// Without a label the lines carry the object's name, as in "a:Created". A label tells apart
    /// two probes on one object.
    /// </summary>
    private Probe Add(SceneObject obj, string label = "") => (Probe)obj.AddComponent(new Probe { Journal = _journal, Label = label });

    private List<string> Take()
    {
        // Copies before clearing, since clearing the journal would otherwise empty the returned
        // list too.
        var lines = _journal.ToList();
        _journal.Clear();
        return lines;
    }

    [Fact]
    public void Calls_come_in_lifecycle_order_through_a_whole_life()
    {
        var obj = World.CreateObject("a");
        Add(obj);
        // Both calls happen inside AddComponent, before any frame has run.
        Assert.Equal(["a:Created", "a:Enabled"], Take());

        _host.Frame();
        Assert.Equal(["a:FirstFrame", "a:Frame", "a:AfterFrame"], Take());
        _host.Frame();
        Assert.Equal(["a:Frame", "a:AfterFrame"], Take());

        obj.SetActive(false);
        _host.Frame();
        Assert.Equal(["a:Disabled"], Take());

        obj.SetActive(true);
        _host.Frame();
        // Waking an object repeats Enabled but not FirstFrame, which comes once in a component's
        // life.
        Assert.Equal(["a:Enabled", "a:Frame", "a:AfterFrame"], Take());

        // Destroy only marks the object: it stays alive, gets one more Frame and AfterFrame, and
        // is taken down when that frame ends.
        World.Destroy(obj);
        Assert.True(obj.IsAlive);
        _host.Frame();
        Assert.Equal(["a:Frame", "a:AfterFrame", "a:Disabled", "a:Destroyed"], Take());
        Assert.False(obj.IsAlive);
        _host.Frames(2);
        Assert.Empty(Take());
    }

    [Fact]
    public void Updates_follow_creation_order_not_tree_order()
    {
        var first = World.CreateObject("first");
        var second = World.CreateObject("second");
        // The probes are added in the reverse of the order in which the objects were made, so the
        // result shows that updates follow the adding of components.
        Add(second);
        Add(first);
        _host.Frame();
        Assert.Equal(["second:Frame", "first:Frame"], Take().Where(l => l.EndsWith(":Frame")));
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_only_when_the_object_becomes_active()
    {
        var parent = World.CreateObject("parent");
        parent.SetActive(false);
        var child = World.CreateObject("child", parent);
        Add(child);
        _host.Frame();
        Assert.Empty(Take());
        Assert.False(child.ActiveInHierarchy);

        // Activating the parent runs the postponed creation at once, before the next frame.
        parent.SetActive(true);
        Assert.Equal(["child:Created", "child:Enabled"], Take());
        _host.Frame();
        Assert.Equal(["child:FirstFrame", "child:Frame", "child:AfterFrame"], Take());
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_tree_and_reactivating_keeps_a_child_that_is_off_by_itself_off()
    {
        var parent = World.CreateObject("p");
        var on = World.CreateObject("on", parent);
        var off = World.CreateObject("off", parent);
        Add(parent);
        Add(on);
        Add(off);
        // The child was switched off by its own flag, which the parent's changes leave alone. That
        // is why hiding and showing the parent gives two lines each time, not three.
        off.SetActive(false);
        _host.Frame();
        Take();

        parent.SetActive(false);
        Assert.Equal(["p:Disabled", "on:Disabled"], Take());
        Assert.False(on.ActiveInHierarchy);
        // ActiveSelf is the object's own flag; ActiveInHierarchy also needs its ancestors to be
        // active.
        Assert.True(on.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(["p:Enabled", "on:Enabled"], Take());
        Assert.False(off.ActiveInHierarchy);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_a_component_disabled_before_its_first_frame_starts_when_enabled()
    {
        var obj = World.CreateObject("a");
        var probe = Add(obj);
        // Disabled between creation and the first frame: FirstFrame is held back, not lost, and
        // runs in the first frame after enabling.
        probe.Enabled = false;
        _host.Frame();
        Assert.Equal(["a:Created", "a:Enabled", "a:Disabled"], Take());

        probe.Enabled = true;
        _host.Frame();
        Assert.Equal(["a:Enabled", "a:FirstFrame", "a:Frame", "a:AfterFrame"], Take());
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void An_object_created_during_an_update_starts_on_the_next_frame()
    {
        var maker = Add(World.CreateObject("maker"));
        maker.Frame = p =>
        {
            // The count is already 1 during the first update, so one object is made and later
            // frames make none.
            if (p.Frames == 1) Add(World.CreateObject("made"));
        };
        Take();
        _host.Frame();
        // The new object is created and enabled in the middle of maker's update, yet gets no Frame
        // or AfterFrame until the next frame.
        Assert.Equal(["maker:FirstFrame", "maker:Frame", "made:Created", "made:Enabled", "maker:AfterFrame"], Take());
        _host.Frame();
        // First-frame calls come before all updates, so the newcomer's FirstFrame precedes even
        // the older maker's Frame.
        Assert.Equal(["made:FirstFrame", "maker:Frame", "made:Frame", "maker:AfterFrame", "made:AfterFrame"], Take());
    }

    [Fact]
    public void An_object_destroyed_during_an_update_leaves_at_the_end_of_the_frame()
    {
        var killer = Add(World.CreateObject("killer"));
        var victim = World.CreateObject("victim");
        Add(victim);
        var bystander = Add(World.CreateObject("bystander"));
        _host.Frame();
        Take();

        // The killer updates first, so the victim's own Frame and AfterFrame, still to come, show
        // that destruction waits for the end of the frame.
        killer.Frame = _ => World.Destroy(victim);
        _host.Frame();
        Assert.Equal(
            ["killer:Frame", "victim:Frame", "bystander:Frame", "killer:AfterFrame", "victim:AfterFrame", "bystander:AfterFrame", "victim:Disabled", "victim:Destroyed"],
            Take());
        Assert.False(victim.IsAlive);
        Assert.Null(World.Find("victim"));

        // Without this the hook would ask to destroy the dead victim again in the next frame.
        killer.Frame = null;
        _host.Frame();
        Assert.Equal(["killer:Frame", "bystander:Frame", "killer:AfterFrame", "bystander:AfterFrame"], Take());
    }

    [Fact]
    public void Destroying_at_once_during_an_update_skips_the_victims_remaining_calls()
    {
        var killer = Add(World.CreateObject("killer"));
        var victim = World.CreateObject("victim");
        Add(victim);
        _host.Frame();
        Take();

        // DestroyNow takes the victim down inside the killer's update. The victim comes later in
        // the same pass, so the running pass has to skip an entry that has just gone.
        killer.Frame = _ => World.DestroyNow(victim);
        _host.Frame();
        Assert.Equal(["killer:Frame", "victim:Disabled", "victim:Destroyed", "killer:AfterFrame"], Take());
    }

    [Fact]
    public void A_component_can_destroy_its_own_object_and_its_children_go_with_it()
    {
        var parent = World.CreateObject("parent");
        var self = Add(parent);
        Add(World.CreateObject("child", parent));
        _host.Frame();
        Take();

        self.Frame = p => p.World.Destroy(p.Owner);
        _host.Frame();
        // Drops the frame lines and keeps the teardown, which begins at the first Disabled.
        var lines = Take().SkipWhile(l => !l.EndsWith("Disabled")).ToList();
        // Every object of the tree is disabled before any is destroyed.
        Assert.Equal(["Disabled", "Disabled", "Destroyed", "Destroyed"], lines.Select(l => l[(l.IndexOf(':') + 1)..]));
        // Sorted before comparing, so either of the two objects may be disabled first.
        Assert.Equal(["child", "parent"], lines.Take(2).Select(l => l[..l.IndexOf(':')]).Order());
        Assert.Empty(World.Roots);
    }

    [Fact]
    public void Removing_one_component_leaves_the_others_on_the_object_running()
    {
        var obj = World.CreateObject("a");
        var removed = Add(obj, "removed");
        Add(obj, "kept");
        _host.Frame();
        Take();

        // Removing a component is put off just like destroying an object: it still updates in this
        // frame, and the object itself lives on.
        removed.DestroySelf();
        _host.Frame();
        Assert.Equal(["removed:Frame", "kept:Frame", "removed:AfterFrame", "kept:AfterFrame", "removed:Disabled", "removed:Destroyed"], Take());
        Assert.Single(obj.Components);
        _host.Frame();
        Assert.Equal(["kept:Frame", "kept:AfterFrame"], Take());
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_keep_updating()
    {
        var bad = Add(World.CreateObject("bad"));
        bad.Frame = _ => throw new InvalidOperationException("boom");
        var good = Add(World.CreateObject("good"));
        _host.Frames(3);
        Assert.Equal(3, good.Frames);
        // The failing component stays in the updates: it throws in each of the three frames and
        // leaves one log line for each.
        Assert.Equal(3, bad.Frames);
        var errors = _log.Errors.ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains("OnFrame in Probe on 'bad' failed", errors[0]);
        Assert.Contains("boom", errors[0]);
    }

    [Fact]
    public void Exceptions_in_creation_and_destruction_calls_are_logged_without_stopping_the_world()
    {
        var obj = World.CreateObject("fragile");
        obj.AddComponent<ThrowsEverywhere>();
        var probe = Add(World.CreateObject("other"));
        _host.Frame();
        World.Destroy(obj);
        _host.Frame();
        // The other probe ran in both frames, the one with the failing update and the one with the
        // failing destruction.
        Assert.Equal(2, probe.Frames);
        Assert.Contains(_log.Errors, e => e.StartsWith("OnCreated in ThrowsEverywhere"));
        Assert.Contains(_log.Errors, e => e.StartsWith("OnDestroyed in ThrowsEverywhere"));
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Application_quit_calls_every_live_component_then_destroys_every_object_kept_ones_too_once()
    {
        var kept = World.CreateObject("kept");
        World.KeepAcrossScenes(kept);
        var probe = Add(kept);
        Add(World.CreateObject("child", kept));
        Add(World.CreateObject("scene"));
        var (called, resumed) = (false, 0);
        // A pending timed call and an endless routine are left running, to show that quitting
        // stops both.
        probe.CallLater("late", 0.1f, () => called = true);
        probe.StartRoutine(Counting(() => resumed++));
        _host.Frame();
        Take();
        // The routine has already stepped by now, so the count is compared with this value and not
        // with zero.
        var resumedBeforeQuit = resumed;

        _host.Dispose();
        // All Quit calls come first, while every object still lives. Then the trees go one at a
        // time; within a tree the child precedes its parent, and both are disabled before either
        // is destroyed.
        Assert.Equal(["kept:Quit", "child:Quit", "scene:Quit", "child:Disabled", "kept:Disabled", "child:Destroyed", "kept:Destroyed", "scene:Disabled", "scene:Destroyed"], Take());
        Assert.Empty(World.Roots);
        Assert.True(World.IsShutDown);

        // A second disposal and further frames must add no calls, since the world is already shut
        // down.
        _host.Dispose();
        _host.Frames(10);
        Assert.Empty(Take());
        Assert.False(called);
        Assert.Equal(resumedBeforeQuit, resumed);
    }

    [Fact]
    public void A_failing_quit_call_is_logged_and_every_object_is_still_destroyed()
    {
        var fragile = World.CreateObject("fragile");
        fragile.AddComponent<ThrowsEverywhere>();
        // Added after the fragile object, so its lines prove that the failure did not cut the quit
        // pass short.
        Add(World.CreateObject("other"));
        Take();
        _host.Dispose();
        Assert.Equal(["other:Quit", "other:Disabled", "other:Destroyed"], Take());
        Assert.Contains(_log.Errors, e => e.StartsWith("OnApplicationQuit in ThrowsEverywhere"));
        Assert.False(fragile.IsAlive);
    }

    private static IEnumerator<Wait> Counting(Action step)
    {
        // Never ends by itself, so the count can stop rising only if the world stops resuming it.
        while (true)
        {
            step();
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void Per_frame_calls_reach_every_type_that_overrides_them_directly_or_through_a_base_in_creation_order()
    {
        var obj = World.CreateObject("a");
        // Added first but journaled last, because the whole update pass ends before the
        // after-frame pass begins.
        obj.AddComponent(new AfterFrameOnly { Journal = _journal, Label = "after" });
        obj.AddComponent(new FrameOnly { Journal = _journal, Label = "frame" });
        obj.AddComponent(new Quiet());
        obj.AddComponent(new InheritsFrame { Journal = _journal, Label = "inherited" });
        _host.Frame();
        Assert.Equal(["frame:Frame", "inherited:Frame", "after:AfterFrame"], Take());

        // Two frames follow: in the first the removed component still updates, in the second its
        // line is missing.
        obj.GetComponent<FrameOnly>()!.DestroySelf();
        _host.Frames(2);
        Assert.Equal(["frame:Frame", "inherited:Frame", "after:AfterFrame", "inherited:Frame", "after:AfterFrame"], Take());
    }

    private class FrameOnly : Component
    {
        public List<string> Journal = null!;
        public string Label = "";
        protected internal override void OnFrame() => Journal.Add(Label + ":Frame");
    }

    /// <summary>
    /// Overrides nothing itself, so it is reached only if overrides in a base class count.
    /// </summary>
    private sealed class InheritsFrame : FrameOnly;

    private sealed class AfterFrameOnly : Component
    {
        public List<string> Journal = null!;
        public string Label = "";
        protected internal override void OnAfterFrame() => Journal.Add(Label + ":AfterFrame");
    }

    private sealed class Quiet : Component;

    /// <summary>
    /// Throws from creation, update, destruction and quit, with a different message for each.
    /// </summary>
    private sealed class ThrowsEverywhere : Component
    {
        protected internal override void OnCreated() => throw new Exception("created");
        protected internal override void OnFrame() => throw new Exception("frame");
        protected internal override void OnDestroyed() => throw new Exception("destroyed");
        protected internal override void OnApplicationQuit() => throw new Exception("quit");
    }
}
