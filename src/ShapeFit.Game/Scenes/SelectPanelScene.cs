/*
 * Builds the level-select panel and handles its taps. Build lays out a grid of numbered buttons
 * and leaves the panel hidden; each button carries a LevelLock, which reads the saved unlock key
 * whenever it is enabled, so progress made meanwhile appears the next time the panel is shown. A
 * tap on a level or on the back button goes through UIRoot: SoloClose receives the panel change as
 * a callback, and that callback ends with SoloOpen.
 */
using System.Globalization;
using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;
using static ShapeFit.Game.Scenes.MenuBuilder;

namespace ShapeFit.Game.Scenes;

/// <summary>The level-select panel of the root UI: a back button and the first levels of chapter 1 as buttons.</summary>
public static class SelectPanelScene
{
    public const int Columns = 5;
    public const int Rows = 4;
    /// <summary>
    /// The pitch of the grid, not the button size: buttons of 104 in cells of 120 leave 16 units
    /// between neighbours.
    /// </summary>
    public const float Cell = 120f;
    public const int ButtonSide = 104;

    public static Sprite OpenFace => MenuArt.Button(ButtonSide, ButtonSide, Palette.Accent, radius: 28);
    public static Sprite LockedFace => MenuArt.Button(ButtonSide, ButtonSide, Color.FromHex("#C9C3CF"), radius: 28);

    /// <summary>Builds the panel (hidden) under <paramref name="parent"/>.</summary>
    public static SceneObject Build(World world, SceneObject parent)
    {
        var panel = Fill(world, parent, "SelectPanel");
        panel.AddComponent<RawImage>().Texture = BoardArt.Background;
        Label(world, panel, "Title", 1109, new Vector2(460, 80), new Vector2(0, -Gap - 44), 52, Palette.Ink, new Vector2(0.5f, 1));
        var back = IconButton(world, panel, "Button_Back", MenuIcon.Back, 88, new Vector2(Gap + 44, -Gap - 44), () => BackToMain(world),
            new Vector2(0, 1));
        back.Owner.AddComponent<EscapeButton>();
        var grid = Box(world, panel, "Levels", new Vector2(Columns * Cell, Rows * Cell), new Vector2(0, -170));
        for (var i = 0; i < Columns * Rows; i++) LevelButton(world, grid, i + 1);
        panel.SetActive(false);
        return panel;
    }

    private static void LevelButton(World world, SceneObject grid, int level)
    {
        // Levels count from 1, columns and rows from 0, with row 0 on top because y grows upwards.
        // Level 7 gives column 1 and row 1, so x = (1 - 2) * 120 = -120 and y = (1.5 - 1) * 120 =
        // 60 from the grid's centre.
        var (col, row) = ((level - 1) % Columns, (level - 1) / Columns);
        var at = new Vector2((col - (Columns - 1) / 2f) * Cell, ((Rows - 1) / 2f - row) * Cell);
        var button = TextButton(world, grid, "Level" + level.ToString(CultureInfo.InvariantCulture), 0, new Vector2(ButtonSide, ButtonSide), at,
            Palette.Accent, () => Open(world, level), fontSize: 44);
        button.Owner.GetComponentInChildren<Text>()!.Value = level.ToString(CultureInfo.InvariantCulture);
        // Level is assigned after the component is added, so an enabling during the add would
        // still see 0. The panel is hidden at the end of Build, and the next showing reads the
        // right level.
        button.Owner.AddComponent<LevelLock>().Level = level;
    }

    private static void Open(World world, int level)
    {
        if (UIRoot.Instance is not { } root) return;
        AudioSourceManager.Find(world)?.PlayButtonVoice();
        root.SoloClose(() =>
        {
            // The panel is hidden and the level loaded inside the callback, before SoloOpen, so
            // the change belongs to the closed phase.
            root.selectPanel?.SetActive(false);
            Board.GameController.Instance?.LoadLevelScene(level);
            root.SoloOpen(null, 0.5f);
        }, 0.7f);
    }

    private static void BackToMain(World world)
    {
        if (UIRoot.Instance is not { } root) return;
        AudioSourceManager.Find(world)?.PlayBackVoice();
        root.SoloClose(() =>
        {
            root.selectPanel?.SetActive(false);
            root.mainPanel?.Owner.SetActive(true);
            root.SoloOpen(null, 0.5f);
        }, 0.5f);
    }
}

/// <summary>Shows a level button open or locked from the level's unlock key each time the panel is shown.</summary>
public sealed class LevelLock : Component
{
    public int Level;

    protected override void OnEnabled()
    {
        // Level 1 needs no key. For the others a missing key reads as 0, which means locked; only
        // a stored 1 opens the level.
        var open = Level == 1 || World.Settings.GetInt(SaveKeys.Lock(Level), 0) == 1;
        if (GetComponent<Image>() is { } face) face.Sprite = open ? SelectPanelScene.OpenFace : SelectPanelScene.LockedFace;
        if (GetComponent<Button>() is { } button) button.Interactable = open;
    }
}
