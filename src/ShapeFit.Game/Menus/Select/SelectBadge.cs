using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Select;

/// <summary>The difficulty badge of the selected level when no root UI drives it: a face per difficulty, a glow and three or five stars above 0.</summary>
public sealed class SelectBadge : Component
{
    public Image? guanqianNandu;
    public Sprite?[] sprites_nandu = [null, null, null];
    public SceneObject? guanqianLight;
    public Sprite?[] guanqianLightList = [null, null];
    public SceneObject? StarObjParent;

    /// <summary>Shows difficulty <paramref name="_id"/> (0, 1 or 2); above 2 nothing changes.</summary>
    public void SetNanduColor(int _id)
    {
        if (_id > 2) return;
        var k = Math.Max(_id, 0);
        if (guanqianNandu != null) guanqianNandu.OverrideSprite = sprites_nandu[k];
        guanqianLight?.SetActive(_id > 0);
        if (k > 0 && guanqianLight?.GetComponent<Image>() is { } glow) glow.Sprite = guanqianLightList[k - 1];
        if (StarObjParent != null)
        {
            var shown = k == 1 ? 3 : k == 2 ? 5 : 0;
            for (var i = 0; i < StarObjParent.ChildCount; i++) StarObjParent.GetChild(i).SetActive(i < shown);
            StarObjParent.Parent?.SetActive(_id > 0);
        }
        if (GameCallSDK.Instance is { } hub) hub.remindTimeDelta = 10 * k + 10;
    }
}
