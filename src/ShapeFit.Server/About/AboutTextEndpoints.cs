using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace ShapeFit.Server.About;

/// <summary>The About panel's texts (user agreement "yhxy", privacy policy "yszc") of the default publisher, as plain text.</summary>
/// <remarks>Only the fixed names below are served: the request's path picks an entry of the table, never a file.</remarks>
internal static class AboutTextEndpoints
{
    public const string RawPrefix = "/apk/raw/";

    /// <summary>The default publisher's folder name, as the game's platform settings name it.</summary>
    public const string DefaultPublisher = "shapefit";

    private static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal)
    {
        ["yhxy"] =
            """
            欢迎游玩形状拼图。你可以免费游玩全部内置关卡，也可以发布自己设计的关卡。发布的关卡及你的昵称会向其他玩家公开，请勿发布冒犯他人的内容。

            Welcome to ShapeFit. All built-in levels are free to play, and you may publish levels of your own. Published levels and your nickname are shown to other players; please publish nothing that offends others.
            """,
        ["yszc"] =
            """
            游戏进度只保存在你的设备上。社区服务器只保存你的昵称、头像地址、你发布的关卡和通关成绩，不收集其他个人信息。

            Your progress is kept on your device only. The community server keeps just your nickname, your picture address, the levels you publish and your results; no other personal data is collected.
            """,
    };

    public static IEndpointRouteBuilder MapAboutTexts(this IEndpointRouteBuilder app)
    {
        app.MapGet(RawPrefix + DefaultPublisher + "/{file}.txt", (string file) =>
            Texts.TryGetValue(file, out string? text) ? Results.Text(text, "text/plain; charset=utf-8") : Results.NotFound());
        return app;
    }
}
