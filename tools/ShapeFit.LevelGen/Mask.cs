/*
 * Holds a small picture as one byte per cell, in which four bits mark the filled quarters, and
 * offers the operations needed to read, compare, reshape and test it. Parse turns text into cells
 * and trims the empty border, while Key turns cells back into text. Mirror, the duplicating
 * methods, Scale2 and Trim each fill a new array and return a new Mask, leaving the current one
 * unchanged. Nearly all reading goes through the indexer, which answers 0 outside the grid, so
 * neighbour lookups need no bounds checks.
 */
using System.Text;

namespace ShapeFit.LevelGen;

/// <summary>
/// A silhouette on the 60-unit grid. Each cell is split by its diagonals into four quarters
/// (north, east, south, west); a cell is empty, full, or a diagonal half. Row 0 is the top row.
/// </summary>
internal sealed class Mask
{
    /// <summary>
    /// Quarter q is bit 1 &lt;&lt; q, counted clockwise from north: 0 north, 1 east, 2 south, 3
    /// west. IsConnected relies on this order to step to neighbouring quarters, so the values
    /// cannot be rearranged freely.
    /// </summary>
    public const byte N = 1, E = 2, S = 4, W = 8, Full = 15;

    // Halves named after the corner that holds the right angle.
    public const byte HalfBottomRight = S | E; // ◢
    public const byte HalfBottomLeft = S | W;  // ◣
    public const byte HalfTopLeft = N | W;     // ◤
    public const byte HalfTopRight = N | E;    // ◥

    private readonly byte[] _cells;

    /// <summary>
    /// Keeps the given array itself, so the caller must not change it afterwards. It must hold
    /// width * height bytes, row by row from the top.
    /// </summary>
    public Mask(int width, int height, byte[] cells)
    {
        Width = width;
        Height = height;
        _cells = cells;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The explicit range test matters because a column of -1 would otherwise land on the last cell
    /// of the previous row.
    /// </summary>
    public byte this[int column, int row] =>
        column < 0 || row < 0 || column >= Width || row >= Height ? (byte)0 : _cells[row * Width + column];

    /// <summary>Number of filled quarters (four per full cell).</summary>
    public int QuarterCount
    {
        get
        {
            int count = 0;
            foreach (byte cell in _cells)
            {
                // Counts set bits: a full cell (15) gives 4 and a half such as S | E (6) gives 2.
                count += System.Numerics.BitOperations.PopCount(cell);
            }
            return count;
        }
    }

    /// <summary>Number of half cells, the diagonal edges of the picture.</summary>
    public int HalfCount => _cells.Count(c => c != 0 && c != Full);

    /// <summary>
    /// Text form that is equal for two masks only if size and cells agree, as long as all cells are
    /// empty, full or halves. The slash after each row keeps shapes apart: a 2 by 2 block is
    /// "##/##/", a 4 by 1 bar "####/".
    /// </summary>
    public string Key
    {
        get
        {
            var text = new StringBuilder();
            for (int r = 0; r < Height; r++)
            {
                for (int c = 0; c < Width; c++)
                {
                    text.Append(Symbol(this[c, r]));
                }
                text.Append('/');
            }
            return text.ToString();
        }
    }

    /// <summary>Reads a picture drawn with '.', '#', '◢', '◣', '◤' and '◥'; empty border rows and columns are dropped.</summary>
    public static Mask Parse(string picture)
    {
        // Only trailing blanks are cut, because leading ones count as empty cells and hold the
        // row's position.
        string[] lines = picture.Replace("\r", "").Split('\n').Select(l => l.TrimEnd()).Where(l => l.Length > 0).ToArray();
        // Max throws on an empty sequence, so a picture needs at least one line that is not blank.
        int width = lines.Max(l => l.Length);
        // New arrays start at 0, so rows shorter than the widest are filled up with empty cells on
        // the right.
        var cells = new byte[width * lines.Length];
        for (int r = 0; r < lines.Length; r++)
        {
            for (int c = 0; c < lines[r].Length; c++)
            {
                cells[r * width + c] = lines[r][c] switch
                {
                    '.' or ' ' => 0,
                    '#' => Full,
                    '◢' => HalfBottomRight,
                    '◣' => HalfBottomLeft,
                    '◤' => HalfTopLeft,
                    '◥' => HalfTopRight,
                    char other => throw new FormatException($"unknown picture symbol '{other}' in:\n{picture}"),
                };
            }
        }
        return new Mask(width, lines.Length, cells).Trim();
    }

    /// <summary>
    /// Inverse of the symbol table in Parse. Quarter patterns that are neither empty, full nor a
    /// half become '?', which Parse would refuse.
    /// </summary>
    public static char Symbol(byte cell) => cell switch
    {
        0 => '.',
        Full => '#',
        HalfBottomRight => '◢',
        HalfBottomLeft => '◣',
        HalfTopLeft => '◤',
        HalfTopRight => '◥',
        _ => '?',
    };

    public Mask Mirror()
    {
        var cells = new byte[_cells.Length];
        for (int r = 0; r < Height; r++)
        {
            for (int c = 0; c < Width; c++)
            {
                byte cell = this[c, r];
                // Moving the cell to the opposite column is not enough; its east and west bits
                // must change places too. ◢ (S | E, 6) becomes ◣ (S | W, 12), while north and
                // south stay.
                byte swapped = (byte)((cell & (N | S)) | ((cell & E) != 0 ? W : 0) | ((cell & W) != 0 ? E : 0));
                cells[r * Width + (Width - 1 - c)] = swapped;
            }
        }
        return new Mask(Width, Height, cells);
    }

    /// <summary>True when a column holds only empty and full cells, so it can be doubled without bending a diagonal.</summary>
    public bool IsPlainColumn(int column)
    {
        for (int r = 0; r < Height; r++)
        {
            byte cell = this[column, r];
            if (cell != 0 && cell != Full)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Row counterpart of IsPlainColumn, to be asked before DuplicateRow: repeating a row with a
    /// half cell would put two equal halves above each other and break the slope.
    /// </summary>
    public bool IsPlainRow(int row)
    {
        for (int c = 0; c < Width; c++)
        {
            byte cell = this[c, row];
            if (cell != 0 && cell != Full)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Widens the picture by repeating one column. Up to that column the source is c, after it c -
    /// 1, so repeating column 1 of 3 reads columns 0, 1, 1, 2.
    /// </summary>
    public Mask DuplicateColumn(int column)
    {
        var cells = new byte[(Width + 1) * Height];
        for (int r = 0; r < Height; r++)
        {
            for (int c = 0; c <= Width; c++)
            {
                cells[r * (Width + 1) + c] = this[c <= column ? c : c - 1, r];
            }
        }
        return new Mask(Width + 1, Height, cells);
    }

    /// <summary>
    /// Same shift as DuplicateColumn, applied to rows, so the copy lies directly below the row it
    /// repeats.
    /// </summary>
    public Mask DuplicateRow(int row)
    {
        var cells = new byte[Width * (Height + 1)];
        for (int r = 0; r <= Height; r++)
        {
            for (int c = 0; c < Width; c++)
            {
                cells[r * Width + c] = this[c, r <= row ? r : r - 1];
            }
        }
        return new Mask(Width, Height + 1, cells);
    }

    /// <summary>The picture at twice the size; a half cell becomes a full corner cell, two halves and an empty cell.</summary>
    public Mask Scale2()
    {
        int width = Width * 2;
        var cells = new byte[width * Height * 2];
        for (int r = 0; r < Height; r++)
        {
            for (int c = 0; c < Width; c++)
            {
                // Each quarter grows to four, keeping the proportions: a half with 2 quarters
                // becomes 2 + 2 + 4 = 8. The two smaller halves keep the orientation and continue
                // the diagonal across the block.
                byte cell = this[c, r];
                // Sub-cells: 0 top-left, 1 top-right, 2 bottom-left, 3 bottom-right.
                byte[] block = cell switch
                {
                    0 => [0, 0, 0, 0],
                    Full => [Full, Full, Full, Full],
                    HalfBottomRight => [0, cell, cell, Full],
                    HalfBottomLeft => [cell, 0, Full, cell],
                    HalfTopLeft => [Full, cell, cell, 0],
                    HalfTopRight => [cell, Full, 0, cell],
                    _ => throw new InvalidOperationException("only halves and full cells scale"),
                };
                cells[(2 * r) * width + 2 * c] = block[0];
                cells[(2 * r) * width + 2 * c + 1] = block[1];
                cells[(2 * r + 1) * width + 2 * c] = block[2];
                cells[(2 * r + 1) * width + 2 * c + 1] = block[3];
            }
        }
        return new Mask(width, Height * 2, cells);
    }

    /// <summary>True when the filled quarters form one piece joined along edges (corner contact does not count).</summary>
    public bool IsConnected()
    {
        // An empty mask has no piece at all and counts as not connected.
        int total = QuarterCount;
        if (total == 0)
        {
            return false;
        }
        // One flag per quarter, at (row * Width + column) * 4 + quarter.
        var seen = new bool[Width * Height * 4];
        var stack = new Stack<(int C, int R, int Q)>();
        // Looks for any filled quarter to start from; the stack count in the condition ends the
        // search once one is pushed.
        for (int i = 0; i < _cells.Length && stack.Count == 0; i++)
        {
            for (int q = 0; q < 4; q++)
            {
                if ((_cells[i] & (1 << q)) != 0)
                {
                    stack.Push((i % Width, i / Width, q));
                    seen[i * 4 + q] = true;
                    break;
                }
            }
        }
        int reached = 0;
        while (stack.Count > 0)
        {
            (int c, int r, int q) = stack.Pop();
            reached++;
            // Inside the cell a quarter touches the two neighbouring quarters; across the cell
            // edge it touches the facing quarter of the next cell.
            Visit(c, r, (q + 1) % 4);
            Visit(c, r, (q + 3) % 4);
            switch (q)
            {
                case 0: Visit(c, r - 1, 2); break;
                case 1: Visit(c + 1, r, 3); break;
                case 2: Visit(c, r + 1, 0); break;
                case 3: Visit(c - 1, r, 1); break;
            }
        }
        // The fill started from a single quarter, so reaching fewer than the total means that some
        // lie in another part.
        return reached == total;

        void Visit(int c, int r, int q)
        {
            // Outside the grid the indexer gives 0, so this returns before an index into seen is
            // formed from invalid coordinates.
            if ((this[c, r] & (1 << q)) == 0)
            {
                return;
            }
            int index = (r * Width + c) * 4 + q;
            if (!seen[index])
            {
                seen[index] = true;
                stack.Push((c, r, q));
            }
        }
    }

    /// <summary>
    /// Cuts empty rows and columns at the border only; empty ones inside the picture stay.
    /// </summary>
    public Mask Trim()
    {
        // The strict comparisons keep at least one row and one column, so a wholly empty mask
        // shrinks to a single empty cell instead of size zero.
        int top = 0, bottom = Height - 1, left = 0, right = Width - 1;
        while (top < bottom && Enumerable.Range(0, Width).All(c => this[c, top] == 0)) top++;
        while (bottom > top && Enumerable.Range(0, Width).All(c => this[c, bottom] == 0)) bottom--;
        while (left < right && Enumerable.Range(0, Height).All(r => this[left, r] == 0)) left++;
        while (right > left && Enumerable.Range(0, Height).All(r => this[right, r] == 0)) right--;
        int width = right - left + 1, height = bottom - top + 1;
        var cells = new byte[width * height];
        for (int r = 0; r < height; r++)
        {
            for (int c = 0; c < width; c++)
            {
                cells[r * width + c] = this[left + c, top + r];
            }
        }
        return new Mask(width, height, cells);
    }

    /// <summary>
    /// Every row ends in a slash in Key, so the text ends with a line break.
    /// </summary>
    public override string ToString() => Key.Replace('/', '\n');
}
