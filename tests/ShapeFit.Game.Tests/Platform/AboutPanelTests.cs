/*
 * Builds the About panel by hand and checks what it shows once activated, using scripted HTTP
 * answers and a scripted plugin. The order matters: the hub with its configuration, the plugin and
 * the download address must be in place before the panel is activated, because that is when the
 * panel reads them. CreatePanel therefore returns it inactive and each test switches it on. The
 * publisher lookup and the toast are tested without the panel, through the configuration and the
 * ad root.
 */
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>The About panel: publisher lookup, the downloaded agreement texts, the telephone switch and the toast.</summary>
public sealed class AboutPanelTests : HubFixture
{
    /// <summary>
    /// Ends with a slash because the publisher code and the file name are appended directly, as in
    /// "harbor/yhxy.txt".
    /// </summary>
    private const string Base = "http://127.0.0.1:5099/apk/raw/";

    /// <summary>
    /// The card is made inactive before anything is attached, so the panel's fields are complete
    /// when it first becomes active. The caller activates it through about.Owner.
    /// </summary>
    private AboutUI CreatePanel()
    {
        var card = World.CreateObject("AboutPanel");
        card.SetActive(false);
        Text Label(string name, string value)
        {
            var text = World.CreateObject(name, card).AddComponent<Text>();
            text.Value = value;
            return text;
        }
        // Adds a MyText to the label so that its text comes from the given language row. The value
        // passed in is thus replaced when the card is shown, and tests compare with Texts.Get(row)
        // instead.
        Text Bound(string name, string value, int row)
        {
            var text = Label(name, value);
            text.Owner.AddComponent(new ShapeFit.Game.Core.Tables.MyText { language_id = row }); // the scene text follows the table
            return text;
        }
        var about = new AboutUI
        {
            companyName = Label("Company", "scene name"),
            xy = Bound("xy", "scene agreement", 1230),
            zc = Bound("zc", "scene privacy", 1231),
            telPhone = World.CreateObject("Phone", card),
            YHXY = World.CreateObject("YHXY", card),
            YSZC = World.CreateObject("YSZC", card),
        };
        card.AddComponent(about);
        return about;
    }

    /// <summary>
    /// The configured name has to occur inside the hub name, not equal it: "Published by Harbor
    /// Light Media Ltd." still gives "harbor".
    /// </summary>
    [Theory]
    [InlineData("ShapeFit Studio", "shapefit")]
    [InlineData("Published by Harbor Light Media Ltd.", "harbor")]
    [InlineData("青竹互娱科技", "bamboo")]
    [InlineData("Someone Else", "shapefit")] // none contained: the default code
    public void The_publisher_is_the_first_configured_name_the_hub_name_contains(string hubName, string member)
    {
        CreateHub();
        Assert.Equal(member, PlatformConfig.Current.FindPublisher(hubName).Member);
    }

    [Fact]
    public void Downloaded_texts_replace_the_scene_texts_and_a_failed_download_keeps_them()
    {
        var hub = CreateHub(new HubConfig { CompanyName = "Harbor Light Media" });
        AboutUI.ServerDownloadBase = () => Base;
        // One download succeeds and the other answers 404, so a single run shows both outcomes and
        // that one failure does not hold back the other text.
        Host.Http.Answer(Base + "harbor/yhxy.txt", "Agreement text");
        Host.Http.Answer(Base + "harbor/yszc.txt", "gone", status: 404);
        var about = CreatePanel();
        about.Owner.SetActive(true);
        // A few frames are needed for the requests to finish and their answers to reach the
        // labels.
        Host.Frames(4);

        Assert.Equal("harbor", about.company.Member);
        Assert.Contains("companyName========harbor", Logs.Messages);
        Assert.Contains("info==" + Base + "harbor/yszc.txt", Logs.Messages);
        Assert.Equal("Agreement text", about.xy!.Value);
        Assert.NotEqual("scene privacy", about.zc!.Value); // its table row, untouched by the failed download
        Assert.Equal(Texts.Get(1231), about.zc.Value);
        Assert.Equal("Harbor Light Media", about.companyName!.Value);
        _ = hub;
    }

    [Fact]
    public void Without_a_download_server_the_panel_keeps_its_texts()
    {
        CreateHub(new HubConfig { CompanyName = "ShapeFit Studio" });
        var about = CreatePanel();
        about.Owner.SetActive(true);
        // With no address set, the panel gets more than its full waiting time, so a request sent
        // at the end of the wait would also be caught.
        RunQuickly(AboutUI.AddressWaitSeconds + 1);
        Assert.Empty(Host.Http.Requests);
        Assert.Equal(Texts.Get(1230), about.xy!.Value);
    }

    [Fact]
    public void Without_a_publisher_name_nothing_is_downloaded()
    {
        CreateHub(new HubConfig { CompanyName = "" });
        AboutUI.ServerDownloadBase = () => Base;
        var about = CreatePanel();
        about.Owner.SetActive(true);
        Host.Frames(3);
        Assert.Empty(Host.Http.Requests);
        // The empty company name must not overwrite the label either, so the text given in
        // CreatePanel stays.
        Assert.Equal("scene name", about.companyName!.Value);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("3", false)]
    [InlineData("0", false)]
    public void The_telephone_line_shows_only_when_its_switch_answers_exactly_one(string state, bool shown)
    {
        GameCallSDK.AppPlugin = new ScriptedPlugin { Switches = { ["100"] = state } };
        CreateHub(new HubConfig { Package = 1 });
        var about = CreatePanel();
        // Switched on beforehand so that the later check proves the panel closes the agreement
        // page when it opens.
        about.YHXY!.SetActive(true);
        about.Owner.SetActive(true);
        Assert.Equal(shown, about.telPhone!.ActiveSelf);
        Assert.False(about.YHXY.ActiveSelf);
        Assert.False(about.YSZC!.ActiveSelf);
    }

    /// <summary>
    /// The second text comes 1 second after the first. It must still show at 2.5 seconds, which is
    /// 1.5 after its own start, and be gone at 4 seconds, which is 3 after it.
    /// </summary>
    [Fact]
    public void A_second_toast_shows_the_second_text_and_the_toast_goes_away_by_itself()
    {
        CreateHub();
        var root = CreateAdRoot();
        root._showMessage!.ShowText("first");
        RunQuickly(1f);
        root._showMessage.ShowText("second");
        Assert.Equal("second", ToastOf(root));
        RunQuickly(1.5f);
        Assert.Equal("second", ToastOf(root)); // the second message restarted the time
        RunQuickly(1.5f);
        Assert.Null(ToastOf(root));
    }
}
