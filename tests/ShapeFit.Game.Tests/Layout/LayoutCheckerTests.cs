/*
 * Builds one tiny screen per case on a headless host, runs a frame and compares what
 * LayoutChecker.Check returns with the expected outcome. The helpers place boxes, buttons and
 * labels under a canvas, and the table pairs each arrangement with a piece of the fault text, or
 * null for a sound screen. A separate test passes in a round area, which the table's cases never
 * do.
 */
using System.Numerics;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Layout;

/// <summary>The layout check on small hand-built screens: each fault it must see, and the cases it must let pass.</summary>
public sealed class LayoutCheckerTests
{
    /// <summary>A 720 × 1080 screen canvas (one unit a pixel) with whatever a case puts on it.</summary>
    private static (HeadlessHost Host, SceneObject Canvas) Screen()
    {
        var host = new HeadlessHost(720, 1080);
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        return (host, canvas);
    }

    /// <summary>
    /// The position is an offset from the parent's middle: at (0, -200) with size 400 × 400 on the
    /// 720 × 1080 canvas gives x 160..560 and y 140..540.
    /// </summary>
    private static SceneObject Box(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.Rect.SetSize(size.X, size.Y);
        obj.Rect.AnchoredPosition = at;
        return obj;
    }

    private static SceneObject Button(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var obj = Box(parent, name, at, size);
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        return obj;
    }

    /// <summary>
    /// Shrinking decides which fault a long text can show: shrunk it stays in its box but may fall
    /// under 14 px, unshrunk it keeps its size and spills. Wrapping is off so that extra lines
    /// cannot absorb the length.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string value, Vector2 at, Vector2 size, float fontSize = 30, bool shrink = true)
    {
        var text = Box(parent, name, at, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.ShrinkToFit = shrink;
        text.Wrap = false;
        return text;
    }

    /// <summary>
    /// The last value is null when no fault may appear, otherwise a fragment of the only fault
    /// allowed, so each arrangement must break just one rule.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, string?> Cases => new()
    {
        { "a button's own label", c => Label(Button(c, "Ok", Vector2.Zero, new(200, 80)), "Text", "OK", Vector2.Zero, new(180, 60)), null },
        { "two apart", c => { Button(c, "A", new(-150, 0), new(100, 100)); Button(c, "B", new(150, 0), new(100, 100)); }, null },
        { "a title under a close button", c => { Label(c, "Title", "Unlock this chapter to play on", Vector2.Zero, new(500, 60)); Button(c, "Close", new(230, 10), new(76, 76)); }, "overlap" },
        { "two buttons on each other", c => { Button(c, "A", Vector2.Zero, new(100, 100)); Button(c, "B", new(50, 0), new(100, 100)); }, "overlap" },
        { "a text shrunk below 14 px", c => Label(c, "Long", "A rather long label in a small box", Vector2.Zero, new(120, 40)), "under 14" },
        { "a text spilling out of its box", c => Label(c, "Spill", "Not shrunk and far too long", Vector2.Zero, new(100, 40), shrink: false), "spills out" },
        { "a button off the window", c => Button(c, "Far", new(400, 0), new(100, 100)), "outside" },
        {
            "what a dialog's backdrop hides",
            c =>
            {
                Button(c, "Under", Vector2.Zero, new(100, 100));
                var dialog = Box(c, "Dialog", Vector2.Zero, Vector2.Zero);
                // Stretched over the window, the half-transparent image clears the items collected
                // before it. Without that, Under (x 310..410) and Over (x 340..440) would be
                // reported as overlapping.
                dialog.Rect.Stretch();
                dialog.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
                Button(dialog, "Over", new(30, 0), new(100, 100));
            },
            null
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheCheckSeesEachFaultAndPassesSoundScreens(string what, Action<SceneObject> build, string? fault)
    {
        var (host, canvas) = Screen();
        using (host)
        {
            build(canvas);
            host.Frame();
            var faults = LayoutChecker.Check(host.World);
            // The count is checked too, so a second, unexpected fault fails the case even when the
            // expected one is present.
            if (fault == null) Assert.True(faults.Count == 0, $"{what}: {string.Join("; ", faults)}");
            else Assert.True(faults.Count == 1 && faults[0].Contains(fault, StringComparison.Ordinal), $"{what}: {string.Join("; ", faults)}");
        }
    }

    [Fact]
    public void AnAreaKeepsTextsOffItButNotItsOwnParts()
    {
        var (host, canvas) = Screen();
        using (host)
        {
            var plate = Box(canvas, "Plate", new(0, -200), new(400, 400));
            Button(plate, "Piece", Vector2.Zero, new(100, 100));
            Label(canvas, "Clock", "00:01", new(0, -20), new(120, 50));
            host.Frame();
            // The plate's box in window pixels; as a circle it has centre (360, 340) and radius
            // 200, so it reaches down to y 540, past the clock's middle at y 520.
            var (min, max) = (new Vector2(160, 140), new Vector2(560, 540));

            var faults = LayoutChecker.Check(host.World, [new LayoutArea("plate", plate, min, max, Round: true)]);

            // Piece lies on the plate as well but is its descendant, so only the clock may be
            // reported.
            Assert.True(faults.Count == 1 && faults[0].Contains("Clock", StringComparison.Ordinal) && faults[0].Contains("plate", StringComparison.Ordinal),
                string.Join("; ", faults));
        }
    }
}
