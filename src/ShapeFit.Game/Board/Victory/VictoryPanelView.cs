using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Board.Victory;

/// <summary>The victory panel's level picture and coin counter, brought up to date each time the victory object is switched on.</summary>
public sealed class VictoryPanelView : Component
{
    public Image? picture;
    public CoinsController? coins;

    /// <summary>The entrance on the same object; it learns the channel here, before it places its buttons.</summary>
    public VectoryPanelAni? entrance;

    protected override void OnEnabled()
    {
        if (entrance != null) entrance.isMiniGame = GameCallSDK.Instance?.CurrChannel == ChannelType.TTMiniGame;
        var sprite = LevelPicture(World);
        // The entrance breaks the shatter object's picture; a board made before the root UI never got one.
        if (SuiLie.Current(World) is { Level.Sprite: null } suiLie) suiLie.ShowLevel(sprite);
        if (picture != null)
        {
            picture.Sprite = sprite;
            picture.Color = sprite == null ? Color.Clear : Color.White;
        }
        coins?.Refresh();
    }

    /// <summary>
    /// The picture of the level won (or, before a win, being played): the game hub's thumbnail of its chapter and
    /// position, else the board's own silhouette (a level without a thumbnail still has something to show and to break).
    /// </summary>
    public static Sprite? LevelPicture(World world)
    {
        var level = VectoryCheck.For(world)?.Level ?? GameController.Instance?.currentLevel ?? 1;
        var chapter = VictoryRecord.ChapterOf(level);
        if (GameCallSDK.Instance is { IsAlive: true } hub)
        {
            var list = hub.Thumbnails(chapter);
            var position = VictoryRecord.PositionOf(level);
            if (position >= 1 && position <= list.Count && list[position - 1] is { } thumbnail) return thumbnail;
        }
        var silhouette = VectoryCheck.For(world)?.Owner.FindChild("TargetArea")?.GetComponent<TargetSilhouette>()?.Picture;
        return silhouette == null ? null : new Sprite(silhouette.Texture, "level-silhouette");
    }
}
