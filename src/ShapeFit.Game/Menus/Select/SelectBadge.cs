using ShapeFit.Game.Menus.Wheel;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Select;

/// <summary>The difficulty badge of the selected level: a face per difficulty, a glow and three or five stars above 0.</summary>
public sealed class SelectBadge : Component
{
    public Image? guanqianNandu;
    public Sprite?[] sprites_nandu = [null, null, null];
    public SceneObject? guanqianLight;
    public SceneObject? StarObjParent;

    /// <summary>Shows difficulty <paramref name="_id"/> (0, 1 or 2); above 2 nothing changes.</summary>
    public void SetNanduColor(int _id)
    {
        if (_id > 2) return;
        var k = Math.Max(_id, 0);
        if (guanqianNandu != null)
        {
            guanqianNandu.OverrideSprite = sprites_nandu[k];
            guanqianNandu.Color = WheelArt.DifficultyColor(k + 1);
        }
        guanqianLight?.SetActive(_id > 0);
        if (guanqianLight?.GetComponent<Image>() is { } glow) glow.Color = WheelArt.DifficultyColor(k + 1).WithAlpha(0.35f);
        if (StarObjParent != null)
        {
            var shown = k == 1 ? 3 : k == 2 ? 5 : 0;
            for (var i = 0; i < StarObjParent.ChildCount; i++) StarObjParent.GetChild(i).SetActive(i < shown);
            StarObjParent.Parent?.SetActive(_id > 0);
        }
        if (GameCallSDK.Instance is { } hub) hub.remindTimeDelta = 10 * k + 10;
    }
}
