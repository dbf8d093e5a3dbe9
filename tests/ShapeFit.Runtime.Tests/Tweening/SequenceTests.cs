/*
 * Builds tween sequences on one object, steps a headless host in 0.25 s frames and checks the
 * object's values and the callbacks that ran. Note stamps each callback with the world clock, not
 * with the place on the sequence's timeline, so a callback that falls between two frames carries
 * the time of the frame that reached it. Nothing plays until a test runs a frame, so a sequence
 * can be put together over several calls first. Errors raised in callbacks are read from the
 * captured log.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Tweening;

/// <summary>Sequences: appended, joined and inserted tweens, waits and callbacks in order, loops, pause and kill.</summary>
public sealed class SequenceTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new() { FrameTime = 0.25f };
    private readonly SceneObject _obj;
    private readonly List<string> _events = new();

    public SequenceTests() => _obj = World.CreateObject("image");

    public void Dispose() => _log.Dispose();

    private World World => _host.World;
    private UiRect Rect => _obj.Rect;

    private void Note(string what) => _events.Add($"{what}@{World.Clock.Time:F2}");

    [Fact]
    public void A_zoom_then_a_wait_then_callbacks_run_in_order_at_their_times()
    {
        var panel = World.CreateObject("panel");
        panel.SetActive(false);
        Rect.LocalScale = new Vector3(10);
        var sequence = World.Tweens.Sequence()
            .Append(Rect.TweenScale(1f, 0.75f).SetEase(Ease.InExpo))
            .AppendInterval(1f)
            .AppendCallback(() => Note("hide layer"))
            .AppendCallback(() =>
            {
                panel.SetActive(true);
                Note("show panel");
            })
            .OnComplete(() => Note("done"));

        // A third of the way through, InExpo has covered about 1% of the path from 10 to 1,
        // leaving a scale near 9.91. A faster-starting ease would fail the next check.
        _host.Frame();
        Assert.True(Rect.LocalScale.X > 9.9f);
        _host.Frames(2);
        Assert.Equal(Vector3.One, Rect.LocalScale);
        // Brings the time to 1.5 s, still inside the wait that runs from 0.75 to 1.75 s. The next
        // frame reaches both callbacks and the completion at once, in the order they were added.
        _host.Frames(3);
        Assert.Empty(_events);
        _host.Frame();
        Assert.Equal(["hide layer@1.75", "show panel@1.75", "done@1.75"], _events);
        Assert.True(panel.ActiveSelf);
        Assert.True(sequence.IsComplete);
        Assert.Equal(1.75f, sequence.Duration);
        // Sequence() was given no target, so it has taken that of the tween added to it.
        Assert.Same(_obj, sequence.Target);
    }

    [Fact]
    public void Joined_tweens_run_together_and_the_next_append_waits_for_the_longer()
    {
        // The move in Y starts together with the move in X, so after 0.25 s X is halfway and Y a
        // quarter of the way. The scale waits for the longer of the two: it starts at 1 s, not at
        // 0.5 s, and ends at 1.5 s.
        World.Tweens.Sequence()
            .Append(Rect.TweenMoveX(100, 0.5f).SetEase(Ease.Linear))
            .Join(Rect.TweenMoveY(100, 1f).SetEase(Ease.Linear))
            .Append(Rect.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => Note("end"));
        _host.Frame();
        Assert.Equal(new Vector2(50, 25), Rect.AnchoredPosition);
        _host.Frames(3);
        Assert.Equal(new Vector2(100, 100), Rect.AnchoredPosition);
        Assert.Equal(Vector3.One, Rect.LocalScale);
        _host.Frame();
        Assert.Equal(1.5f, Rect.LocalScale.X);
        _host.Frame();
        Assert.Equal(["end@1.50"], _events);
    }

    [Fact]
    public void A_later_tween_of_the_same_value_starts_where_the_earlier_one_ended()
    {
        var values = new List<float>();
        // Both moves are created while X is 0, but the second must read its start when it begins.
        // It then runs from 100 to 40 and passes 70; a start read at creation would give 20 there.
        World.Tweens.Sequence()
            .Append(Rect.TweenMoveX(100, 0.5f).SetEase(Ease.Linear))
            .Append(Rect.TweenMoveX(40, 0.5f).SetEase(Ease.Linear));
        for (var i = 0; i < 4; i++)
        {
            _host.Frame();
            values.Add(Rect.AnchoredPosition.X);
        }
        Assert.Equal([50f, 100f, 70f, 40f], values);
    }

    [Fact]
    public void Restart_loops_rewind_the_tweens_and_run_the_callbacks_each_time()
    {
        var values = new List<float>();
        var sequence = World.Tweens.Sequence(_obj)
            .AppendCallback(() => Note("start"))
            .Append(Rect.TweenMoveX(100, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => Note("end"))
            .SetLoops(2)
            .OnComplete(() => Note("done"));
        for (var i = 0; i < 4; i++)
        {
            _host.Frame();
            values.Add(Rect.AnchoredPosition.X);
        }
        // The frame at 0.5 s ends the first cycle and begins the second, so X reads 0, not 100,
        // and "end" and "start" carry the same time. After the last cycle there is no rewind, and
        // X stays at 100.
        Assert.Equal([50f, 0f, 50f, 100f], values);
        Assert.Equal(["start@0.25", "end@0.50", "start@0.50", "end@1.00", "done@1.00"], _events);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_frame_that_jumps_over_a_loop_boundary_still_runs_the_callbacks_of_the_cycle_it_left()
    {
        // Cycles end at 0.3, 0.6 and 0.9 s, never on a frame. The frames at 0.5, 0.75 and 1.0 s
        // pick them up, one tick each.
        var seq = World.Tweens.Sequence().AppendInterval(0.3f).AppendCallback(() => Note("tick")).SetLoops(3);
        _host.Frames(5);
        Assert.Equal(["tick@0.50", "tick@0.75", "tick@1.00"], _events);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void An_endless_yoyo_sequence_plays_its_tweens_back_and_runs_callbacks_only_going_forwards()
    {
        var values = new List<float>();
        World.Tweens.Sequence()
            .Append(Rect.TweenMoveX(100, 0.5f).SetEase(Ease.Linear))
            .Append(Rect.TweenMoveY(100, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => Note("top"))
            .SetLoops(-1, LoopKind.Yoyo);
        for (var i = 0; i < 9; i++)
        {
            _host.Frame();
            values.Add(Rect.AnchoredPosition.X + Rect.AnchoredPosition.Y);
        }
        // X and Y are added up to give one number along the path: 200 at 1 s, back to 0 at 2 s,
        // then forwards again. "top" lies at the turning point, and passing it on the way back
        // adds no second entry.
        Assert.Equal([50f, 100f, 150f, 200f, 150f, 100f, 50f, 0f, 50f], values);
        Assert.Equal(["top@1.00"], _events);
    }

    [Fact]
    public void Pausing_a_sequence_holds_everything_in_it()
    {
        var sequence = World.Tweens.Sequence().Append(Rect.TweenMoveX(100, 1f).SetEase(Ease.Linear)).AppendCallback(() => Note("end"));
        _host.Frame();
        sequence.Pause();
        // Two seconds pass on the world clock while the sequence stands at 0.25 s. The three
        // frames after the resume finish it, which is why "end" is stamped 3.00 and not 1.00.
        _host.Frames(8);
        Assert.Equal(25, Rect.AnchoredPosition.X);
        sequence.Resume();
        _host.Frames(3);
        Assert.Equal(100, Rect.AnchoredPosition.X);
        Assert.Equal(["end@3.00"], _events);
    }

    [Fact]
    public void Destroying_the_target_kills_the_sequence_before_its_callbacks()
    {
        var sequence = World.Tweens.Sequence()
            .Append(Rect.TweenMoveX(100, 1f))
            .AppendCallback(() => Note("never"));
        _host.Frame();
        World.Destroy(_obj);
        // Reaches 1.25 s, past the point at which the callback was due, so an empty list means it
        // was dropped and not just still to come. The kill adds no error line either.
        _host.Frames(4);
        Assert.True(sequence.IsKilled);
        Assert.Empty(_events);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_callback_can_kill_its_sequence_and_a_failing_callback_is_logged_without_stopping_the_rest()
    {
        // Declared apart from its assignment because a callback below uses the variable. That
        // callback runs only when a frame is played, after the assignment.
        TweenSequence? sequence = null;
        sequence = World.Tweens.Sequence()
            .AppendCallback(() => throw new InvalidOperationException("callback broke"))
            .AppendCallback(() => Note("after the failure"))
            .AppendInterval(0.25f)
            .AppendCallback(() => sequence!.Kill())
            .AppendCallback(() => Note("never"));
        // The first frame covers the callbacks at 0 and the whole 0.25 s interval. The kill
        // therefore comes in that same frame and must hold back the callback added right after it,
        // though both are due at the same moment.
        _host.Frames(3);
        Assert.Equal(["after the failure@0.25"], _events);
        Assert.True(sequence.IsKilled);
        Assert.Contains(_log.Errors, e => e.StartsWith("sequence callback failed") && e.Contains("callback broke"));
    }

    [Fact]
    public void Kill_with_completion_finishes_every_tween_and_runs_the_callbacks_left()
    {
        var sequence = World.Tweens.Sequence()
            .Append(Rect.TweenMoveX(100, 1f))
            .AppendCallback(() => Note("end"))
            .Append(Rect.TweenScale(3f, 1f));
        _host.Frame();
        // Jumps over the 1.75 s left without a frame: the begun move, the callback and the scale
        // that had not started are all brought to their ends inside this call, so "end" is stamped
        // 0.25.
        sequence.Kill(complete: true);
        Assert.Equal(100, Rect.AnchoredPosition.X);
        Assert.Equal(new Vector3(3), Rect.LocalScale);
        Assert.Equal(["end@0.25"], _events);
    }

    [Fact]
    public void Adding_to_a_begun_sequence_or_adding_a_tween_twice_is_refused_with_a_log_line()
    {
        var tween = Rect.TweenMoveX(100, 1f);
        var first = World.Tweens.Sequence().Append(tween);
        // Refused because the tween already belongs to the first sequence, which stays its parent.
        // The append after the frame is refused for another reason: its sequence has begun.
        // Together they make the two log lines.
        World.Tweens.Sequence().Append(tween);
        _host.Frame();
        first.Append(Rect.TweenMoveY(5, 1f));
        Assert.Equal(2, _log.Errors.Count(e => e.StartsWith("tween not added to the sequence")));
        Assert.Same(first, tween.Parent);
    }

    [Fact]
    public void Delays_and_loops_of_members_count_on_the_timeline()
    {
        // On the timeline this member takes 0.25 s of delay plus two loops of 0.25 s, so the
        // callback falls at 0.75 s. X stays at 0 during the delay, reaches 100 and comes back.
        World.Tweens.Sequence()
            .Append(Rect.TweenMoveX(100, 0.25f).SetEase(Ease.Linear).SetDelay(0.25f).SetLoops(2, LoopKind.Yoyo))
            .AppendCallback(() => Note("after"));
        var values = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            _host.Frame();
            values.Add(Rect.AnchoredPosition.X);
        }
        Assert.Equal([0f, 100f, 0f], values);
        Assert.Equal(["after@0.75"], _events);
    }
}
