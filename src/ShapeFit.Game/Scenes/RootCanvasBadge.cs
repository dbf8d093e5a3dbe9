using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;
using static ShapeFit.Game.Scenes.MenuBuilder;

namespace ShapeFit.Game.Scenes;

public static partial class RootCanvas
{
    public const int StarCount = 5;

    /// <summary>The selected level's picture, best time and difficulty badge with its glow and stars, on the select panel.</summary>
    private static void BuildBadge(World world, SceneObject selectPanel, UIRoot root)
    {
        var info = Box(world, selectPanel, "LevelInfo", new Vector2(640, 300), new Vector2(0, -150 - 150), Top);
        root.suoluo = Picture(world, info, "suoluo", null, new Vector2(200, 200), new Vector2(0, 30));
        root.suoluo.PreserveAspect = true;
        root.suoluo.Owner.SetActive(false);

        var light = Picture(world, info, "guanqianLight", MenuArt.Glow(0), new Vector2(170, 170), new Vector2(150, 110));
        root.guanqianLight = light.Owner;
        root.guanqianNandu = Picture(world, info, "guanqianNandu", MenuArt.Badge(0), new Vector2(84, 84), new Vector2(150, 110));
        root.sprites_nandu = [MenuArt.Badge(0), MenuArt.Badge(1), MenuArt.Badge(2)];
        root.guanqianLightList = [MenuArt.Glow(0), MenuArt.Glow(1)];
        root.LevelItemSprite = [SelectPanelScene.OpenFace, SelectPanelScene.LockedFace];

        var bar = Box(world, info, "Stars", new Vector2(5 * 44, 44), new Vector2(0, -110));
        var stars = Box(world, bar, "StarObjParent", new Vector2(5 * 44, 44), Vector2.Zero);
        for (var i = 0; i < StarCount; i++)
            Picture(world, stars, "Star" + i, MenuIcons.Get(MenuIcon.Star), new Vector2(40, 40), new Vector2((i - 2) * 44, 0));
        root.StarObjParent = stars;
        bar.SetActive(false);
        light.Owner.SetActive(false);

        root.selectTimeLevel = Label(world, info, "selectTimeLevel", 0, new Vector2(400, 44), new Vector2(0, -150), 30, Palette.Ink.WithAlpha(0.7f));

        var tutorial = Fill(world, selectPanel, "xinshouSelect");
        tutorial.SetActive(false);
        root.xinshouSelect = tutorial;
    }
}
