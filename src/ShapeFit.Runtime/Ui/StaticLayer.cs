using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>
/// Marks a subtree whose picture seldom changes (backgrounds, a plate and its dots, a card): a renderer that can
/// keeps it as one picture and shows that picture until something under it changes, so a frame draws the picture
/// plus what moves. Objects marked <see cref="DrawnLive"/> inside it are left out and drawn over the picture.
/// </summary>
/// <remarks>
/// A subtree that changes on every frame is drawn directly, as without the mark; the picture is made again on the
/// first drawn frame after it has stayed the same, and shown from the frame after. Renderers that keep no
/// pictures (headless runs, tests) draw the subtree as usual.
/// </remarks>
public sealed class StaticLayer : Component
{
    private long _version;
    private long _drawnVersion = -1;
    private LayerPlace _drawnPlace;

    /// <summary>The textures the kept picture shows, with the versions it was made from.</summary>
    internal List<(Texture Texture, int Version)> Textures { get; } = new();

    /// <summary>True while the renderer holds a picture of the subtree as it was last drawn.</summary>
    internal bool Kept { get; set; }

    /// <summary>
    /// Set when the subtree covers the whole screen with opaque pixels (a full-screen background at its bottom):
    /// the picture then replaces what lies under it, which is cheaper to show than blending it.
    /// </summary>
    public bool Opaque { get; set; }

    /// <summary>How many times the picture was made (developer figures and tests).</summary>
    public int PicturesMade { get; private set; }

    /// <summary>How many frames showed the kept picture instead of drawing the subtree.</summary>
    public int PicturesShown { get; private set; }

    /// <summary>Where and how the layer is drawn: a picture made at another place, alpha or clip is out of date.</summary>
    internal readonly record struct LayerPlace(Matrix3x2 World, float Alpha, Vector2 Screen, Vector2 VisibleMin, Vector2 VisibleMax);

    protected internal override void OnCreated() => World.StaticLayers++;

    protected internal override void OnDestroyed() => World.StaticLayers--;

    /// <summary>Whether the subtree, drawn at <paramref name="place"/>, looks as it did at the last draw; remembers this draw.</summary>
    internal bool SameAsLastDraw(in LayerPlace place)
    {
        var same = _drawnVersion == _version && _drawnPlace == place;
        _drawnVersion = _version;
        _drawnPlace = place;
        if (!same) Kept = false;
        return same;
    }

    internal void NotePictureMade()
    {
        Kept = true;
        PicturesMade++;
    }

    internal void NotePictureShown() => PicturesShown++;

    /// <summary>Forgets the picture (something changed that names no object).</summary>
    internal void Forget()
    {
        _version++;
        Kept = false;
    }

    /// <summary>A change on <paramref name="changed"/>: the nearest layer above it is out of date, unless a live part lies between.</summary>
    internal static void NoteChangeUnder(SceneObject changed)
    {
        for (var o = changed; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is DrawnLive) return;
                if (components[i] is StaticLayer layer)
                {
                    layer._version++;
                    return;
                }
            }
        }
    }
}
