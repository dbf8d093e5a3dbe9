using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>Helpers the browser's panels share: making a panel on first use, the banner, avatars, the share entry.</summary>
public static class BrowserPanels
{
    /// <summary>The panel in <paramref name="view"/>, made from <paramref name="template"/> on first use just above <paramref name="below"/>.</summary>
    /// <remarks>
    /// Panels are siblings on the root canvas, whose later children are the dialogs and the fade; a new panel is
    /// therefore moved to sit right above the panel it opens over rather than left at the end, over the fade.
    /// </remarks>
    public static SceneObject? Ensure(World world, ref SceneObject? view, string template, SceneObject below)
    {
        if (view is { IsAlive: true, IsDestroyPending: false }) return view;
        view = world.Resources.Instantiate(template, below.Parent);
        if (view == null)
        {
            Log.Error("community: there is no panel template \"" + template + "\"");
            return null;
        }
        PlaceAbove(view, below);
        return view;
    }

    /// <summary>Moves <paramref name="obj"/> to just above its sibling <paramref name="below"/> in drawing order.</summary>
    public static void PlaceAbove(SceneObject obj, SceneObject below)
    {
        if (obj.Parent == null || obj.Parent != below.Parent) return;
        var target = below.SiblingIndex + 1;
        if (obj.SiblingIndex < target) target--;
        obj.SetSiblingIndex(target);
    }

    public static void OpenBanner() => Platform(ADsID.OpenBanner_01);

    public static void CloseBanner() => Platform(ADsID.CloseBanner);

    /// <summary>The share entry exists only inside the mini-game host.</summary>
    public static bool CanShare => GameCallSDK.Instance is { CurrChannel: ChannelType.TTMiniGame };

    /// <summary>Reports the share and starts the host's share dialog.</summary>
    public static void Share()
    {
        HubLink.Progress("ShareGame");
        GameCallSDK.Instance?.ShareGame();
    }

    /// <summary>Shows a player's picture: the default avatar at once, replaced by the download when there is an address.</summary>
    public static void ShowAvatar(Component owner, Image? icon, string? photo)
    {
        if (icon == null) return;
        var manager = NewLevelDataManger.Inst;
        icon.Sprite = manager?.icon_skin ?? AvatarArt.Default;
        if (!string.IsNullOrEmpty(photo) && owner.Owner.ActiveInHierarchy) manager?.GetImage(photo, icon);
    }

    private static void Platform(string code)
    {
        if (GameCallSDK.Instance != null) GameCallSDK.AppCallSDK(code);
    }
}
