using System.Numerics;
using ShapeFit.Runtime;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Board.Victory;

/// <summary>
/// The board's shatter object (template "SuiLie"): the level picture it shows, the force emitter every explosion on
/// the board uses, and <see cref="Play"/>, which shatters a picture over a rectangle of the victory presentation.
/// </summary>
public sealed class SuiLie : Component
{
    /// <summary>Resource path of the template.</summary>
    public const string TemplatePath = "SuiLie";

    /// <summary>Name of the picture object a shatter plays on.</summary>
    public const string PictureName = "SuiLiePicture";

    /// <summary>Shows the level's thumbnail.</summary>
    public Image? Level;

    /// <summary>The force emitter of every explosion on the board.</summary>
    public ForceEmitter? ef;

    /// <summary>The shatter object of <paramref name="world"/>'s board, if it still exists.</summary>
    public static SuiLie? Current(World world) => world.GetOrAdd<Handle<SuiLie>>().Value is { IsAlive: true } s ? s : null;

    /// <summary>Makes a fresh shatter object beside the board canvas (same parent); the previous one goes.</summary>
    public static SuiLie? CreateBeside(SceneObject canvas)
    {
        var world = canvas.World;
        if (Current(world) is { } previous) world.Destroy(previous.Owner);
        var obj = world.Resources.Instantiate(TemplatePath, canvas.Parent);
        var suiLie = obj?.GetComponent<SuiLie>();
        if (suiLie == null) Log.Error("shatter object template \"SuiLie\" is missing");
        return suiLie;
    }

    protected override void OnCreated() => World.GetOrAdd<Handle<SuiLie>>().Value = this;

    protected override void OnDestroyed()
    {
        var handle = World.GetOrAdd<Handle<SuiLie>>();
        if (handle.Value == this) handle.Value = null;
    }

    /// <summary>
    /// The current level's thumbnail (entry position − 1 of the current chapter's list); the game hub, which owns the
    /// thumbnail lists, sets it. Without it the shatter object shows the picture it was last given.
    /// </summary>
    public static Func<World, Sprite?>? LevelThumbnail
    {
        get => RunState.Find<ThumbnailSource>()?.Picture;
        set => RunState.Of<ThumbnailSource>().Picture = value;
    }

    private sealed class ThumbnailSource
    {
        public Func<World, Sprite?>? Picture;
    }

    protected override void OnEnabled()
    {
        if (World.GetOrAdd<ThumbnailSource>().Picture is { } thumbnail) ShowLevel(thumbnail(World));
    }

    /// <summary>Shows <paramref name="thumbnail"/> as the level picture, or nothing.</summary>
    public void ShowLevel(Sprite? thumbnail)
    {
        if (Level == null) return;
        Level.Sprite = thumbnail;
        Level.Color = thumbnail == null ? Color.Clear : Color.White;
    }

    /// <summary>
    /// Shatters <paramref name="picture"/> drawn over <paramref name="area"/> (as its child, so it draws above it):
    /// cracks, a burst from the centre, fragments that tumble and fade. <paramref name="done"/> runs once when the
    /// effect is over, also when it is cut short; everything the effect made is gone by then.
    /// </summary>
    /// <returns>The picture object, or null (and a log line) when there is no picture.</returns>
    public SceneObject? Play(Sprite? picture, UiRect area, Action? done = null)
    {
        if (picture == null)
        {
            Log.Error("shatter: no picture to break");
            done?.Invoke();
            return null;
        }
        var obj = World.CreateObject(PictureName, area.Owner);
        obj.Rect.Stretch();
        obj.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = obj.AddComponent<Image>();
        image.Sprite = picture;
        image.RaycastTarget = false;
        obj.AddComponent<SpriteFracture>();
        obj.AddComponent(new ExplodeOnClick { ef = ef });
        obj.AddComponent<ShatterEffect>().Play(done);
        return obj;
    }
}
