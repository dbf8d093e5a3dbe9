using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Widgets;

/// <summary>A falling background shape's spin, sideways sway and fade; it removes itself near the bottom.</summary>
/// <remarks>
/// The spin is about a random axis in space. The flat screen shows the turn about the forward axis as a rotation
/// and the turns about the other two as the shape's width and height shrinking and growing, as a flat card
/// turning in depth would look.
/// </remarks>
public sealed class Rotate : Component
{
    /// <summary>Below this anchored y the shape is removed.</summary>
    public const float RemoveBelow = 100f;
    public const float ClearAt = 110f;
    public const float FadeSpan = 373f;

    /// <summary>The sway's step is written per sixtieth of a second; a longer step sways proportionally further.</summary>
    public const float SwayFrameRate = 60f;

    public Vector3 anxis;
    public float x, y, z;
    public UiRect? rect;
    public Image? image;
    public float r, g, b;
    public float _speed = 100f;
    public float sinRandom;
    public float swayAmplitude = 1.2f;
    public float myAlpa = 1f;

    private Vector3 _angles;
    private Vector2 _baseScale = Vector2.One;

    protected override void OnFirstFrame()
    {
        var random = World.Random;
        x = random.Value;
        y = random.Value;
        z = random.Value;
        anxis = new Vector3(x, y, z);
        rect = Rect;
        image = GetComponent<Image>();
        r = g = b = random.Range(0.4f, 0.9f);
        sinRandom = random.Range(0f, 336f);
        _baseScale = new Vector2(Rect.LocalScale.X, Rect.LocalScale.Y);
    }

    protected override void OnFrame()
    {
        if (Decoration.Resting(World) || rect == null) return;
        var seconds = Decoration.StepSeconds(World);
        if (seconds <= 0) return;
        Spin(seconds);
        var p = rect.AnchoredPosition;
        rect.AnchoredPosition = p with { X = p.X + GetXOffset(p.Y) * seconds * SwayFrameRate };
        if (p.Y < RemoveBelow)
        {
            World.Destroy(Owner);
            return;
        }
        myAlpa = ColoAlpaChange(p.Y);
        if (image != null) image.Color = new Color(r, g, b, myAlpa);
    }

    /// <summary>The sideways step of one frame at anchored height <paramref name="y"/>.</summary>
    public float GetXOffset(float y) => MathF.Sin((y + 266 + sinRandom) / 335 * MathF.PI) * swayAmplitude;

    /// <summary>The alpha at anchored height <paramref name="y"/>: clear at 110, opaque from 483 up.</summary>
    public float ColoAlpaChange(float y) => Math.Clamp((y - ClearAt) / FadeSpan, 0f, 1f);

    private void Spin(float dt)
    {
        _angles += anxis * _speed * dt;
        const float toRadians = MathF.PI / 180f;
        rect!.Rotation = _angles.Z % 360f;
        rect.LocalScale = new Vector3(_baseScale.X * MathF.Cos(_angles.Y * toRadians), _baseScale.Y * MathF.Cos(_angles.X * toRadians), 1);
    }
}
