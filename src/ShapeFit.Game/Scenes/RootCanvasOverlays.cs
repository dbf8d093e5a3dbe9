/*
 * Supplies what lies over the board or the whole screen: the hint button's highlight and corner
 * mark, the level clock, a one-button dialog, the loading covers and the toast. The highlight and
 * the mark are registered as templates and built when asked for by name; the rest is built once
 * under the canvas and kept in UIRoot fields. The clock, the loading covers and the toast start
 * hidden and wait for other code to activate them. Pictures that must not catch taps have
 * RaycastTarget switched off.
 */
using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;
using static ShapeFit.Game.Ui.MenuBuilder;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Scenes;

public static partial class RootCanvas
{
    /// <summary>
    /// Each name is used twice, as the key of the registered template and as the value UIRoot
    /// holds, so both uses must go through these constants.
    /// </summary>
    public const string RemaindEffectTemplate = "Menus/RemaindEffect";
    public const string RemaindJiaobiaoTemplate = "Menus/RemaindJiaobiao";
    /// <summary>Seconds the hint-button highlight stays before it removes itself.</summary>
    public const float RemaindEffectSeconds = 2.9f;

    private static void RegisterOverlayTemplates(World world)
    {
        // The builders are handed over, not run. Registration has to come before the first request
        // for either name.
        world.Resources.RegisterTemplate(RemaindEffectTemplate, BuildRemaindEffect);
        world.Resources.RegisterTemplate(RemaindJiaobiaoTemplate, BuildRemaindJiaobiao);
    }

    private static void BuildBoardOverlays(World world, SceneObject canvas, UIRoot root)
    {
        // UIRoot gets template names here, not objects, while the other fields filled below hold
        // built parts.
        root._remaindEffect = RemaindEffectTemplate;
        root._remaind_jiaobiao = RemaindJiaobiaoTemplate;

        var clock = Box(world, canvas, "levelTime", BoardLayout.ClockSize, new Vector2(0, -Gap - 32), Top);
        clock.AddComponent<LevelClockPlace>();
        var pill = clock.AddComponent<Image>();
        pill.Sprite = MenuArt.Pill;
        pill.Color = Color.White.WithAlpha(0.85f);
        // Keeps the clock from taking taps meant for what lies beneath it.
        pill.RaycastTarget = false;
        root._timeText = Label(world, clock, "Text", 0, new Vector2(170, 52), Vector2.Zero, 38, Palette.Ink);
        // Shown until the first time is written; the label has text id 0, so its content comes
        // from code alone.
        root._timeText.Value = "00:00";
        root._levelTime = clock;
        clock.AddComponent<ClockVisibility>();
        clock.SetActive(false);

        var (changshi, card) = Dialog(world, canvas, "changshiUI", 380, 0);
        Body(world, card, 1209, 150, 50);
        var ok = TextButton(world, card, "Button_Confirm", 1210, new Vector2(240, 96), new Vector2(0, 2 * Gap + 48), Palette.Accent,
            () => changshi.SetActive(false), Bottom, 38);
        changshi.GetComponent<MenuDialog>()!.Confirm = ok;
        root.changshiUI = changshi;

        // An empty full-screen layer that stays active. SettledScreen lists its name among the
        // overlays, as it would otherwise be reported as the screen that is up.
        root.SuiLie = Fill(world, canvas, "SuiLie");
    }

    private static void BuildLoadingOverlays(World world, SceneObject canvas, UIRoot root)
    {
        root.loading = LoadingOverlay(world, canvas, "loading", 1215);
        root.loading_new = LoadingOverlay(world, canvas, "loading_new", 1216);
    }

    /// <summary>A dimmed screen with a message that takes every tap and hides itself after at most five seconds.</summary>
    private static SceneObject LoadingOverlay(World world, SceneObject canvas, string name, int textId)
    {
        var obj = Fill(world, canvas, name);
        // This full-screen image keeps its RaycastTarget, unlike the pill below, and so is the
        // part that blocks taps on everything behind it.
        obj.AddComponent<Image>().Color = DimColor;
        var pill = Box(world, obj, "Pill", new Vector2(420, 96), Vector2.Zero);
        var image = pill.AddComponent<Image>();
        image.Sprite = MenuArt.Pill;
        image.RaycastTarget = false;
        Label(world, pill, "Text", textId, new Vector2(360, 60), Vector2.Zero, 36, Palette.Ink);
        // Hidden before LoadingEnd is added, so that the component is first enabled when the cover
        // is shown and not during the build.
        obj.SetActive(false);
        obj.AddComponent<LoadingEnd>();
        return obj;
    }

    private static void BuildToast(World world, SceneObject canvas, UIRoot root)
    {
        var toast = Box(world, canvas, "ShowMessage", new Vector2(600, 88), new Vector2(0, 220), Bottom);
        var image = toast.AddComponent<Image>();
        image.Sprite = MenuArt.Pill;
        image.Color = Palette.Ink.WithAlpha(0.88f);
        image.RaycastTarget = false;
        // The label is set on the controller before it joins the toast, so the component never
        // lives in the world without its text.
        var controller = new ShowMessageController
        {
            text = Label(world, toast, "Text", 0, new Vector2(560, 60), Vector2.Zero, 34, Color.White),
        };
        toast.SetActive(false);
        toast.AddComponent(controller);
        root._showMessage = controller;
    }

    private static SceneObject BuildRemaindEffect(World world)
    {
        var obj = world.CreateObject("RemaindEffect");
        // Only the size is set; the object has no parent or position yet, which is left to the
        // code that asks for the template.
        obj.Rect.SetSize(190, 190);
        var glow = obj.AddComponent<Image>();
        glow.Sprite = MenuArt.Glow(0);
        glow.RaycastTarget = false;
        // A pulse this slow looks the same at the decorations' step rate, and the board asks for a fraction of the
        // pictures; for a player who has left the board alone the glow shows still.
        var pulse = obj.Rect.TweenScale(1.2f, 0.45f).SetLoops(-1, LoopKind.Yoyo).SetStepRate(Menus.Widgets.Decoration.FramesPerSecond);
        obj.AddComponent(new Menus.Widgets.DecorationTween { tween = pulse });
        // The tween repeats without end (-1), so this component limits the highlight's life. One
        // swell and return takes 2 * 0.45 = 0.9 seconds, so 2.9 seconds hold a little over three
        // pulses.
        obj.AddComponent(new SelfRemoval { Seconds = RemaindEffectSeconds });
        return obj;
    }

    private static SceneObject BuildRemaindJiaobiao(World world)
    {
        // The hint button's corner mark: a video can pay for the hint. It shows only where the hint video is offered.
        var obj = world.CreateObject("RemaindJiaobiao");
        obj.Rect.SetSize(44, 44);
        var mark = obj.AddComponent<Image>();
        mark.Sprite = MenuArt.VideoMark;
        mark.RaycastTarget = false;
        obj.AddComponent<Menus.Widgets.NewBehaviourScript>();
        return obj;
    }
}
