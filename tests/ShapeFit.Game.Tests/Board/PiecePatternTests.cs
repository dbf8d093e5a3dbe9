/*
 * Checks the piece patterns in three places: the coverage function that says which pixels are
 * marked, the painted sprites, and the setting that switches them on. Mask turns one shape's
 * coverage into a yes/no grid, so that shapes can be compared pixel by pixel. The last two tests
 * follow the setting, from the store into a newly built piece and from the menu button into the
 * store.
 */
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Scenes;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The pattern that tells piece shapes apart without colour: one of its own per shape, painted only when switched on.</summary>
public sealed class PiecePatternTests : CoreFixture
{
    private static bool[] Mask(SideType type)
    {
        const int side = 64;
        var mask = new bool[side * side];
        // Rows follow one another, so pixel (3, 2) is entry 2 * 64 + 3 = 131. A coverage of
        // exactly 0.5 counts as marked.
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
                mask[y * side + x] = PiecePatterns.Coverage(type, x, y, side, side) >= 0.5f;
        return mask;
    }

    [Fact]
    public void Every_shape_has_a_pattern_of_its_own_that_covers_part_of_it()
    {
        var masks = Enum.GetValues<SideType>().ToDictionary(t => t, Mask);
        // Of 4096 pixels, 205 to 2457 may be marked, which rules out a blank and a nearly solid
        // pattern.
        foreach (var (type, mask) in masks)
            Assert.InRange(mask.Count(m => m) / (double)mask.Length, 0.05, 0.6);
        // The condition b > a visits each pair once and keeps a shape from being compared with
        // itself.
        foreach (var a in masks.Keys)
            foreach (var b in masks.Keys.Where(b => b > a))
            {
                var differing = masks[a].Zip(masks[b]).Count(p => p.First != p.Second);
                // 4096 / 10 is 409 in whole numbers, so two shapes must differ in at least 410
                // pixels.
                Assert.True(differing > masks[a].Length / 10, $"{a} and {b} look alike ({differing} pixels differ)");
            }
    }

    [Theory]
    [InlineData(SideType.LeftTop, 2, 2)]
    [InlineData(SideType.Center, 3, 1)]
    [InlineData(SideType.Triangle_RotateBotton, 4, 2)]
    public void The_patterned_picture_differs_inside_and_keeps_the_outline_for_hit_tests(SideType type, int w, int h)
    {
        var plain = PieceArt.SpriteFor(type, w, h)!.Texture;
        var patterned = PieceArt.SpriteFor(type, w, h, patterned: true)!.Texture;
        Assert.NotSame(plain, patterned);
        var changed = 0;
        for (var y = 0; y < plain.Height; y++)
            for (var x = 0; x < plain.Width; x++)
            {
                // Hit tests depend on alpha, so the pattern may change a pixel's colour only.
                Assert.Equal(plain.AlphaOfPixel(x, y), patterned.AlphaOfPixel(x, y));
                if (plain.GetPixel(x, y) != patterned.GetPixel(x, y)) changed++;
            }
        Assert.True(changed > plain.Width * plain.Height / 20, $"only {changed} pixels carry the pattern");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Piece_templates_follow_the_stored_setting(int stored, bool patterned)
    {
        // Stored before Build, because the template picks its sprite while it is being built.
        World.Settings.SetInt(PiecePatterns.SettingKey, stored);
        var piece = PieceTemplates.Build(World, "Center_2x1")!;
        var name = piece.GetComponent<Image>()!.Sprite!.Name;
        Assert.Equal(patterned, name.EndsWith(PieceArt.PatternSuffix, StringComparison.Ordinal));
    }

    [Fact]
    public void The_main_menu_switch_stores_the_setting_and_shows_its_state()
    {
        GameBoot.Install(World, new GameOptions(Package: 0));
        Host.RunFor(1f);
        var button = World.Find("Canvas/MainPanel/Button_Patterns")!;
        var image = button.GetComponent<Image>()!;
        // Assert.Same relies on PatternButton returning the same sprite object for the same state.
        Assert.Same(WidgetArt.PatternButton(false), image.Sprite);

        Host.Click(button);
        Assert.True(PiecePatterns.IsOn(World));
        Assert.Same(WidgetArt.PatternButton(true), image.Sprite);
        Assert.Contains("piece patterns on", Logs.Messages);

        Host.Click(button);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, World.Settings.GetInt(PiecePatterns.SettingKey, -1));
    }
}
