using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;
using ShapeFit.Game.Ui;
using ShapeFit.Game.Board.Victory;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Game.Community.Browser;

namespace ShapeFit.Game.Scenes;

/// <summary>The root UI template "Canvas": both menu panels, the board's overlays, the dialogs, the toast and the fade overlay.</summary>
/// <remarks>
/// Children in drawing order: main panel, select panel, board overlays, dialogs, loading overlays, toast, fade.
/// The canvas sorts above the board's canvas, and everything on it that is not shown lets the pointer through.
/// </remarks>
public static partial class RootCanvas
{
    public const string Template = StartGame.CanvasTemplate;
    public const int SortOrder = 10;

    /// <summary>Registers "Canvas" and the templates its fields name.</summary>
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(Template, Build);
        RegisterOverlayTemplates(world);
        WorldRankingScene.Register(world);
    }

    public static SceneObject Build(World world)
    {
        var canvas = world.CreateObject(Template);
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        // Filled first and added last, so the root finds its fields set when it is created.
        var root = new UIRoot();
        BuildMainPanel(world, canvas, root);
        root.selectPanel = SelectPanelScene.Build(world, canvas);
        BuildBadge(world, root.selectPanel, root);
        BuildBoardOverlays(world, canvas, root);
        BuildDialogs(world, canvas, root);
        VictoryPanelScene.Build(world, canvas, root);
        BuildLoadingOverlays(world, canvas, root);
        BuildToast(world, canvas, root);
        MenuDecorations.Build(world, canvas, root);
        root.donghua = BuildFade(world, canvas);
        canvas.AddComponent(root);
        canvas.AddComponent<DesktopKeys>();
        return canvas;
    }

    /// <summary>Paints ahead (worker threads while the window opens) the root UI's pictures the first screen shows.</summary>
    /// <param name="menuShown">The main menu opens first; otherwise a level does, and only the bar over it shows.</param>
    /// <remarks>
    /// The rest of the root UI (the hidden level select, dialogs, the victory panel) is painted when first shown:
    /// a picture missing here is painted in the frame that first draws it, so this list only has to be mostly right.
    /// </remarks>
    public static IEnumerable<Action> PictureJobs(bool menuShown)
    {
        yield return () => _ = BoardArt.Background;
        yield return () => MenuArt.Capsule((int)CoinsView.Size.X, (int)CoinsView.Size.Y).Texture.EnsurePainted();
        yield return () => MenuArt.Capsule(60, 34).Texture.EnsurePainted();
        if (!menuShown) yield break;
        yield return () => MenuArt.Logo.Texture.EnsurePainted();
        foreach (var icon in new[] { MenuIcon.SoundOn, MenuIcon.Language, MenuIcon.Info })
            yield return () => MenuIcons.Get(icon).Texture.EnsurePainted();
        yield return () => MenuBuilder.Face(StartSize, PlayColor).Texture.EnsurePainted();
        yield return () => MenuBuilder.Face(NewLevelSize, CommunityColor).Texture.EnsurePainted();
    }

    private static Image BuildFade(World world, SceneObject canvas)
    {
        var fade = MenuBuilder.Fill(world, canvas, "donghua");
        var image = fade.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    private static Vector2 Top => new(0.5f, 1f);
    private static Vector2 Bottom => new(0.5f, 0f);
}
