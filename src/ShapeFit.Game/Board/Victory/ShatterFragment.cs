using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>Draws one fragment of a shattered picture (its part of the texture, as triangles) and fades it out when asked.</summary>
public sealed class ShatterFragment : Graphic
{
    private Vertex[] _mesh = [];
    private (Vector2 Min, Vector2 Size) _bounds;
    private float _fadeDelay, _fadeSeconds, _age;
    private bool _fading;
    private float _flipSpeed, _flipPhase;
    private System.Numerics.Vector3 _scale;

    public ShatterFragment() => RaycastTarget = false;

    /// <summary>The picture the fragment was cut from.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Triangles in the object's local units.</summary>
    public Vertex[] Mesh
    {
        get => _mesh;
        set
        {
            SetVisual(ref _mesh, value);
            _bounds = BoundsOf(value);
        }
    }

    /// <summary>Where the fragment came from, for tests and diagnostics.</summary>
    public FractureRegion Region { get; set; }

    /// <summary>True once a fade has ended: the fragment shows nothing any more.</summary>
    public bool IsFaded { get; private set; }

    public override (Vector2 Min, Vector2 Size) DrawBounds => _bounds;

    public override bool HitTest(Vector2 screen) => false;

    /// <summary>Fades the fragment to nothing over <paramref name="seconds"/>, after <paramref name="delay"/> seconds.</summary>
    public void StartFade(float delay, float seconds)
    {
        _fadeDelay = delay;
        _fadeSeconds = MathF.Max(seconds, 0.0001f);
        _age = 0;
        _fading = true;
    }

    /// <summary>
    /// Turns the fragment about its own upright axis at <paramref name="radiansPerSecond"/>, drawn as a narrowing and
    /// widening of the fragment: with the spin of its body, it tumbles rather than turning flat on the screen.
    /// </summary>
    public void StartTumble(float radiansPerSecond)
    {
        _flipSpeed = radiansPerSecond;
        _flipPhase = 0;
        _scale = Rect.LocalScale;
    }

    protected override void OnFrame()
    {
        if (!_fading || IsFaded) return;
        _age += World.Clock.DeltaTime;
        if (_flipSpeed != 0)
        {
            _flipPhase += _flipSpeed * World.Clock.DeltaTime;
            // Never quite edge-on: a sliver that vanishes and comes back reads as flicker, not as a turn.
            Rect.LocalScale = _scale with { X = _scale.X * (0.6f + 0.4f * MathF.Cos(_flipPhase)) };
        }
        var t = Math.Clamp((_age - _fadeDelay) / _fadeSeconds, 0f, 1f);
        // Eased so that a fragment stays clear for a while and then goes quickly.
        Color = Color.WithAlpha(1 - t * t);
        if (t >= 1) IsFaded = true;
    }

    protected override void Draw(DrawContext context)
    {
        var tint = DrawColor(context.Alpha);
        if (tint.A <= 0 || _mesh.Length < 3) return;
        context.Triangles(Texture, _mesh, tint);
    }

    private static (Vector2, Vector2) BoundsOf(Vertex[] mesh)
    {
        if (mesh.Length == 0) return (Vector2.Zero, Vector2.Zero);
        Vector2 min = mesh[0].Position, max = min;
        foreach (var v in mesh)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        return (min, max - min);
    }
}
