using ShapeFit.Game.Community;
using ShapeFit.Game.Core;
using ShapeFit.Protocol;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Community;

/// <summary>A headless world with the community manager, a settings store and a log read from memory.</summary>
/// <remarks>By default requests meet scripted answers at <see cref="FakeBase"/>; <see cref="RunUntil"/> serves real transfers.</remarks>
public abstract class CommunityFixture : IDisposable
{
    /// <summary>A server address nothing listens on; the fake transport answers for it.</summary>
    public const string FakeBase = "http://127.0.0.1:9";

    protected CommunityFixture(HostServices? services = null)
    {
        GameStatics.Reset();
        Log.SetSinks(Logs);
        Host = new HeadlessHost(720, 1280, services);
    }

    protected HeadlessHost Host { get; }

    protected World World => Host.World;

    protected MemoryLogSink Logs { get; } = new();

    protected NewLevelDataManger CreateManager(string? server = FakeBase, IEmbeddedCommunityServer? embedded = null) =>
        NewLevelDataManger.CreateObject(World, new CommunityConfig(server), embedded)!;

    /// <summary>Scripts the answer of a path under <see cref="FakeBase"/>.</summary>
    protected void Answer(string pathAndQuery, string body, int status = 200) => Host.Http.Answer(FakeBase + pathAndQuery, body, status);

    /// <summary>A general answer carrying <paramref name="json"/> encoded, as the server writes it.</summary>
    protected static string LoadDataWith(string json, string result = "1") =>
        ProtocolJson.Write(new LoadData { result = result, data = MyBase64Utils.encode(json) }, ProtocolJsonContext.Default.LoadData);

    /// <summary>The decoded "data" field of the request sent to a path, the latest one.</summary>
    protected string SentData(string path)
    {
        var request = Host.Http.Requests.Last(r => r.Url == FakeBase + path);
        return MyBase64Utils.decode(Assert.Single(request.Form!, f => f.Key == MyBehavior.FormField).Value);
    }

    /// <summary>Runs frames (real time passing between them) until the condition holds; false after <paramref name="seconds"/> of real time.</summary>
    protected bool RunUntil(Func<bool> condition, double seconds = 20, float? frameSeconds = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Host.Frame(frameSeconds);
            Thread.Sleep(2);
        }
        return true;
    }

    public virtual void Dispose()
    {
        GameStatics.Reset();
        Log.SetSinks(new ConsoleLogSink());
    }
}
