namespace ShapeFit.Game.Board.Victory;

/// <summary>How a picture breaks: its cracks, and the resolution at which they are worked out.</summary>
/// <param name="Rays">Crack rays from the centre.</param>
/// <param name="BendDegrees">Largest turn of a ray every <see cref="CrackPattern.BendEvery"/> steps.</param>
/// <param name="Rings">Rings around the centre, as fractions of the picture's half diagonal.</param>
/// <param name="RingWobble">How far a ring's radius strays, as a fraction of itself.</param>
/// <param name="MaxGridSide">Cracks and fragments are worked out on a grid of at most this many cells along the longer side.</param>
public sealed record FractureSettings(int Rays, int BendDegrees, float[] Rings, float RingWobble, int MaxGridSide)
{
    /// <summary>The victory picture: enough rays and rings for a few dozen shards of the picture.</summary>
    public static readonly FractureSettings Victory = new(9, 15, [0.32f, 0.66f], 0.12f, 192);

    /// <summary>The sprite test's own numbers: five rays bending by up to 15°, at the picture's own resolution.</summary>
    public static readonly FractureSettings Sprite = new(5, 15, [], 0f, int.MaxValue);
}
