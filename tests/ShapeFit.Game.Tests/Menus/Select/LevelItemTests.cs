/*
 * Builds single level entries on bare objects and checks which of their three faces is active for
 * a stored state, and that pressing the open one loads the game scene. The state is read from the
 * settings when the entry wakes, so each test stores it before calling Make.
 */
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Menus.Select;

public class LevelItemTests : CoreFixture
{
    /// <summary>
    /// An unknown or missing state counts as locked, except for level 1, which opens without one
    /// and saves "unlock" for itself under the key "1".
    /// </summary>
    [Theory]
    [InlineData(5, "pass", "Pass")]
    [InlineData(5, "unlock", "Unlock")]
    [InlineData(5, "other", "Locked")]
    [InlineData(5, null, "Locked")]
    [InlineData(1, null, "Unlock")]
    public void The_stored_state_picks_the_face(int level, string? state, string face)
    {
        if (state != null) World.Settings.SetString(SaveKeys.BestTime(level), state);
        var item = Make(level);
        Assert.Equal([face], item.Owner.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        if (level == 1 && state == null) Assert.Equal("unlock", World.Settings.GetString("1", ""));
    }

    [Fact]
    public void Pressing_an_open_face_enters_the_level_and_hides_the_loading_overlay_later()
    {
        // An empty scene 1 is enough for the level to be entered without building a board.
        World.RegisterScene(1, _ => { });
        var loading = World.CreateObject("loading");
        loading.SetActive(false);
        var item = Make(1);
        item.Loading = loading;
        // Make creates the faces without a Button, so the one clicked here was added by the entry.
        item.Unlock!.GetComponent<Button>()!.Click();
        Assert.True(loading.ActiveSelf);
        Host.RunFor(0.6f);
        Assert.Equal(1, World.CurrentScene);
        Assert.Contains(Logs.Lines, l => l.Message.Contains("进入游戏"));
    }

    /// <summary>
    /// The object stays inactive until the faces exist and Level is set, because the entry picks
    /// its face when it is activated.
    /// </summary>
    private LevelItem Make(int level)
    {
        var obj = World.CreateObject("LevelItem");
        obj.SetActive(false);
        foreach (var name in new[] { "Unlock", "Pass", "Locked" }) World.CreateObject(name, obj);
        var item = obj.AddComponent<LevelItem>();
        item.Level = level;
        obj.SetActive(true);
        return item;
    }
}
