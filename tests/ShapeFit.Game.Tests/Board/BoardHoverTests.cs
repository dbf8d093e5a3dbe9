/*
 * Moves the pointer over a settled board and checks two things together: the tint of the graphic
 * under it and the cursor the shell is asked to show. The constructor loads the two-piece level
 * and waits for the pieces to settle, since hover points are computed from where the objects lie
 * at that moment.
 */
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>Under the mouse the board shows what can be taken or pressed, and asks for the cursor that says so.</summary>
public sealed class BoardHoverTests : BoardFixture
{
    private const int Level = 7;

    public BoardHoverTests()
    {
        UseLevelText(Level, TestLevels.SquareOverBar);
        LoadBoard(Level);
        Settle();
    }

    /// <summary>
    /// Looked up by name on each use, because the bar's index in the array is not something these
    /// tests rely on.
    /// </summary>
    private SceneObject Bar => Check.arrOpreate.Single(p => p!.Name == "Center_2x1")!;

    private Image BarImage => Bar.GetComponent<Image>()!;

    private CursorShape Cursor => Host.Shell.Cursor;

    [Fact]
    public void A_tray_piece_under_the_mouse_is_tinted_with_the_hand_and_shows_the_grab_while_dragged()
    {
        var at = HeadlessHost.CenterOf(Bar);
        Host.Hover(at);
        Assert.Equal(UIDragCommon.HoverTint, BarImage.Tint);
        Assert.Equal(CursorShape.Hand, Cursor);

        World.Input.PressPointer(at);
        Host.Frame();
        World.Input.MovePointer(at + new Vector2(0, 40));
        Host.Frame();
        Assert.Equal(CursorShape.Grab, Cursor);
        // The bar has followed the pointer, so it is still underneath on release and the cursor
        // goes back to the hand, not to the default.
        World.Input.ReleasePointer(at + new Vector2(0, 40));
        Host.Frame();
        Assert.Equal(CursorShape.Hand, Cursor);

        // A point in the bottom-left screen corner, away from the pieces, must undo both the tint
        // and the cursor.
        Host.Hover(new Vector2(5, 5));
        Assert.Equal(Color.White, BarImage.Tint);
        Assert.Equal(CursorShape.Default, Cursor);
    }

    [Theory]
    [InlineData("Button_ReLoad")]
    [InlineData("Button_Undo")]
    [InlineData("Button_Back2Main")]
    public void A_board_button_under_the_mouse_is_highlighted_with_the_hand(string name)
    {
        var button = Canvas.FindChild(name)!.GetComponent<Button>()!;
        Host.Hover(HeadlessHost.CenterOf(button.Owner));
        Assert.True(button.IsHovered);
        Assert.Equal(button.HighlightedColor, button.TargetGraphic!.Tint);
        Assert.Equal(CursorShape.Hand, Cursor);
    }
}
