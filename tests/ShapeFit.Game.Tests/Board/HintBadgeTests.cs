using ShapeFit.Game.Platform;
using ShapeFit.Game.Tests.Platform;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The hint button's corner mark says a video can pay for the hint: it shows only where that video is offered.</summary>
public sealed class HintBadgeTests : PlayFixture
{
    [Theory]
    [InlineData("1", true)]
    [InlineData("3", true)]
    [InlineData("0", false)]
    public void The_video_mark_on_the_hint_button_follows_the_hint_videos_switch(string state, bool shown)
    {
        GameCallSDK.AppPlugin = new ScriptedPlugin { Switches = { [ADsID.InsertAD_03] = state } };
        Boot(37);
        var badge = Canvas.FindChild(GameCallSDK.RemindButtonName)!.FindChild("RemaindJiaobiao")!;
        Assert.Equal(shown, badge.ActiveSelf);
    }

    [Fact]
    public void Without_a_platform_the_hint_button_has_no_video_mark()
    {
        Boot(37);
        Assert.False(Canvas.FindChild(GameCallSDK.RemindButtonName)!.FindChild("RemaindJiaobiao")!.ActiveSelf);
    }
}
