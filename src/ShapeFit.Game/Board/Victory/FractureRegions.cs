using System.Buffers;

namespace ShapeFit.Game.Board.Victory;

/// <summary>
/// Finds the 4-connected regions of uncracked pixels by flood fill, a budget of pixels at a time so that a large
/// picture is split over several frames.
/// </summary>
/// <remarks>
/// Regions are found in pixel order (index column + width × row); each grows first-in first-out, neighbours tried
/// in the order row − 1, column − 1, row + 1, column + 1, and a pixel is marked as it enters the queue. Every pixel
/// enters the queue once, so one array holds all queues: a region's pixels are a range of it.
/// The per-pixel arrays are rented from the shared pool (a victory shatter would otherwise put a few hundred
/// kilobytes on the large-object heap each time); <see cref="Release"/> gives them back once the fragments exist.
/// </remarks>
public sealed class FractureRegions
{
    private readonly int _width, _height, _size;
    private bool[] _taken;
    private int[] _order;
    private int[] _labels;
    private readonly List<FractureRegion> _regions = new();
    private int _scan, _head, _tail, _start;
    private int _minRow, _maxRow, _minColumn, _maxColumn;
    private bool _growing;

    public FractureRegions(CrackPattern cracks)
    {
        _width = cracks.Width;
        _height = cracks.Height;
        _size = _width * _height;
        _taken = ArrayPool<bool>.Shared.Rent(_size);
        Array.Copy(cracks.Mask, _taken, _size);
        _order = ArrayPool<int>.Shared.Rent(_size);
        _labels = ArrayPool<int>.Shared.Rent(_size);
        Array.Clear(_labels, 0, _size);
    }

    public int Width => _width;
    public int Height => _height;

    /// <summary>True once every pixel has been scanned.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The regions found so far, in the order they were found; their labels are their index + 1.</summary>
    public IReadOnlyList<FractureRegion> Regions => _regions;

    /// <summary>Pixel indices of a region, in the order they entered its queue.</summary>
    public ReadOnlySpan<int> PixelsOf(FractureRegion region) => Held(_order).AsSpan(region.Start, region.Length);

    /// <summary>The label of the region a pixel belongs to (its index + 1), 0 for a cracked pixel or one not reached yet.</summary>
    public int LabelAt(int row, int column) => Held(_labels)[column + _width * row];

    /// <summary>True once the per-pixel arrays went back to the pool: the regions' boxes and sizes remain.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Gives the per-pixel arrays back; the fill stops where it is.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        ArrayPool<bool>.Shared.Return(_taken);
        ArrayPool<int>.Shared.Return(_order);
        ArrayPool<int>.Shared.Return(_labels);
        (_taken, _order, _labels) = ([], [], []);
    }

    /// <summary>Runs the fill to the end.</summary>
    public void Complete()
    {
        while (!Advance(int.MaxValue)) { }
    }

    /// <summary>Takes up to <paramref name="budget"/> pixels off the queues; true when the whole picture is done.</summary>
    public bool Advance(int budget) => Advance(ref budget);

    /// <summary>Takes up to <paramref name="budget"/> pixels off the queues and leaves what was not spent; true when done.</summary>
    public bool Advance(ref int budget)
    {
        if (IsReleased) return IsDone;
        while (!IsDone && budget > 0)
        {
            if (!_growing && !BeginNextRegion()) break;
            budget = Grow(budget);
            if (_head == _tail) EndRegion();
        }
        return IsDone;
    }

    private bool BeginNextRegion()
    {
        while (_scan < _size && _taken[_scan]) _scan++;
        if (_scan == _size)
        {
            IsDone = true;
            return false;
        }
        _start = _tail;
        _minRow = _minColumn = int.MaxValue;
        _maxRow = _maxColumn = int.MinValue;
        _growing = true;
        Enqueue(_scan);
        return true;
    }

    private int Grow(int budget)
    {
        var w = _width;
        while (_head < _tail && budget > 0)
        {
            var p = _order[_head++];
            budget--;
            int row = p / w, column = p - row * w;
            if (row < _minRow) _minRow = row;
            if (row > _maxRow) _maxRow = row;
            if (column < _minColumn) _minColumn = column;
            if (column > _maxColumn) _maxColumn = column;
            if (row > 0 && !_taken[p - w]) Enqueue(p - w);
            if (column > 0 && !_taken[p - 1]) Enqueue(p - 1);
            if (row < _height - 1 && !_taken[p + w]) Enqueue(p + w);
            if (column < w - 1 && !_taken[p + 1]) Enqueue(p + 1);
        }
        return budget;
    }

    private void Enqueue(int pixel)
    {
        _taken[pixel] = true;
        _labels[pixel] = _regions.Count + 1;
        _order[_tail++] = pixel;
    }

    private T[] Held<T>(T[] array) =>
        IsReleased ? throw new InvalidOperationException("the fill's pixels were released once its fragments were made") : array;

    private void EndRegion()
    {
        _regions.Add(new FractureRegion(_regions.Count + 1, _start, _tail - _start, _minRow, _maxRow, _minColumn, _maxColumn));
        _growing = false;
    }
}
