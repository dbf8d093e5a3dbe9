using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Menus.Widgets;
using ShapeFit.Game.Tutorial;
using ShapeFit.Runtime;
using static ShapeFit.Game.Ui.MenuBuilder;

namespace ShapeFit.Game.Board;

/// <summary>What the board canvas gets besides its own parts: keyboard play with its short help line, and the first level's tutorial.</summary>
public static class BoardKeyboardScene
{
    public static void Build(World world, SceneObject canvas)
    {
        // Hidden before its text is bound: the row is read when the line first shows.
        var help = Box(world, canvas, "KeyboardHelp", new Vector2(600, 48), new Vector2(0, 150), new Vector2(0.5f, 0f));
        help.SetActive(false);
        var text = Label(world, help, "Text", TutorialTexts.KeyboardHelp, new Vector2(600, 48), Vector2.Zero, 28, Palette.Ink);
        text.RaycastTarget = false;
        help.AddComponent<AplahEffect>();
        canvas.AddComponent(new KeyboardPlay { help = help });
        // On a landscape board the tour's cards stand in the left column, under the silhouette; on a near-square one
        // in a band of their own above the plate.
        BoardTutorialScene.Build(world, canvas, screen => BoardLayout.ShapeOf(screen) == BoardShape.Landscape
            ? (LandscapeLayout.For(screen).Column, LandscapeLayout.Margin)
            : null,
            screen => BoardLayout.ShapeOf(screen) == BoardShape.Square ? BoardLayout.TourBand(screen) : null);
    }
}
