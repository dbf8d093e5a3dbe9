/*
 * Fetches text files over HTTP from a freshly started server and checks which paths are answered,
 * with what text and in which charset.
 */
using System.Net;
using ShapeFit.Server.Tests.Support;

namespace ShapeFit.Server.Tests.Server;

public abstract partial class ServerSuite
{
    /// <summary>
    /// The last row hides ../.. behind %2F: a server that decodes the path before looking for the
    /// file must still answer 404.
    /// </summary>
    [SkippableTheory]
    [InlineData("/apk/raw/shapefit/yhxy.txt", HttpStatusCode.OK, "欢迎游玩形状拼图")]
    [InlineData("/apk/raw/shapefit/yszc.txt", HttpStatusCode.OK, "Your progress is kept on your device")]
    [InlineData("/apk/raw/shapefit/other.txt", HttpStatusCode.NotFound, null)]
    [InlineData("/apk/raw/maple/yhxy.txt", HttpStatusCode.NotFound, null)]
    [InlineData("/apk/raw/shapefit/..%2F..%2Fappsettings.json.txt", HttpStatusCode.NotFound, null)]
    public async Task About_texts_are_served_for_the_default_publisher_only(string path, HttpStatusCode status, string? contains)
    {
        await using TestServer server = await StartAsync();
        using HttpResponseMessage response = await server.Http.GetAsync(path);
        Assert.Equal(status, response.StatusCode);
        // A null expectation marks the refused paths; for them only the status is checked.
        if (contains is null) return;
        Assert.Contains(contains, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal("utf-8", response.Content.Headers.ContentType?.CharSet);
    }
}
