/*
 * Publishes one level before booting, so that the list has a first entry, then moves the mouse to
 * the centre of that entry's first button and checks its hover state, its tint and the cursor's
 * shape.
 */
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Community.Browser;

/// <summary>The community list under the mouse: a level's card shows it can be opened.</summary>
public sealed class ListHoverTests : BrowserFixture
{
    [Fact]
    public async Task A_card_under_the_mouse_is_highlighted_with_the_hand()
    {
        var maker = await Others.LoginAsync("code-ann", "Ann");
        await Others.PublishAsync(maker, 4);
        Boot();
        OpenBrowser();
        var card = Entries()[0].Owner.GetComponentsInChildren<Button>().First();

        Host.Hover(HeadlessHost.CenterOf(card.Owner));

        Assert.True(card.IsHovered);
        Assert.Equal(card.HighlightedColor, card.TargetGraphic!.Tint);
        Assert.Equal(CursorShape.Hand, Host.Shell.Cursor);
    }
}
