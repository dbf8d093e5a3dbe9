using System.Globalization;
using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Diagnostics;

/// <summary>A developer scene that loads every level thumbnail by path and shows all of them at once, then rests.</summary>
/// <remarks>
/// It is what the memory bench measures: every atlas page painted, uploaded and drawn. Once the pages are painted
/// it logs how long painting took in total ("thumbnails: N pages painted in X ms").
/// </remarks>
public static class ThumbnailScene
{
    public const int Number = 0;
    public const string PaintedLine = "pages painted in";

    /// <summary>Thumbnails per row; rows follow level order, a chapter after the other.</summary>
    public const int Columns = 18;

    /// <summary>Side of a shown thumbnail in canvas units (the canvas is 720 wide).</summary>
    public const float Side = 720f / Columns;

    private static readonly Color Background = Color.FromHex("#FFF5E6");

    public static void Install(World world)
    {
        world.RegisterScene(Number, Build);
        world.LoadSceneNow(Number);
    }

    private static void Build(World world)
    {
        var atlas = ThumbnailAtlas.Register(world);
        var canvas = world.CreateObject("ThumbnailCanvas");
        canvas.AddComponent<Canvas>();
        var background = world.CreateObject("Background", canvas);
        background.Rect.Stretch();
        background.AddComponent<Image>().Color = Background;
        canvas.AddComponent<PaintReport>().Atlas = atlas;

        var count = ThumbnailAtlas.Chapters * ThumbnailAtlas.LevelsPerChapter;
        var rows = (count + Columns - 1) / Columns;
        var index = 0;
        for (var chapter = 1; chapter <= ThumbnailAtlas.Chapters; chapter++)
            for (var position = 1; position <= ThumbnailAtlas.LevelsPerChapter; position++, index++)
            {
                var path = ThumbnailAtlas.PathOf(chapter, position);
                if (world.Resources.Load<Sprite>(path) is not { } sprite) continue;
                var cell = world.CreateObject(path, canvas);
                cell.Rect.Size = new Vector2(Side);
                int column = index % Columns, row = index / Columns;
                cell.Rect.AnchoredPosition = new Vector2((column + 0.5f - Columns / 2f) * Side, ((rows - 1) / 2f - row) * Side);
                cell.AddComponent<Image>().Sprite = sprite;
            }
    }

    /// <summary>Logs the total painting time once every page has been painted by the drawing.</summary>
    private sealed class PaintReport : Component
    {
        public ThumbnailAtlas? Atlas;
        private bool _reported;

        protected override void OnFrame()
        {
            if (_reported || Atlas == null || !Atlas.Pages.All(p => p.IsPainted)) return;
            _reported = true;
            var ms = Atlas.PaintTime.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture);
            Log.Info($"thumbnails: {Atlas.Pages.Count} {PaintedLine} {ms} ms");
        }
    }
}
