/*
 * Covers what a scene load destroys, keeps and builds, and how lookups behave afterwards. The
 * constructor registers scene 0, a menu with a button and a kept hub, and scene 1, a single board;
 * a test loads them in some order and inspects the world. LoadSceneNow acts at once, while
 * LoadScene waits for the end of the frame. Probes write to _journal, and _log collects the
 * messages about failed or unusual loads.
 */
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Scene;

/// <summary>Scene loads: what is destroyed, what survives, and finding objects across the loaded scenes.</summary>
public sealed class SceneLoadTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public SceneLoadTests()
    {
        World.RegisterScene(0, w =>
        {
            var menu = w.CreateObject("Menu");
            menu.AddComponent(new Probe { Journal = _journal });
            w.CreateObject("Button", menu).Tag = "Play";
            // Like the game's hub, a second copy is not made when the kept one is still there.
            if (w.FindWithTag("Audio") != null) return;
            var hub = w.CreateObject("Hub");
            // The tag is what the check above looks for. Without it, each return to scene 0 would
            // add another hub beside the kept one.
            hub.Tag = "Audio";
            hub.AddComponent(new Probe { Journal = _journal });
            w.KeepAcrossScenes(hub);
        });
        World.RegisterScene(1, w => w.CreateObject("Board").AddComponent(new Probe { Journal = _journal }));
    }

    public void Dispose() => _log.Dispose();

    private World World => _host.World;

    [Fact]
    public void Loading_a_scene_destroys_what_is_not_kept_and_builds_the_new_scene_at_the_end_of_the_frame()
    {
        World.LoadSceneNow(0);
        var menu = World.Find("Menu")!;
        var hub = World.Find("Hub")!;
        _host.Frame();
        // Drops the lines from building scene 0, so that the later checks see only what the load
        // of scene 1 caused.
        _journal.Clear();

        World.LoadScene(1);
        // LoadScene has only recorded the request, so the old scene is still whole until the frame
        // ends.
        Assert.True(menu.IsAlive);
        _host.Frame();

        Assert.False(menu.IsAlive);
        Assert.True(hub.IsAlive);
        Assert.Equal(1, World.CurrentScene);
        Assert.Equal(World.SurvivorScene, hub.SceneNumber);
        Assert.Equal(1, World.Find("Board")!.SceneNumber);
        Assert.Contains("Menu:Destroyed", _journal);
        Assert.DoesNotContain("Hub:Destroyed", _journal);
        // Survivors come before the objects of the newly loaded scene among the roots.
        Assert.Equal(["Hub", "Board"], World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Kept_objects_survive_a_round_trip_and_are_found_by_name_tag_and_component_with_the_current_scene()
    {
        World.LoadSceneNow(0);
        var hub = World.Find("Hub")!;
        World.LoadSceneNow(1);
        World.LoadSceneNow(0);

        Assert.Same(hub, World.Find("Hub"));
        Assert.Same(hub, World.FindWithTag("Audio"));
        Assert.Equal("Button", World.FindWithTag("Play")!.Name);
        // A single "Hub" shows that the second build of scene 0 found the kept one and stopped
        // early. Sorting makes the check independent of search order.
        Assert.Equal(["Hub", "Menu"], World.FindComponents<Probe>().Select(p => p.Owner.Name).Order());
        // Both Hub and Menu carry a Probe, and the kept object is the one returned.
        Assert.Same(hub, World.FindComponent<Probe>()!.Owner);
    }

    [Fact]
    public void Find_skips_inactive_objects_unless_asked_and_follows_paths()
    {
        World.LoadSceneNow(0);
        var menu = World.Find("Menu")!;
        Assert.Equal("Button", World.Find("Menu/Button")!.Name);
        Assert.Null(World.Find("Menu/Nothing"));

        menu.SetActive(false);
        // Button's own flag is still on; it is skipped because its parent is inactive.
        Assert.Null(World.Find("Button"));
        Assert.Null(World.FindWithTag("Play"));
        Assert.DoesNotContain(World.FindComponents<Probe>(), p => p.Owner == menu);
        Assert.Contains(World.FindComponents<Probe>(includeInactive: true), p => p.Owner == menu);
    }

    [Fact]
    public void Keeping_a_child_keeps_its_whole_tree_and_says_so()
    {
        World.LoadSceneNow(0);
        var button = World.Find("Menu/Button")!;
        // Keeping works on whole trees, so the request moves up to the root, Menu, and a message
        // records that more was kept than was named.
        World.KeepAcrossScenes(button);
        World.LoadSceneNow(1);
        Assert.True(button.IsAlive);
        Assert.True(World.Find("Menu")!.IsAlive);
        Assert.Contains(_log.Errors, e => e.Contains("'Button' kept across scenes through its root 'Menu'"));
    }

    [Fact]
    public void An_unknown_scene_or_a_failing_builder_is_logged_and_leaves_the_survivors()
    {
        World.LoadSceneNow(0);
        World.RegisterScene(2, _ => throw new InvalidOperationException("bad scene"));
        // The builder's exception is logged and does not reach the caller. Menu is gone by the end
        // although the new scene never got built, which leaves Hub as the only root.
        World.LoadSceneNow(2);
        World.LoadSceneNow(7);
        Assert.Contains(_log.Errors, e => e.StartsWith("scene 2 failed to build") && e.Contains("bad scene"));
        Assert.Contains("scene 7 is not registered", _log.Errors);
        Assert.Equal(["Hub"], World.Roots.Select(r => r.Name));
        // The world must still be able to run a frame after both failed loads.
        _host.Frame();
    }

    [Fact]
    public void An_object_moved_under_a_kept_parent_survives_and_one_moved_out_does_not()
    {
        World.LoadSceneNow(0);
        var hub = World.Find("Hub")!;
        var adopted = World.CreateObject("adopted");
        adopted.SetParent(hub);
        var left = World.CreateObject("leaving", hub);
        // Created under the kept hub, then made a root of its own, it loses the hub's protection
        // and goes with the next load. Survival follows the present parent, not where the object
        // was made.
        left.SetParent(null);
        World.LoadSceneNow(1);
        Assert.True(adopted.IsAlive);
        Assert.Equal(World.SurvivorScene, adopted.SceneNumber);
        Assert.False(left.IsAlive);
    }
}
