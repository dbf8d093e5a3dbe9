using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>
/// Works out how a sprite breaks: cracks, then the regions between them, then a mesh per fragment; a budget of
/// pixels at a time, so that the work can be spread over frames (or done while something else plays).
/// </summary>
/// <remarks>
/// The work is done on a grid of the sprite's size, scaled down to <see cref="FractureSettings.MaxGridSide"/> cells
/// on the longer side: the cost of a shatter is bounded whatever the picture's resolution. The sprite's pixels are
/// never read; fragments show their part through texture coordinates, so a picture already handed to the GPU breaks too.
/// </remarks>
public sealed class FracturePlan
{
    private readonly Sprite _sprite;
    private readonly List<FragmentShape> _fragments = new();
    private int _nextRegion;

    public FracturePlan(Sprite sprite, CrackPattern cracks)
    {
        _sprite = sprite;
        Cracks = cracks;
        Regions = new FractureRegions(cracks);
    }

    public CrackPattern Cracks { get; }
    public FractureRegions Regions { get; }

    /// <summary>Grid width and height: the picture's pixels, or fewer for a large one.</summary>
    public int Width => Cracks.Width;
    public int Height => Cracks.Height;

    /// <summary>The fragments worked out so far, in region order (regions of 20 pixels or fewer make none).</summary>
    public IReadOnlyList<FragmentShape> Fragments => _fragments;

    public bool IsDone { get; private set; }

    /// <summary>Cracks the sprite from its centre pixel (column ⌊w / 2⌋, row ⌊h / 2⌋) with the given settings.</summary>
    public static FracturePlan Create(Sprite sprite, FractureSettings settings, RandomSource random)
    {
        var (w, h) = GridSize(sprite.Width, sprite.Height, settings.MaxGridSide);
        var cracks = CrackPattern.Radiate(w, h, w / 2, h / 2, settings.Rays, settings.BendDegrees, random);
        var halfDiagonal = MathF.Sqrt(w * w + h * h) / 2;
        foreach (var ring in settings.Rings) cracks.AddWeb(ring * halfDiagonal, settings.RingJitter, random);
        return new FracturePlan(sprite, cracks);
    }

    /// <summary>The grid for a picture: its own size, or scaled down to <paramref name="maxSide"/> on its longer side.</summary>
    public static (int Width, int Height) GridSize(int width, int height, int maxSide)
    {
        var longer = Math.Max(width, height);
        if (longer <= maxSide) return (width, height);
        var scale = maxSide / (float)longer;
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    /// <summary>Does up to about <paramref name="budget"/> pixels of work; true when every fragment is ready.</summary>
    public bool Advance(int budget)
    {
        if (IsDone || Regions.IsReleased) return IsDone;
        // What the fill leaves of the budget goes to the meshes.
        if (!Regions.IsDone && !Regions.Advance(ref budget)) return false;
        while (budget > 0 && Regions.IsDone && _nextRegion < Regions.Regions.Count)
        {
            var region = Regions.Regions[_nextRegion++];
            if (!region.IsFragment) continue;
            _fragments.Add(Shape(region));
            budget -= region.Width * region.Height;
        }
        IsDone = Regions.IsDone && _nextRegion == Regions.Regions.Count;
        return IsDone;
    }

    /// <summary>Gives the fill's per-pixel arrays back to the pool; the fragments' shapes stay.</summary>
    public void Release() => Regions.Release();

    /// <summary>Finishes the work at once.</summary>
    public void Complete()
    {
        while (!Advance(int.MaxValue)) { }
    }

    private FragmentShape Shape(FractureRegion region)
    {
        var (ox, oy) = region.OffsetFrom(Width, Height);
        var offset = new Vector2(ox, oy);
        var anchor = new Vector2(Width / 2f, Height / 2f) + offset;
        var mesh = FragmentMesh.Build(Regions, region, anchor, _sprite);
        Vector2 min = new Vector2(region.MinColumn, region.MinRow) - anchor, max = new Vector2(region.MaxColumn + 1, region.MaxRow + 1) - anchor;
        return new FragmentShape(region, offset, mesh, [min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y)]);
    }
}
