using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;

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
        root.donghua = BuildFade(world, canvas);
        canvas.AddComponent(root);
        canvas.AddComponent<DesktopKeys>();
        return canvas;
    }

    /// <summary>Paints the root UI's pictures ahead (worker threads while the window opens); each job fills a shared cache.</summary>
    /// <remarks>A picture missing here is painted when the canvas is built, so this list only has to be mostly right.</remarks>
    public static IEnumerable<Action> PictureJobs()
    {
        yield return () => _ = BoardArt.Background;
        yield return () => _ = MenuArt.Logo;
        yield return () => _ = MenuArt.Card;
        yield return () => _ = MenuArt.Pill;
        yield return () => MenuArt.Capsule((int)CoinsView.Size.X, (int)CoinsView.Size.Y);
        yield return () => MenuArt.Capsule(60, 34);
        for (var i = 0; i < 3; i++)
        {
            var grade = i;
            yield return () => MenuArt.Badge(grade);
        }
        yield return () => MenuArt.Glow(0);
        yield return () => MenuArt.Glow(1);
        foreach (var icon in Enum.GetValues<MenuIcon>()) yield return () => MenuIcons.Get(icon);
        foreach (var (w, h, fill) in ButtonFaces) yield return () => MenuBuilder.Face(new Vector2(w, h), fill);
        foreach (var job in SelectPanelScene.PictureJobs()) yield return job;
    }

    private static IEnumerable<(int W, int H, Color Fill)> ButtonFaces =>
    [
        (440, 124, PlayColor), (440, 108, CommunityColor), (300, 84, Palette.Pieces[7]),
        (250, 92, Palette.Pieces[6]), (250, 92, Palette.Pieces[4]), (240, 88, Palette.Accent),
        (250, 100, ConfirmColor), (250, 100, SecondColor), (300, 100, ConfirmColor), (240, 96, ConfirmColor), (300, 104, Palette.Accent),
    ];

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
