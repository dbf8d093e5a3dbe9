using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>What an element draws with: quads, triangle lists and text in its own rectangle's units.</summary>
/// <remarks>
/// One context serves a whole draw; the walker points it at each element's world matrix and inherited alpha
/// before calling <see cref="Graphic.Draw"/>. Colours given here are drawn as they are: elements fold the
/// alpha in through <see cref="Graphic.DrawColor"/>.
/// </remarks>
public sealed class DrawContext
{
    private IRenderer _renderer = null!;
    private Matrix3x2 _world;
    private Vertex[] _scratch = new Vertex[64];
    private readonly List<(Texture Texture, int Version)> _drawn = new();
    private Texture? _lastDrawn;

    internal DrawContext() { }

    /// <summary>Maps the element's local units to world pixels.</summary>
    public Matrix3x2 WorldMatrix => _world;

    /// <summary>The alpha inherited from alpha groups above the element.</summary>
    public float Alpha { get; private set; }

    /// <summary>Text metrics of the host's fonts.</summary>
    public ITextMeasurer TextMeasurer { get; private set; } = null!;

    internal void Begin(IRenderer renderer, ITextMeasurer measurer)
    {
        _renderer = renderer;
        TextMeasurer = measurer;
        _drawn.Clear();
        _lastDrawn = null;
    }

    /// <summary>True when a texture of the last draw has had its pixels applied since.</summary>
    internal bool DrawnTextureChanged()
    {
        for (var i = 0; i < _drawn.Count; i++)
            if (_drawn[i].Texture.Version != _drawn[i].Version) return true;
        return false;
    }

    /// <summary>How many texture notes this draw holds so far; a static layer's start.</summary>
    internal int DrawnCount => _drawn.Count;

    /// <summary>The textures noted since <paramref name="start"/>, which a kept layer picture shows.</summary>
    internal void CopyDrawnSince(int start, List<(Texture Texture, int Version)> into)
    {
        into.Clear();
        for (var i = start; i < _drawn.Count; i++) into.Add(_drawn[i]);
    }

    /// <summary>Notes a kept picture's textures as drawn, so a change of their pixels asks for a new picture.</summary>
    internal void AddDrawn(List<(Texture Texture, int Version)> kept)
    {
        _drawn.AddRange(kept);
        _lastDrawn = null;
    }

    /// <summary>Whether any of <paramref name="kept"/> has had its pixels applied since it was noted.</summary>
    internal static bool AnyChanged(List<(Texture Texture, int Version)> kept)
    {
        for (var i = 0; i < kept.Count; i++)
            if (kept[i].Texture.Version != kept[i].Version) return true;
        return false;
    }

    // Textures usually repeat from one element to the next, so only a change of texture is noted.
    private void Note(Texture? texture)
    {
        if (texture == null || ReferenceEquals(texture, _lastDrawn)) return;
        _lastDrawn = texture;
        _drawn.Add((texture, texture.Version));
    }

    internal void Target(in Matrix3x2 world, float alpha)
    {
        _world = world;
        Alpha = alpha;
    }

    /// <summary>An axis-aligned box of local units (it turns and scales with the element).</summary>
    public void Quad(Texture? texture, Vector2 min, Vector2 max, UvBox uv, Color color)
    {
        Note(texture);
        _renderer.DrawQuad(texture, QuadOf(min, max), uv, color);
    }

    /// <summary>
    /// Readies a picture an element holds but draws see-through for now (a warning that lights up later), so its
    /// first showing costs no upload. A picture painted on first use stays unpainted: what never shows costs nothing.
    /// </summary>
    public void Prepare(Texture? texture)
    {
        if (texture is { IsPainted: true }) _renderer.Prepare(texture);
    }

    /// <summary>A triangle list in local units; every vertex colour is multiplied by <paramref name="tint"/>.</summary>
    public void Triangles(Texture? texture, ReadOnlySpan<Vertex> local, Color tint)
    {
        if (local.Length < 3) return;
        if (_scratch.Length < local.Length) _scratch = new Vertex[Math.Max(local.Length, _scratch.Length * 2)];
        for (var i = 0; i < local.Length; i++)
        {
            var v = local[i];
            _scratch[i] = new Vertex(Vector2.Transform(v.Position, _world), v.Uv, v.Color * tint);
        }
        Note(texture);
        _renderer.DrawTriangles(texture, _scratch.AsSpan(0, local.Length));
    }

    /// <summary>One line of text with its top-left corner at a local point; the size is in local units.</summary>
    public void Text(string line, Vector2 topLeft, float size, Color color)
    {
        var pixelScale = MathF.Sqrt(MathF.Abs(_world.GetDeterminant()));
        var rotation = MathF.Atan2(_world.M12, _world.M11) * 180f / MathF.PI;
        _renderer.DrawText(line, Vector2.Transform(topLeft, _world), size * pixelScale, rotation, color);
    }

    internal Quad QuadOf(Vector2 min, Vector2 max) => new()
    {
        BottomLeft = Vector2.Transform(min, _world),
        TopLeft = Vector2.Transform(new Vector2(min.X, max.Y), _world),
        TopRight = Vector2.Transform(max, _world),
        BottomRight = Vector2.Transform(new Vector2(max.X, min.Y), _world),
    };
}
