using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>
/// A picture (the <see cref="Image"/> on the same object) that can be shattered along crack rays from its centre pixel:
/// the regions between the cracks become fragments that drop away one after the other, and the picture goes.
/// </summary>
public sealed class TestSuiLieC : Component
{
    /// <summary>Name of the object the fragments are placed under; it stays when the picture goes.</summary>
    public const string LayerName = "sprites";

    /// <summary>Seconds between the starts of two fragments' falls.</summary>
    public const float FallInterval = 0.05f;

    /// <summary>How far a fragment falls, in picture pixels (six world units of a hundred pixels).</summary>
    public const float FallPixels = 600f;

    /// <summary>Pixels of flood fill per frame, so that a large picture is cut over a few frames.</summary>
    public const int FrameBudget = 40_000;

    /// <summary>Number of crack rays.</summary>
    public int radiateNum = 5;

    /// <summary>Largest bend of a ray, in degrees.</summary>
    public int changeAngle = 15;

    /// <summary>Size of the picture in pixels, read at the first frame.</summary>
    public int w, h;

    /// <summary>The developer's shortcut: the A key shatters the picture.</summary>
    public bool developerShortcut;

    /// <summary>The fragments of the last shatter, in region order.</summary>
    public IReadOnlyList<SceneObject> Fragments { get; private set; } = [];

    /// <summary>The cracks and regions of the last shatter.</summary>
    public FracturePlan? Plan { get; private set; }

    private Image? Picture => GetComponent<Image>();

    protected override void OnFirstFrame() => ReadPicture();

    protected override void OnFrame()
    {
        if (!developerShortcut || !World.Input.WasKeyPressed(Key.A)) return;
        Log.Info(Owner.Name + " -----------" + (Owner.Parent?.Name ?? ""));
        MoueDown();
    }

    /// <summary>Shatters the picture with its centre pixel as the crack origin.</summary>
    public void MoueDown()
    {
        ReadPicture();
        StartRoutine(CreateSprites(w / 2, h / 2));
    }

    /// <summary>The shatter from pixel (row <paramref name="center_i"/>, column <paramref name="center_j"/>).</summary>
    public IEnumerator<Wait> CreateSprites(int center_j, int center_i)
    {
        if (Picture?.ActiveSprite is not { } sprite || w <= 0 || h <= 0)
        {
            Log.Error($"{Owner.Name}: no picture to shatter");
            yield break;
        }
        var cracks = CrackPattern.Radiate(w, h, center_j, center_i, radiateNum, changeAngle, World.Random);
        var plan = Plan = new FracturePlan(sprite, cracks);
        while (!plan.Advance(FrameBudget)) yield return Wait.NextFrame;

        var layer = LayerBeside();
        var (min, size) = Rect.LocalBox;
        var unitsPerPixel = new Vector2(size.X / w, size.Y / h);
        var velocity = GetComponent<RigidBody>()?.Velocity ?? Vector2.Zero;
        var fragments = FragmentBuilder.Create(layer, plan, sprite.Texture, min + size / 2, unitsPerPixel, velocity);
        Fragments = fragments;
        plan.Release();
        Picture.Color = new Color(1, 1, 1, 0);

        var random = World.Random;
        foreach (var fragment in fragments)
        {
            yield return Wait.ForSeconds(FallInterval);
            if (!fragment.IsAlive) continue;
            fragment.Rect.TweenMoveY(fragment.Rect.AnchoredPosition.Y - FallPixels * unitsPerPixel.Y, random.Range(1f, 3f));
        }
        World.Destroy(Owner);
    }

    private void ReadPicture()
    {
        if (Picture?.ActiveSprite is not { } sprite) return;
        w = sprite.Width;
        h = sprite.Height;
    }

    // Beside the picture and placed exactly like it, so that the fragments share its canvas and its frame, and
    // outlive it.
    private SceneObject LayerBeside()
    {
        var layer = World.CreateObject(LayerName, Owner.Parent);
        var from = Rect;
        var to = layer.Rect;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.SizeDelta = from.SizeDelta;
        to.AnchoredPosition = from.AnchoredPosition;
        to.LocalScale = from.LocalScale;
        to.Rotation = from.Rotation;
        layer.SetSiblingIndex(Owner.SiblingIndex + 1);
        return layer;
    }
}
