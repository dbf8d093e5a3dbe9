using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Runtime;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Community.Editor;

/// <summary>The editor's notice of a publish that did not go through: the server's reason, or that nothing reached it.</summary>
public static class PublishNotice
{
    /// <summary>Language rows: "not published: {0}" with the server's reason, and "not sent, try again".</summary>
    public const int RefusedRow = 6030;
    public const int NotSentRow = 6031;

    public const string RefusedText = "没有发布：{0}";
    public const string NotSentText = "没有发送出去，请再试一次";

    /// <summary>The text for a publish the server refused, with its reason (or "not sent" when it gave none).</summary>
    public static string Refused(string? reason) =>
        string.IsNullOrWhiteSpace(reason) ? NotSent() : Text(RefusedRow, RefusedText).Replace(Texts.Placeholder, reason.Trim(), StringComparison.Ordinal);

    /// <summary>The text for a publish that did not reach the server, or whose answer was lost.</summary>
    public static string NotSent() => Text(NotSentRow, NotSentText);

    // The language row, or the built-in Chinese text while the tables are not loaded.
    private static string Text(int row, string fallback) => Texts.Get(row) is { Length: > 0 } text ? text : fallback;

    /// <summary>Builds the notice (hidden): a card with the text and an OK button that closes it.</summary>
    public static SceneObject Build(World world, SceneObject root)
    {
        var (dialog, card) = MenuBuilder.Dialog(world, root, "PublishNotice", 380, 0);
        var body = MenuBuilder.Body(world, card, 0, 170, top: 2 * MenuBuilder.Gap);
        body.Wrap = true;
        var ok = MenuBuilder.TextButton(world, card, "Button_Confirm", 1210, new Vector2(240, 96), new Vector2(0, 2 * MenuBuilder.Gap + 48),
            Palette.Accent, () => dialog.SetActive(false), new Vector2(0.5f, 0f), 38);
        dialog.GetComponent<MenuDialog>()!.Confirm = ok;
        return dialog;
    }
}
