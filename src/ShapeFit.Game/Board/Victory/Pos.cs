namespace ShapeFit.Game.Board.Victory;

/// <summary>A pixel of a picture being shattered: row <see cref="i"/> (from the bottom) and column <see cref="j"/>.</summary>
public readonly struct Pos : IEquatable<Pos>
{
    public readonly int i;
    public readonly int j;

    public Pos(int i, int j)
    {
        this.i = i;
        this.j = j;
    }

    /// <summary>The pixel a point of a crack lies on: each coordinate rounded to the nearest integer, halves to even.</summary>
    public Pos(float i, float j)
        : this(Util.YFloat2Int(i), Util.YFloat2Int(j))
    {
    }

    public bool Equals(Pos other) => i == other.i && j == other.j;

    public override bool Equals(object? obj) => obj is Pos other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(i, j);

    public static bool operator ==(Pos a, Pos b) => a.Equals(b);

    public static bool operator !=(Pos a, Pos b) => !a.Equals(b);

    public override string ToString() => $"({i}, {j})";
}
