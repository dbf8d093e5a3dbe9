using Xunit;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tests.Menus.Wheel;

/// <summary>The wheel under the mouse: every button it can take shows the hover, the top one and those beside it.</summary>
public sealed class WheelHoverTests : SelectFixture
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_wheel_button_under_the_mouse_is_highlighted_with_the_hand(int stepsFromTop)
    {
        Build();
        Settle();
        var n = Wheel.Items.Count;
        var button = Wheel.Items[((Wheel.SelectedIndex + stepsFromTop) % n + n) % n].GetComponent<Button>()!;
        Assert.Equal(stepsFromTop == 0, button.Interactable);

        Host.Hover(HeadlessHost.CenterOf(button.Owner));

        Assert.Equal(button.HighlightedColor, button.TargetGraphic!.Tint);
        Assert.Equal(CursorShape.Hand, Host.Shell.Cursor);
    }
}
