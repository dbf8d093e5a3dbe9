/*
 * Runs short scripts of fades on a root UI that has only a canvas and an overlay image, and notes
 * which callbacks run and in what order. The opening fades, SoloOpen and StartGameOpen, share one
 * callback field and SoloClose has another, so a later fade replaces only a pending callback of
 * its own kind. Other tests follow the overlay's alpha from its start to its end, and check when
 * it blocks taps.
 */
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Menus;

/// <summary>The fade overlay: its colours, its named completion calls, and a later fade of the same kind replacing the callback.</summary>
public sealed class RootFadeTests : CoreFixture
{
    private readonly UIRoot _root;
    private readonly List<string> _ran = new();

    public RootFadeTests()
    {
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var fade = World.CreateObject("donghua", canvas);
        fade.Rect.Stretch();
        // The image is set before the root is attached, so it is there from the root's first
        // update.
        var root = new UIRoot { donghua = fade.AddComponent<Image>() };
        canvas.AddComponent(root);
        _root = root;
    }

    private CallBack Note(string name) => () => _ran.Add(name);

    /// <summary>
    /// "open:a | open:b" starts both in the same instant, so b replaces a and runs once; with "-"
    /// as the second step the null replaces a and nothing runs. An open and a close do not touch
    /// each other, so a and b both run. With a wait of 0.6 s in between, the first close has
    /// already finished and its callback has run.
    /// </summary>
    public static TheoryData<string, string[]> Sequences => new()
    {
        // Each step: kind (open, open0 = open with callback at 0 s, close, startopen), callback name or "-" for none, after how long.
        { "open:a:0.5 | open:b:0.5 | wait:1", ["b"] },
        { "open:a:0.5 | open:-:0.5 | wait:1", [] },
        { "open:a:0.5 | close:b:0.5 | wait:1", ["a", "b"] },
        { "close:a:0.5 | close:-:0.5 | wait:1", [] },
        { "close:a:0.5 | wait:0.6 | close:b:0.5 | wait:1", ["a", "b"] },
        { "startopen:a:0.7 | open:b:0.5 | wait:1", ["b"] },
        { "open0:a:0.8 | wait:0.05", ["a"] },
        { "close:-:0.5 | wait:1", [] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_completion_runs_the_callback_its_field_holds_when_it_fires(string script, string[] expected)
    {
        foreach (var step in script.Split('|', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(':');
            // A wait step has just two parts and so no callback; the time is the last part in
            // either form.
            var callback = parts.Length > 2 && parts[1] != "-" ? Note(parts[1]) : null;
            // The invariant culture keeps "0.5" one half on machines that write decimals with a
            // comma.
            var time = float.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture);
            switch (parts[0])
            {
                case "open": _root.SoloOpen(callback, time); break;
                case "open0": _root.SoloOpen(callback, time, 0f); break;
                case "close": _root.SoloClose(callback, time); break;
                case "startopen": _root.StartGameOpen(callback, time); break;
                case "wait": Host.RunFor(time); break;
            }
        }
        Assert.Equal(expected, _ran);
    }

    [Theory]
    [InlineData("open", 1f, 0f)]
    [InlineData("close", 0f, 1f)]
    [InlineData("startopen", 1f, 0f)]
    public void A_fade_starts_at_its_colour_and_ends_at_the_other_in_scaled_time(string kind, float startAlpha, float endAlpha)
    {
        switch (kind)
        {
            case "open": _root.SoloOpen(null, 0.5f); break;
            case "close": _root.SoloClose(null, 0.5f); break;
            default: _root.StartGameOpen(null, 0.5f); break;
        }
        // Read before any frame has run, so the start colour must be set by the call itself.
        // StartGameOpen begins at half grey instead of black or white.
        Assert.Equal(startAlpha, _root.donghua!.Color.A);
        if (kind == "startopen") Assert.Equal(0.5f, _root.donghua.Color.R);
        // With the time scale at zero a full second must leave the alpha where it was; once it is
        // back at 1 the 0.5 s fade runs to its end.
        World.Clock.TimeScale = 0;
        Host.RunFor(1f);
        Assert.Equal(startAlpha, _root.donghua.Color.A, 3);
        World.Clock.TimeScale = 1;
        Host.RunFor(0.6f);
        Assert.Equal(endAlpha, _root.donghua.Color.A, 3);
    }

    [Fact]
    public void The_overlay_takes_taps_only_while_it_is_not_clear()
    {
        Host.Frame();
        Assert.False(_root.donghua!.RaycastTarget);
        _root.SoloClose(null, 0.5f);
        Host.RunFor(0.6f);
        Assert.True(_root.donghua.RaycastTarget);
        _root.SoloOpen(null, 0.5f);
        // Halfway through the opening fade the overlay is still partly visible and must go on
        // blocking taps; only at alpha 0 does it let them through.
        Host.RunFor(0.25f);
        Assert.True(_root.donghua.RaycastTarget);
        Host.RunFor(0.35f);
        Assert.Equal(0f, _root.donghua.Color.A, 3);
        Assert.False(_root.donghua.RaycastTarget);
    }
}
