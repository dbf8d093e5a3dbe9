using System.Globalization;
using System.Numerics;
using ShapeFit.Desktop;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Game.Board;
using ShapeFit.Game.Scenes;
using ShapeFit.Rules;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>A window test with cases; skipped, with the reason, when Xvfb or xdotool is not installed.</summary>
public sealed class X11TheoryAttribute : TheoryAttribute
{
    public X11TheoryAttribute()
    {
        if (Programs.MissingX11Reason is { } reason) Skip = reason;
    }
}

/// <summary>One tray piece's way to its place: where to take it and where its centre must be dropped, in window pixels.</summary>
/// <param name="Start">The piece's centre where the level puts it.</param>
/// <param name="Grab">A point well inside the piece's shape (a triangle's rectangle centre can lie on its edge).</param>
/// <param name="Solution">The centre at the coordinates of a target piece of the same template.</param>
/// <param name="SolutionInside">The grab point of the piece once it lies at its solution.</param>
/// <param name="Release">Where to let go of a piece taken at <paramref name="Grab"/> so that it lands at its solution:
/// under the mouse a held piece keeps its grab offset and is not lifted (the lift is a finger's).</param>
public sealed record PieceMove(string Name, Vector2 Start, Vector2 Grab, Vector2 Solution, Vector2 SolutionInside, Vector2 Release);

/// <summary>Where the board puts things in the window, from the level file and the board canvas's layout.</summary>
/// <remarks>
/// The canvas is 720 units across the viewport (1080 units high on screens wider than that); the tray's origin and
/// scales are those of <see cref="BoardLayout"/>, or of <see cref="LandscapeLayout"/> in a window wider than tall.
/// </remarks>
public sealed class BoardGeometry
{
    public BoardGeometry(int windowWidth, int windowHeight)
    {
        Viewport = Viewport.Fit(windowWidth, windowHeight);
        CanvasScale = MathF.Min(Viewport.Width / CanvasModel.ReferenceWidth, Viewport.Height / Canvas.DefaultMinimumHeight);
        if (BoardLayout.ShapeOf(Viewport.Size) == BoardShape.Landscape)
        {
            var landscape = LandscapeLayout.For(Viewport.Size);
            (TrayScale, TrayOrigin) = (landscape.TrayScale, landscape.TrayPosition);
        }
        else (TrayScale, TrayOrigin) = (BoardLayout.IsWideScreen(Viewport.Size) ? BoardLayout.WideTrayScale : BoardLayout.TrayScale, BoardLayout.TrayPosition);
    }

    public Viewport Viewport { get; }
    public float CanvasScale { get; }
    public float TrayScale { get; }

    /// <summary>The tray's origin in canvas units from the middle of the bottom edge.</summary>
    public Vector2 TrayOrigin { get; }

    /// <summary>A point of the tray's coordinates as a window pixel.</summary>
    public Vector2 TrayToWindow(Vector2 local)
    {
        var screen = new Vector2(
            Viewport.Width / 2f + CanvasScale * (TrayOrigin.X + TrayScale * local.X),
            CanvasScale * (TrayOrigin.Y + TrayScale * local.Y));
        return Viewport.ToWindow(screen);
    }

    /// <summary>A game screen point (pixels, y up, as the game logs them) as a window pixel.</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => Viewport.ToWindow(screen);

    /// <summary>
    /// The moves that solve a level: each tray piece to the place of a target piece of the same template (pieces
    /// of one template are alike, so the k-th tray piece of a template takes the k-th target of it).
    /// </summary>
    public List<PieceMove> Plan(LevelFile level)
    {
        var targets = level.LevelObjects.Where(r => r.IsTarget).GroupBy(r => r.prefab).ToDictionary(g => g.Key, g => new Queue<LevelString>(g));
        var moves = new List<PieceMove>();
        foreach (var piece in level.LevelObjects.Where(r => !r.IsTarget))
        {
            var target = targets[piece.prefab].Dequeue();
            var inside = InsidePoint(piece);
            var solutionInside = TrayToWindow(target.position2D + inside);
            moves.Add(new PieceMove(piece.prefab, TrayToWindow(piece.position2D), TrayToWindow(piece.position2D + inside),
                TrayToWindow(target.position2D), solutionInside, solutionInside));
        }
        return moves;
    }

    /// <summary>The centroid of the piece's filled shape, relative to its centre.</summary>
    public static Vector2 InsidePoint(LevelString piece)
    {
        PieceTemplateName.TryParse(piece.prefab, out var type, out var w, out var h);
        var polygon = new List<Vector3>(4);
        PieceGeometry.GetFilledPolygon(type, Vector3.Zero, w, h, polygon);
        var sum = polygon.Aggregate(Vector3.Zero, (a, p) => a + p);
        return new Vector2(sum.X, sum.Y) / polygon.Count;
    }

    /// <summary>True when a window point lies inside a piece of this record placed at <paramref name="centre"/> (tray coordinates).</summary>
    public bool Covers(LevelString piece, Vector2 centre, Vector2 window)
    {
        PieceTemplateName.TryParse(piece.prefab, out var type, out var w, out var h);
        var polygon = new List<Vector3>(4);
        PieceGeometry.GetFilledPolygon(type, new Vector3(centre, 0), w, h, polygon);
        var corners = polygon.Select(p => TrayToWindow(new Vector2(p.X, p.Y))).ToList();
        // Window y runs down, which flips the polygon's turning sense: inside is where every edge agrees.
        int positive = 0, negative = 0;
        for (var i = 0; i < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Count];
            var cross = (b.X - a.X) * (window.Y - a.Y) - (b.Y - a.Y) * (window.X - a.X);
            if (cross > 0) positive++;
            else if (cross < 0) negative++;
        }
        return positive == 0 || negative == 0;
    }
}

/// <summary>What the developer log says about the board just shown.</summary>
public static class BoardLog
{
    /// <summary>The "board piece" lines of the log: each tray piece's name and centre in game screen pixels.</summary>
    public static List<(string Name, Vector2 At)> LoggedPieces(string log) =>
        log.Split('\n')
            .Select(l => l.IndexOf("board piece ", StringComparison.Ordinal) is var i and >= 0 ? l[(i + 12)..].Trim() : null)
            .Where(l => l != null)
            .Select(l => l!.Split(' '))
            .Select(p => (p[1], ParsePoint(p[3])))
            .ToList();

    private static Vector2 ParsePoint(string text)
    {
        var xy = text.Split(',');
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }
}
