using System.Numerics;
using ShapeFit.Runtime;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Tutorial;

/// <summary>Pictures of the tutorials: the three pages of the picture tutorial, the pointing hand, the swipe arrows, a white shape.</summary>
/// <remarks>The pages are diagrams; their captions are texts beside them, so each language gets its own sprite of the same picture.</remarks>
public static class TutorialArt
{
    public const int PageWidth = 480;
    public const int PageHeight = 300;

    // Painted when first shown: every board builds the tour, but only the first level's ever shows it.
    private static readonly Lazy<Texture>[] PageTextures =
        [new(() => PagePicture(0)), new(() => PagePicture(1)), new(() => PagePicture(2))];
    private static readonly Lazy<Sprite> HandSprite = new(() => new Sprite(PaintHand(), "tutorial-hand"));
    private static readonly Lazy<Sprite>[] WhiteShapes =
        [new(() => White(SideType.LeftBotton)), new(() => White(SideType.Center)), new(() => White(SideType.Center_Rotate45))];

    /// <summary>The pages of one language: the same pictures, named apart so the two sets stay distinct.</summary>
    public static Sprite[] Pages(bool english) =>
        PageTextures.Select((t, i) => new Sprite(t.Value, $"tutorial-page-{i}-{(english ? "en" : "zh")}")).ToArray();

    public static Sprite Hand => HandSprite.Value;

    /// <summary>A white shape (0 triangle, 1 square, 2 diamond), which the falling background tints grey.</summary>
    public static Sprite WhiteShape(int kind) => WhiteShapes[Math.Clamp(kind, 0, 2)].Value;

    private static Sprite White(SideType type)
    {
        var shape = PieceArt.ShapeInPixels(type, 1, 1);
        var paint = new Paint(PieceArt.PixelsPerCell, PieceArt.PixelsPerCell);
        paint.FillConvex(shape, Color.White);
        return new Sprite(paint.ToTexture("decor-" + type.ToString().ToLowerInvariant()).Finish(), "decor-" + type);
    }

    private static Texture PagePicture(int page) => Paint.OnFirstUse(PageWidth, PageHeight, $"tutorial-page-{page}", paint =>
    {
        switch (page)
        {
            case 0: DragPage(paint); break;
            case 1: SnapPage(paint); break;
            default: MatchPage(paint); break;
        }
    });

    // A tray with two pieces, one lifted towards the silhouette along an arrow.
    private static void DragPage(Paint paint)
    {
        paint.FillDisc(new Vector2(240, 80), 70, Palette.Ink.WithAlpha(0.12f));
        Square(paint, new Vector2(200, 80), 40, Palette.Pieces[0]);
        Square(paint, new Vector2(300, 190), 40, Palette.Pieces[2]);
        Arrow(paint, new Vector2(225, 110), new Vector2(285, 165), Palette.Accent);
        Square(paint, new Vector2(300, 245), 40, Palette.Ink.WithAlpha(0.25f));
    }

    // Grid dots, and a piece settling onto them.
    private static void SnapPage(Paint paint)
    {
        for (var gx = 0; gx < 7; gx++)
            for (var gy = 0; gy < 4; gy++)
                paint.FillDisc(new Vector2(60 + gx * 60, 60 + gy * 60), 5, Palette.Ink.WithAlpha(0.3f));
        Square(paint, new Vector2(210, 150), 28, Palette.Pieces[4].WithAlpha(0.35f));
        Square(paint, new Vector2(240, 150), 28, Palette.Pieces[4]);
        Arrow(paint, new Vector2(185, 150), new Vector2(205, 150), Palette.Accent);
    }

    // The silhouette above, the same shape built below, and a check mark.
    private static void MatchPage(Paint paint)
    {
        Square(paint, new Vector2(150, 200), 45, Palette.Ink.WithAlpha(0.3f));
        Square(paint, new Vector2(240, 200), 45, Palette.Ink.WithAlpha(0.3f));
        Square(paint, new Vector2(150, 90), 45, Palette.Pieces[1]);
        Square(paint, new Vector2(240, 90), 45, Palette.Pieces[3]);
        paint.FillDisc(new Vector2(370, 150), 50, Palette.Hint);
        Bar(paint, new Vector2(345, 155), new Vector2(362, 135), 9, Color.White);
        Bar(paint, new Vector2(362, 135), new Vector2(395, 172), 9, Color.White);
    }

    private static void Square(Paint paint, Vector2 centre, float half, Color color) =>
        paint.FillConvex(new ConvexShape([centre + new Vector2(-half, -half), centre + new Vector2(half, -half),
            centre + new Vector2(half, half), centre + new Vector2(-half, half)]), color);

    private static void Arrow(Paint paint, Vector2 from, Vector2 to, Color color)
    {
        Bar(paint, from, to, 8, color);
        var d = Vector2.Normalize(to - from);
        var side = new Vector2(-d.Y, d.X);
        paint.FillConvex(new ConvexShape([to + d * 18, to - d * 4 + side * 16, to - d * 4 - side * 16]), color);
    }

    private static void Bar(Paint paint, Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        var len = d.Length();
        if (len <= 0) return;
        var n = new Vector2(-d.Y, d.X) / len * (width / 2);
        paint.FillConvex(new ConvexShape([a - n, b - n, b + n, a + n]), color);
    }

    // A round fingertip over a pointing arrow: the hand's tip is the sprite's top-centre.
    private static Texture PaintHand()
    {
        var paint = new Paint(96, 128);
        paint.FillDisc(new Vector2(48, 96), 30, Palette.Accent.WithAlpha(0.35f), softness: 6f);
        paint.FillConvex(new ConvexShape([new Vector2(48, 124), new Vector2(22, 84), new Vector2(74, 84)]), Color.White);
        paint.FillConvex(new ConvexShape([new Vector2(48, 118), new Vector2(28, 88), new Vector2(68, 88)]), Palette.Accent);
        Bar(paint, new Vector2(48, 90), new Vector2(48, 20), 22, Color.White);
        Bar(paint, new Vector2(48, 88), new Vector2(48, 24), 14, Palette.Accent);
        return paint.ToTexture("tutorial-hand").Finish();
    }
}
