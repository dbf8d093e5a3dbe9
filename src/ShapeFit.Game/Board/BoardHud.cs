using System.Globalization;
using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Board;

/// <summary>The board's heads-up line: the level number in the top left corner and the coin counter in the top right.</summary>
/// <remarks>
/// Both hang from the top corners, above the corner buttons (whose upper edges are 202.5 units below the top) and
/// beside the level clock in the middle, so every accepted window shape keeps them on screen and clear of the play circle.
/// </remarks>
public static class BoardHud
{
    public const string LevelName = "LevelNumber";

    /// <summary>Text of the level label ("Level {0}").</summary>
    public const int LevelText = 1009;

    /// <summary>Gap between a corner of the canvas and the nearest edge of the line's pieces.</summary>
    public const float Margin = 24f;

    public static readonly Vector2 LevelSize = new(230, 76);

    /// <summary>Builds both pieces on the board canvas.</summary>
    public static void Build(World world, SceneObject canvas)
    {
        var level = world.CreateObject(LevelName, canvas);
        level.Rect.SetSize(LevelSize.X, LevelSize.Y);
        PlacePortrait(canvas);
        var pill = level.AddComponent<Image>();
        pill.Sprite = MenuArt.Pill;
        pill.Color = Palette.Plate.WithAlpha(0.85f);
        pill.RaycastTarget = false;
        var label = world.CreateObject("Text", level);
        label.Rect.SetSize(LevelSize.X - 20, LevelSize.Y);
        var text = label.AddComponent<Text>();
        text.FontSize = 38;
        text.Color = Palette.Ink;
        text.Wrap = false;
        level.AddComponent(new LevelLabel { text = text });

        var coins = CoinsView.Build(world, canvas, Vector2.Zero);
        if (coins.Owner.GetComponent<Image>() is { } coinsPill) coinsPill.Sprite = MenuArt.Pill;
        coins.Rect.Anchor = new Vector2(1, 1);
        coins.Rect.AnchoredPosition = new Vector2(-Margin - CoinsView.Size.X / 2, -Margin - CoinsView.Size.Y / 2);
    }

    /// <summary>Puts the level label back in the top left corner (after a landscape layout moved it).</summary>
    public static void PlacePortrait(SceneObject canvas)
    {
        if (canvas.FindChild(LevelName) is not { } level) return;
        level.Rect.Anchor = new Vector2(0, 1);
        level.Rect.AnchoredPosition = new Vector2(Margin + LevelSize.X / 2, -Margin - LevelSize.Y / 2);
    }

    /// <summary>Shows the number of the level being played, in the current language, whenever the board is shown.</summary>
    public sealed class LevelLabel : Component
    {
        public Text? text;

        protected override void OnEnabled()
        {
            if (text == null) return;
            // Community and editor levels have no number of their own.
            var numbered = Owner.GetComponentInParent<VectoryCheck>() is not { CommunityLevel: true };
            text.Enabled = numbered;
            if (GetComponent<Image>() is { } pill) pill.Enabled = numbered;
            var level = (GameController.Instance?.currentLevel ?? 1).ToString(CultureInfo.InvariantCulture);
            // A board without the game hub (a bare board in a tool) has no texts: the number alone.
            text.Value = GameCallSDK.Instance?.allXmlData == null ? level : Texts.GetWith(LevelText, level);
        }
    }
}
