/*
 * Checks that texts which speak of a finger have a mouse wording and that the right one is shown.
 * InputWording.For maps a text id and a pointer device to the id of the row to read. One test runs
 * that mapping over the whole language table on disk, and the other two boot a level, press the
 * button on the tour's first card and read the caption on the second. In those two, a frame is run
 * after each input before the caption is read.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Tests.Board;
using ShapeFit.Game.Tutorial;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Tutorial;

/// <summary>Texts that speak of a finger read "click" and "drag" under a mouse, and keep their words on a touch screen.</summary>
public sealed partial class InputWordingTests : PlayFixture
{
    // English and Chinese words for what only a finger does: tap, touch, swipe, a finger let go, "tap here".
    [GeneratedRegex(@"\b(tap|taps|tapping|touch|swipe|finger)\b|手指|滑动|触摸|轻触|轻点|点这里", RegexOptions.IgnoreCase)]
    private static partial Regex FingerWords();

    /// <summary>
    /// The file is loaded at the call, but rows are parsed only as the caller enumerates them. A
    /// missing text attribute becomes an empty string, while a missing or non-numeric id throws.
    /// </summary>
    private static IEnumerable<(int Id, string Chinese, string English)> ShippedRows()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", AllXmlData.Folder, "language.xml");
        return XDocument.Load(path).Root!.Elements("item").Select(e =>
            (int.Parse((string)e.Attribute("id")!, System.Globalization.CultureInfo.InvariantCulture), (string?)e.Attribute("chinese") ?? "", (string?)e.Attribute("english") ?? ""));
    }

    [Fact]
    public void No_row_a_mouse_reads_speaks_of_a_finger_and_every_finger_row_has_a_mouse_twin()
    {
        // ToDictionary throws on a repeated key, so two rows with one id fail the test here.
        var rows = ShippedRows().ToDictionary(r => r.Id);
        var faults = new List<string>();
        foreach (var (id, chinese, english) in rows.Values)
        {
            // A missing key yields the default tuple, whose Id is 0, and the next line takes 0 to
            // mean "no such row". This works only while no real row has id 0.
            var shown = rows.GetValueOrDefault(InputWording.For(id, PointerDevice.Mouse));
            if (shown.Id == 0) faults.Add($"{id}: its mouse twin is missing");
            else if (FingerWords().IsMatch(shown.Chinese) || FingerWords().IsMatch(shown.English))
                faults.Add($"{id}: a mouse reads \"{shown.Chinese}\" / \"{shown.English}\"");
        }
        // Faults are collected rather than asserted one by one, so a single run lists each bad
        // row.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The twins are the mouse's wording only: a touch screen reads the rows as they are.
        Assert.All(InputWording.Twins, t => Assert.Equal(t.Key, InputWording.For(t.Key, PointerDevice.Touch)));
    }

    [Theory]
    [InlineData(true, PointerDevice.Mouse, "Mixed up? Click here to start the level again")]
    [InlineData(true, PointerDevice.Touch, "Mixed up? Tap here to start the level again")]
    [InlineData(false, PointerDevice.Mouse, "拼乱了？点击这里重新开始本关")]
    [InlineData(false, PointerDevice.Touch, "拼乱了？点这里重新开始本关")]
    public void The_board_tour_says_click_under_a_mouse_and_tap_under_a_finger(bool english, PointerDevice device, string expected)
    {
        Boot(1);
        Hub.isEnglish = english;
        var layer = Canvas.FindChild(BoardTutorialScene.LayerName)!;
        // The click itself carries the device, and that decides the wording of the card it opens.
        Host.Click(HeadlessHost.CenterOf(layer.FindChild("Step1Card")!.FindChild("Button_Next")!), device);
        Host.Frame();
        var caption = layer.FindChild("Step2Card")!.FindChild("Caption")!.GetComponent<Text>()!;
        Assert.Equal(expected, caption.Value);
    }

    [Fact]
    public void A_text_shown_follows_the_device_that_moves_the_pointer()
    {
        Boot(1);
        Hub.isEnglish = true;
        var layer = Canvas.FindChild(BoardTutorialScene.LayerName)!;
        // No device is given here, and the caption expected below is the mouse's.
        Host.Click(layer.FindChild("Step1Card")!.FindChild("Button_Next")!);
        Host.Frame();
        // This one Text is read again after each change of device, so the wording has to change on
        // a card already open.
        var caption = layer.FindChild("Step2Card")!.FindChild("Caption")!.GetComponent<Text>()!;
        Assert.StartsWith("Mixed up? Click here", caption.Value, StringComparison.Ordinal);

        // A tap somewhere harmless (the top of the window) makes the pointer a finger.
        Host.Click(new System.Numerics.Vector2(5, 5), PointerDevice.Touch);
        Host.Frame();
        Assert.StartsWith("Mixed up? Tap here", caption.Value, StringComparison.Ordinal);
        // Moving without a press is enough to bring the mouse wording back.
        Host.Hover(new System.Numerics.Vector2(6, 6));
        Host.Frame();
        Assert.StartsWith("Mixed up? Click here", caption.Value, StringComparison.Ordinal);
    }
}
