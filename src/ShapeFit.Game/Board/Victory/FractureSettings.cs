namespace ShapeFit.Game.Board.Victory;

/// <summary>How a picture breaks: its cracks, and the resolution at which they are worked out.</summary>
/// <param name="Rays">Crack rays from the centre.</param>
/// <param name="BendDegrees">Largest turn of a ray every <see cref="CrackPattern.BendEvery"/> steps.</param>
/// <param name="Rings">Rings of straight cracks from ray to ray, at these fractions of the picture's half diagonal.</param>
/// <param name="RingJitter">How far a ring's corner strays from its radius, as a fraction of it.</param>
/// <param name="MaxGridSide">Cracks and fragments are worked out on a grid of at most this many cells along the longer side.</param>
public sealed record FractureSettings(int Rays, int BendDegrees, float[] Rings, float RingJitter, int MaxGridSide)
{
    /// <summary>The victory picture: ten rays and three rings of broken glass, a few dozen shards.</summary>
    public static readonly FractureSettings Victory = new(10, 15, [0.26f, 0.5f, 0.78f], 0.14f, 192);

    /// <summary>The sprite test's own numbers: five rays bending by up to 15°, at the picture's own resolution.</summary>
    public static readonly FractureSettings Sprite = new(5, 15, [], 0f, int.MaxValue);
}
