using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>A headless world with a game hub built from the shipped tables, and a stand-in root UI that records what the hub asks of it.</summary>
public abstract class HubFixture : CoreFixture
{
    protected GameCallSDK CreateHub(HubConfig? config = null)
    {
        GameCallSDK.CreateObject(World, config ?? new HubConfig());
        return GameCallSDK.Instance!;
    }

    protected FakeRootUi CreateRootUi()
    {
        var obj = World.CreateObject("UIRoot");
        var ui = obj.AddComponent<FakeRootUi>();
        ui.TimeText = World.CreateObject("TimeText", obj).AddComponent<Text>();
        return ui;
    }

    /// <summary>A root UI with the overlays and the toast that the ads use; every overlay starts shown, the toast hidden.</summary>
    protected UIRoot CreateAdRoot()
    {
        var obj = World.CreateObject("UIRoot");
        SceneObject Overlay(string name) => World.CreateObject(name, obj);
        var toast = World.CreateObject("ShowMessage", obj);
        var controller = new ShowMessageController { text = World.CreateObject("Text", toast).AddComponent<Text>() };
        toast.AddComponent(controller);
        toast.SetActive(false);
        var root = new UIRoot
        {
            loading_new = Overlay("loading_new"),
            UI_Remaind = Overlay("UI_Remaind"),
            _ADBreak = Overlay("ADBreak"),
            _rateUs = Overlay("rateUs"),
            _showMessage = controller,
        };
        obj.AddComponent(root);
        return root;
    }

    /// <summary>The toast's text, or null while it is hidden.</summary>
    protected static string? ToastOf(UIRoot root) =>
        root._showMessage is { } toast && toast.Owner.ActiveSelf ? toast.text?.Value : null;

    /// <summary>Runs frames of 0.25 s (the longest the clock takes) until <paramref name="seconds"/> have passed.</summary>
    protected void RunQuickly(float seconds)
    {
        for (var left = seconds; left > 1e-4f; left -= 0.25f) Host.Frame(MathF.Min(0.25f, left));
    }
}

/// <summary>Stands in for the root UI: a clock text, a highlight factory that counts, and an optional wheel.</summary>
public sealed class FakeRootUi : Component, IHubRootUi
{
    public Text? TimeText { get; set; }

    public IHubLevelWheel? SelectWheel { get; set; }

    public SceneObject? AdLoading => null;

    public SceneObject? AdBreak => null;

    public SceneObject? HintOffer => null;

    public SceneObject? RatePrompt => null;

    public bool ShowToast(string message) => false;

    /// <summary>The hub's level time at each highlight it asked for.</summary>
    public List<int> RemaindAt { get; } = new();

    public SceneObject? CreateRemaindEffect()
    {
        RemaindAt.Add(GameCallSDK.Instance!.totalTime);
        return World.CreateObject("RemaindEffect");
    }
}
