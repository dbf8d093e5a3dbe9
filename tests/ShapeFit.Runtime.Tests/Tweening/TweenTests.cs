/*
 * Steps a headless host in quarter-second frames, so a one-second tween takes four frames and its
 * values can be worked out by hand. Tests start tweens on one shared box, or on plain floats
 * through World.Tweens, advance frames and compare what was written with the expected list. Sample
 * does the stepping and reading for most value checks. Log lines are captured per test instance,
 * which lets the failure tests count errors. The class sits in the allocation collection because
 * its last test measures the bytes allocated on its own thread.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Tweening;

/// <summary>Single tweens: values over time, delays, loops, pause, kill, dying targets, failures and allocations.</summary>
[Collection(AllocationCollection.Name)]
public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the capture is already open when the host is
    /// created.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new() { FrameTime = 0.25f };
    private readonly SceneObject _obj;

    public TweenTests() => _obj = World.CreateObject("box");

    public void Dispose() => _log.Dispose();

    private World World => _host.World;
    private UiRect Rect => _obj.Rect;

    /// <summary>
    /// Advances the world by the given number of frames as it reads, so each call carries on from
    /// where the last one left the tweens. The first value is the one after a frame, not the
    /// starting value.
    /// </summary>
    private List<float> Sample(Func<float> read, int frames)
    {
        var values = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            _host.Frame();
            // Rounding to three decimals lets the lists be compared exactly: InExpo at a quarter
            // is 100 × 2^-7.5, about 0.5524, and is listed as 0.552.
            values.Add(MathF.Round(read() * 1000) / 1000);
        }
        return values;
    }

    /// <summary>
    /// Progress is 0.25, 0.5, 0.75 and 1. OutQuad gives 1 − (1 − t)², so a quarter of the way in it
    /// shows 1 − 0.5625 = 0.4375 of the distance, or 43.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, new[] { 25f, 50f, 75f, 100f })]
    [InlineData(Ease.OutQuad, new[] { 43.75f, 75f, 93.75f, 100f })]
    [InlineData(Ease.InExpo, new[] { 0.552f, 3.125f, 17.678f, 100f })]
    public void A_move_follows_its_ease_and_completes_once(Ease ease, float[] expected)
    {
        var completions = 0;
        var tween = Rect.TweenMoveX(100, 1f).SetEase(ease).OnComplete(() => completions++);
        Assert.Equal(expected, Sample(() => Rect.AnchoredPosition.X, 4));
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        // Extra frames past the end would expose a second completion call or a tween left in the
        // active list.
        _host.Frames(3);
        Assert.Equal(1, completions);
        Assert.Equal(0, World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_stepped_tween_keeps_its_timing_shows_only_every_step_and_asks_for_no_picture_between()
    {
        _host.FrameTime = 0.1f;
        Rect.TweenMoveX(100, 1f).SetEase(Ease.Linear).SetStepRate(4f);
        var values = new List<float>();
        var asked = new List<bool>();
        for (var i = 0; i < 10; i++)
        {
            // Step and Draw are called separately here, since NeedsDraw has to be read after the
            // step and before the draw that answers it.
            World.Step(_host.FrameTime);
            asked.Add(World.NeedsDraw);
            World.Draw(_host.Renderer);
            values.Add(MathF.Round(Rect.AnchoredPosition.X));
        }
        // Shown at 0.1 s, then once at least a quarter second has passed since, and exactly at the end.
        Assert.Equal([10f, 10f, 10f, 40f, 40f, 40f, 70f, 70f, 70f, 100f], values);
        Assert.Equal([true, false, false, true, false, false, true, false, false, true], asked);
    }

    [Fact]
    public void The_world_counts_the_seconds_since_input_last_arrived()
    {
        _host.Frames(4);
        Assert.Equal(1.0, World.SecondsSinceInput, 3);
        World.Input.MovePointer(new Vector2(1, 1));
        _host.Frames(2);
        // Two frames give 0.25 s and not 0.5 s: the frame that takes in the pointer move sets the
        // count to zero, and only the following one adds to it.
        Assert.Equal(0.25, World.SecondsSinceInput, 3);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_a_tween_starts_from_the_value_at_the_end_of_its_delay()
    {
        Rect.AnchoredPosition = new Vector2(0, 10);
        var tween = Rect.TweenMove(new Vector2(0, 110), 0.5f).SetDelay(0.5f);
        _host.Frame();
        Assert.Equal(10, Rect.AnchoredPosition.Y);
        // Moved during the delay on purpose: had the tween read its start when it was made, it
        // would run from 10 instead of 30.
        Rect.AnchoredPosition = new Vector2(0, 30);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        // The delay ends on the first sampled frame, which shows the start, 30. Halfway through,
        // OutQuad has covered 0.75 of the 80 units, giving 90, and the next frame lands on 110.
        Assert.Equal([30f, 90f, 110f], Sample(() => Rect.AnchoredPosition.Y, 3));
        Assert.Equal(new Vector2(0, 30), tween.StartValue);
    }

    [Fact]
    public void Scale_size_colour_and_alpha_tweens_reach_their_ends()
    {
        var image = _obj.AddComponent<Image>();
        var group = _obj.AddComponent<AlphaGroup>();
        Rect.SetSize(10, 10);
        Rect.TweenScale(new Vector3(2, 3, 1), 0.5f);
        Rect.TweenSize(new Vector2(40, 20), 0.5f);
        image.TweenColor(new Color(1, 0, 0, 0.5f), 0.5f).SetEase(Ease.Linear);
        group.TweenAlpha(0.2f, 0.5f);
        _host.Frame();
        // Halfway from white to (1, 0, 0, 0.5) on a linear ease: green and blue fall to 0.5 and
        // alpha to 0.75.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.75f), image.Color);
        _host.Frame();
        Assert.Equal(new Vector3(2, 3, 1), Rect.LocalScale);
        Assert.Equal(new Vector2(40, 20), Rect.Size);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);
        Assert.Equal(0.2f, group.Alpha, 5);

        image.TweenAlpha(0f, 0.25f);
        Rect.TweenScaleY(0, 0.25f);
        Rect.TweenRotation(90, 0.25f);
        _host.Frame();
        Assert.Equal(new Color(1, 0, 0, 0), image.Color);
        Assert.Equal(new Vector3(2, 0, 1), Rect.LocalScale);
        Assert.Equal(90, Rect.Rotation);
    }

    [Fact]
    public void A_world_move_lands_on_the_world_point_under_a_scaled_parent()
    {
        var parent = World.CreateObject("parent");
        parent.Rect.LocalScale = new Vector3(2, 2, 1);
        parent.Rect.AnchoredPosition = new Vector2(100, 100);
        _obj.SetParent(parent);
        Rect.TweenWorldMove(new Vector3(300, 50, 0), 0.5f);
        _host.Frames(2);
        Assert.Equal(new Vector3(300, 50, 0), Rect.WorldPosition);
        // The local position undoes the parent's offset and scale: (300 − 100) / 2 = 100 and (50 −
        // 100) / 2 = −25.
        Assert.Equal(new Vector2(100, -25), Rect.AnchoredPosition);
    }

    [Fact]
    public void Restart_loops_replay_from_the_start_and_endless_yoyo_goes_back_and_forth()
    {
        Rect.TweenMoveX(100, 0.5f).SetEase(Ease.Linear).SetLoops(2);
        // The frame that ends the first loop shows the start of the second, so 0 appears where 100
        // might be expected; the end value shows only after the last loop.
        Assert.Equal([50f, 0f, 50f, 100f, 100f], Sample(() => Rect.AnchoredPosition.X, 5));

        var alpha = _obj.AddComponent<AlphaGroup>();
        var pulse = alpha.TweenAlpha(0, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopKind.Yoyo);
        // A yoyo turns without a jump: 0 is reached at 1 s, 1 again at 2 s, and the ninth frame is
        // already on the way down.
        Assert.Equal([0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f, 0.75f], Sample(() => alpha.Alpha, 9));
        Assert.True(pulse.IsPlaying);
        Assert.Equal(float.PositiveInfinity, pulse.TotalDuration);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_resumes_where_it_stopped()
    {
        var tween = Rect.TweenMoveX(100, 1f).SetEase(Ease.Linear);
        _host.Frame();
        tween.Pause();
        Assert.False(tween.IsPlaying);
        _host.Frames(4);
        Assert.Equal(25, Rect.AnchoredPosition.X);
        tween.Resume();
        Assert.Equal([50f, 75f, 100f], Sample(() => Rect.AnchoredPosition.X, 3));
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_completion_jumps_to_the_end_and_calls_back()
    {
        var calls = new List<string>();
        var stopped = Rect.TweenMoveX(100, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("x"));
        var finished = Rect.TweenMoveY(100, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("y"));
        _host.Frame();
        stopped.Kill();
        finished.Kill(complete: true);
        _host.Frames(4);
        // One frame took both axes to 25; the plain kill leaves X there, while the completing kill
        // writes Y's end value.
        Assert.Equal(new Vector2(25, 100), Rect.AnchoredPosition);
        Assert.Equal(["y"], calls);
        Assert.True(stopped.IsKilled);
        Assert.True(finished.IsComplete);
        // Killing a finished tween again must not repeat its callback.
        finished.Kill(complete: true);
        Assert.Equal(["y"], calls);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_objects_tweens()
    {
        var other = World.CreateObject("other");
        Rect.TweenMoveX(100, 1f);
        Rect.TweenScale(2, 1f);
        other.Rect.TweenMoveX(100, 1f);
        // Kill returns how many tweens it stopped. No frame has run yet, so the box's X is still 0
        // below.
        Assert.Equal(2, World.Tweens.Kill(_obj));
        _host.Frame();
        Assert.Equal(0, Rect.AnchoredPosition.X);
        Assert.NotEqual(0, other.Rect.AnchoredPosition.X);
        Assert.Equal(1, World.Tweens.ActiveCount);
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_quietly_even_mid_tween_and_on_children()
    {
        var child = World.CreateObject("child", _obj);
        var image = child.AddComponent<Image>();
        // The throwing callback guards the test: the target's death must not count as completion.
        var move = Rect.TweenMoveX(100, 1f).OnComplete(() => throw new Exception("must not run"));
        var fade = image.TweenAlpha(0, 1f);
        _host.Frame();
        World.Destroy(_obj);
        _host.Frames(5);
        Assert.True(move.IsKilled);
        Assert.True(fade.IsKilled);
        Assert.Equal(0, World.Tweens.ActiveCount);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_tween_made_on_a_dead_object_or_with_a_throwing_setter_dies_with_a_log_line_and_others_go_on()
    {
        World.DestroyNow(_obj);
        var dead = Rect.TweenMoveX(5, 0.25f);
        var broken = World.Tweens.Float(0, 1, 1f, _ => throw new InvalidOperationException("setter broke"));
        var value = 0f;
        World.Tweens.Float(0, 1, 0.5f, v => value = v);
        _host.Frames(2);
        Assert.True(dead.IsKilled);
        Assert.True(broken.IsKilled);
        Assert.Equal(1f, value);
        // Just one error is expected, from the throwing setter; the tween on the destroyed object
        // is killed without adding its own.
        var error = Assert.Single(_log.Errors);
        Assert.Contains("setter broke", error);
    }

    [Fact]
    public void A_float_tween_from_a_getter_and_tweens_made_in_a_completion_start_on_the_next_frame()
    {
        var level = 4f;
        var values = new List<float>();
        World.Tweens.Float(() => level, v => level = v, 8f, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => World.Tweens.Float(() => level, v => level = v, 0f, 0.5f).SetEase(Ease.Linear));
        for (var i = 0; i < 5; i++)
        {
            _host.Frame();
            values.Add(level);
        }
        // The first tween goes 4, 6, 8. The one made in its completion does not move in that same
        // frame; it reads 8 through the getter and then gives 4 and 0, and the last frame shows
        // that it stays there.
        Assert.Equal([6f, 8f, 4f, 0f, 0f], values);
    }

    [Fact]
    public void From_shows_the_start_value_at_once()
    {
        Rect.TweenScale(1f, 0.5f).From(new Vector3(10));
        // Checked before any frame has run, so the value can only come from the From call itself.
        Assert.Equal(new Vector3(10), Rect.LocalScale);
        _host.Frames(2);
        Assert.Equal(Vector3.One, Rect.LocalScale);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var image = _obj.AddComponent<Image>();
        for (var i = 0; i < 20; i++)
        {
            var o = World.CreateObject("t" + i);
            o.Rect.TweenMove(new Vector2(i, i), 1f).SetLoops(-1, LoopKind.Yoyo);
            o.Rect.TweenScale(2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1);
        }
        image.TweenColor(Color.Black, 0.3f).SetLoops(-1, LoopKind.Yoyo).SetUnscaledTime();
        World.Tweens.Sequence().Append(Rect.TweenMoveX(50, 0.5f)).AppendInterval(0.25f).Append(Rect.TweenMoveX(0, 0.5f)).SetLoops(-1);
        _host.FrameTime = 1 / 60f;
        // Two seconds of warm-up take each tween past its first loop, the longest being the 1.25 s
        // sequence, so one-time allocations on first use or first turn fall before the count
        // starts.
        _host.Frames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Frames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
