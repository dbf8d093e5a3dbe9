using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Menus.Widgets;
using ShapeFit.Game.Tutorial;
using ShapeFit.Runtime;
using static ShapeFit.Game.Ui.MenuBuilder;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Scenes;

/// <summary>The widgets the root UI's screens are dressed with, and the main menu's piece-pattern and level-clock settings.</summary>
/// <remarks>
/// The falling shapes and the pulsing glow live on the level-select panel; the main menu stays still, so a player
/// who has just started the game sees a calm screen. The loading overlays get a spinner.
/// </remarks>
public static class MenuDecorations
{
    /// <summary>Template paths of the three falling shapes.</summary>
    public static readonly string[] ShapeTemplates = ["decor/shape0", "decor/shape1", "decor/shape2"];

    public const float ShapeSide = 64f;
    public const float FallSpeed = 110f;

    /// <summary>How strongly the falling shapes show over the page background.</summary>
    public const float ShapesAlpha = 0.3f;

    public static void Build(World world, SceneObject canvas, UIRoot root)
    {
        RegisterShapes(world);
        if (root.selectPanel != null) AddFallingShapes(world, root.selectPanel);
        root.guanqianLight?.AddComponent<Light>();
        foreach (var overlay in new[] { root.loading, root.loading_new })
            if (overlay != null) AddSpinner(world, overlay);
        if (root.mainPanel != null)
        {
            AddPatternSetting(world, root.mainPanel.Owner, root);
            AddClockSetting(world, root.mainPanel.Owner, root);
        }
        // The victory panel holds the keyboard focus while it shows, as dialogs do.
        root.vectoryObj?.AddComponent<FocusScope>();
    }

    public static void RegisterShapes(World world)
    {
        for (var i = 0; i < ShapeTemplates.Length; i++)
        {
            var kind = i;
            if (!world.Resources.HasTemplate(ShapeTemplates[i])) world.Resources.RegisterTemplate(ShapeTemplates[i], w => Shape(w, kind));
        }
    }

    private static SceneObject Shape(World world, int kind)
    {
        var obj = world.CreateObject(ShapeTemplates[kind]);
        obj.Rect.SetSize(ShapeSide, ShapeSide);
        var image = obj.AddComponent<Image>();
        image.Sprite = TutorialArt.WhiteShape(kind);
        image.RaycastTarget = false;
        obj.AddComponent(new FallingShape { speed = FallSpeed });
        obj.AddComponent<Rotate>();
        return obj;
    }

    // Behind everything of the panel but its page backgrounds; the shapes' base line is the panel's bottom edge.
    private static void AddFallingShapes(World world, SceneObject panel)
    {
        var layer = Box(world, panel, "FallingShapes", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f));
        layer.SetSiblingIndex(1);
        layer.AddComponent<AlphaGroup>().Alpha = ShapesAlpha;
        if (layer.GetComponent<AlphaGroup>() is { } group) group.BlocksPointer = false;
        layer.AddComponent(new RandomDropDown { baseShapes = ShapeTemplates });
    }

    private static void AddSpinner(World world, SceneObject overlay)
    {
        var spinner = Picture(world, overlay, "Spinner", WidgetArt.Spinner, new Vector2(96, 96), new Vector2(0, 120));
        spinner.Owner.AddComponent<RotatoSelf>();
    }

    // The fourth round button of the top bar, left of the sound switch.
    private static void AddPatternSetting(World world, SceneObject mainPanel, UIRoot root)
    {
        const float side = 88;
        var at = new Vector2(-4 * Gap - 3.5f * side, -Gap - side / 2);
        var obj = Box(world, mainPanel, "Button_Patterns", new Vector2(side, side), at, new Vector2(1, 1));
        var image = obj.AddComponent<Image>();
        image.Sprite = WidgetArt.PatternButton(PiecePatterns.IsOn(world));
        var button = obj.AddComponent<Button>();
        button.PressedColor = new Color(0.86f, 0.86f, 0.86f);
        obj.AddComponent<ButtonPress>();
        button.OnClick.AddListener(() =>
        {
            var on = !PiecePatterns.IsOn(world);
            PiecePatterns.Set(world, on);
            image.Sprite = WidgetArt.PatternButton(on);
            AudioSourceManager.Find(world)?.PlayButtonVoice();
            Log.Info(on ? "piece patterns on" : "piece patterns off");
            root._showMessage?.ShowText(Texts.Get(on ? TutorialTexts.PatternsOn : TutorialTexts.PatternsOff));
        });
    }

    /// <summary>Text of the line shown when the level clock is hidden, and when it shows again.</summary>
    public const int ClockHiddenText = 9105;
    public const int ClockShownText = 9106;

    // Under the top bar's right end: the top bar has no room left beside the coins on a portrait screen.
    private static void AddClockSetting(World world, SceneObject mainPanel, UIRoot root)
    {
        const float side = 88;
        var at = new Vector2(-Gap - side / 2, -2 * Gap - 1.5f * side);
        var obj = Box(world, mainPanel, "Button_Clock", new Vector2(side, side), at, new Vector2(1, 1));
        var image = obj.AddComponent<Image>();
        image.Sprite = WidgetArt.ClockButton(!ClockVisibility.IsHidden(world));
        var button = obj.AddComponent<Button>();
        button.PressedColor = new Color(0.86f, 0.86f, 0.86f);
        obj.AddComponent<ButtonPress>();
        button.OnClick.AddListener(() =>
        {
            var hidden = !ClockVisibility.IsHidden(world);
            ClockVisibility.SetHidden(world, hidden);
            image.Sprite = WidgetArt.ClockButton(!hidden);
            AudioSourceManager.Find(world)?.PlayButtonVoice();
            Log.Info(hidden ? "level clock hidden" : "level clock shown");
            root._showMessage?.ShowText(Texts.Get(hidden ? ClockHiddenText : ClockShownText));
        });
    }
}
