/*
 * Checks the text table as the game reads it through the hub: Texts.Get and Texts.GetWith by id,
 * and the MyText and MyImage components that write into a Text or Image on the same object. A hub
 * must exist before texts can be read, so each test calls CreateHub with the wanted language
 * first. MyText fills its label on being enabled, and both components pick up a changed isEnglish
 * when a frame runs, which is why the tests step Host.Frame between a switch and its check.
 */
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Platform;
using ShapeFit.Game.Tests.Platform;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Core.Tables;

/// <summary>Texts by id, and text and image elements that follow the hub's language flag.</summary>
public sealed class LocalizedTextTests : HubFixture
{
    private (MyText My, Text Text) CreateText(int id)
    {
        // The Text goes on first because MyText writes to it as soon as it is added; language_id
        // is likewise set beforehand, so the first fill already uses the right row.
        var obj = World.CreateObject("Label");
        var text = obj.AddComponent<Text>();
        var my = new MyText { language_id = id };
        obj.AddComponent(my);
        return (my, text);
    }

    [Theory]
    [InlineData(true, 100, "You got 100 coins!")]
    [InlineData(false, 150, "恭喜获得150金币！")]
    public void Text_3010_carries_the_granted_coins_in_place_of_its_placeholder(bool english, int coins, string expected)
    {
        CreateHub(new HubConfig { IsEnglish = english });
        Assert.Equal(expected, Texts.GetWith(3010, coins));
    }

    [Fact]
    public void A_missing_text_reads_empty_with_a_log_line_and_without_a_hub_too()
    {
        // Row 1007 exists, as the end of this test shows, so the empty result here comes from the
        // absent hub alone.
        Assert.Equal("", Texts.Get(1007));
        Assert.Contains(Logs.Errors, l => l.Contains("1007", StringComparison.Ordinal));
        CreateHub();
        // Asking twice for an unknown id returns empty both times but leaves a single error line.
        Assert.Equal("", Texts.Get(987654));
        Assert.Equal("", Texts.Get(987654));
        Assert.Single(Logs.Errors, l => l.Contains("987654", StringComparison.Ordinal));
        Assert.Equal("Best time", Texts.Get(1007));
    }

    [Fact]
    public void A_text_shows_its_row_when_enabled_and_follows_one_switch_on_the_next_frame()
    {
        var hub = CreateHub(new HubConfig { IsEnglish = false });
        var (my, text) = CreateText(1007);
        Assert.Equal("最佳用时", text.Value);
        Host.Frame();

        hub.isEnglish = true;
        Host.Frame();
        Assert.Equal("Best time", text.Value);
        Assert.True(my.hisState);

        hub.isEnglish = false;
        Host.Frame();
        Assert.Equal("最佳用时", text.Value);
        Assert.False(my.hisState);
    }

    [Fact]
    public void Two_switches_within_one_frame_change_nothing()
    {
        var hub = CreateHub(new HubConfig { IsEnglish = false });
        var (my, text) = CreateText(1007);
        var image = World.CreateObject("Picture").AddComponent<Image>();
        var china = new Sprite(new Texture(2, 2), "zh");
        image.Sprite = china;
        var myImage = new MyImage { _china = china, _en = new Sprite(new Texture(2, 2), "en") };
        image.Owner.AddComponent(myImage);
        // This frame settles both elements on Chinese, so what follows depends on the two switches
        // only.
        Host.Frame();

        hub.isEnglish = true;
        hub.isEnglish = false;
        // What counts is the flag's value when the frame runs: true and then false ends where it
        // began, so hisState stays false too.
        Host.Frame();
        Assert.Equal("最佳用时", text.Value);
        Assert.Same(china, image.Sprite);
        Assert.False(my.hisState || myImage.hisState);
    }

    [Fact]
    public void An_image_shows_its_english_picture_the_frame_after_a_switch_and_back()
    {
        var hub = CreateHub(new HubConfig { IsEnglish = false });
        var image = World.CreateObject("Picture").AddComponent<Image>();
        var china = new Sprite(new Texture(2, 2), "zh");
        var english = new Sprite(new Texture(2, 2), "en");
        image.Sprite = china;
        image.Owner.AddComponent(new MyImage { _china = china, _en = english });
        Host.Frame();
        Assert.Same(china, image.Sprite);

        hub.isEnglish = true;
        Host.Frame();
        Assert.Same(english, image.Sprite);
        hub.isEnglish = false;
        Host.Frame();
        Assert.Same(china, image.Sprite);
    }

    [Fact]
    public void A_record_that_already_holds_its_id_is_not_read_again()
    {
        CreateHub(new HubConfig { IsEnglish = true });
        var obj = World.CreateObject("Label");
        var text = obj.AddComponent<Text>();
        obj.SetActive(false);
        // The record's id equals language_id, so enabling shows its own "kept"; a read from the
        // table would have replaced it with "Best time".
        var my = new MyText { language_id = 1007, data = new LanguageData { id = 1007, china = "旧", english = "kept" } };
        obj.AddComponent(my);
        obj.SetActive(true);
        Assert.Equal("kept", text.Value);
    }

    [Fact]
    public void The_version_label_shows_the_hub_version()
    {
        CreateHub(new HubConfig { Version = "2.3.4" });
        var obj = World.CreateObject("Version");
        var text = obj.AddComponent<Text>();
        obj.AddComponent<ShapeFit.Game.Platform.Version>();
        Assert.Equal("2.3.4", text.Value);
    }
}
