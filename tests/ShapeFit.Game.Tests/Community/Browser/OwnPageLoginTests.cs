/*
 * Holds the login back with a gate in the HTTP transport while everything else runs against the
 * live test server, so that "mine" can be pressed before the player has an id. Each test closes
 * the gate, boots, waits for the level list, presses the button and then opens the gate. One stays
 * on the page and sees it fill; the other leaves first and expects no request for the player's
 * list.
 */
using ShapeFit.Game.Community;
using ShapeFit.Game.Core;
using ShapeFit.Game.Community.Browser;
using ShapeFit.Game.Menus;
using ShapeFit.Protocol;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Community.Browser;

/// <summary>"Mine" pressed while the login has not answered yet: the page says it is loading and fills in once the answer comes.</summary>
public sealed class OwnPageLoginTests() : BrowserFixture(Held)
{
    /// <summary>
    /// Static because it is handed to the base constructor, before the instance exists. Both tests
    /// share it, so each closes it anew and Dispose opens it again.
    /// </summary>
    private static readonly LoginGate Held = new();

    [Fact]
    public void Mine_before_the_login_answers_waits_visibly_and_then_shows_this_players_page()
    {
        // Closed before the game is installed, or the login could get through before the button is
        // pressed.
        Held.Close();
        GameBoot.Install(World, new GameOptions(Server: Server.BaseAddress, Package: 0, Dev: true));
        Host.RunFor(1f);
        Host.Click(UIRoot.Instance!.mainPanel!.newLevel!.Owner);
        Assert.True(RunUntil(() => ListAnswers > 0), "the list did not come");
        // Proves that the login is really held, so the empty playerID below isn't just a login
        // that was never sent.
        Assert.True(Held.Waiting > 0, "no login was sent");
        Assert.Equal("", Manager.playerID);

        Host.Click(Browser.Owner.FindDescendant("Button_MyLevels")!);
        Host.Frames(5);
        var players = PlayerWorldRanking.Inst!;
        Assert.True(players.Owner.ActiveInHierarchy);
        Assert.True(players.loadingNote!.ActiveInHierarchy, "the page does not say it is loading");
        // While loading, the page must not claim that the player has no levels; that note may show
        // only after the answer.
        Assert.False(players.emptyNote!.ActiveSelf);
        Assert.Contains("browser: player page waits for the login", Logs.Messages);
        Assert.DoesNotContain(Logs.Messages, m => m.StartsWith("读取服务器玩家列表", StringComparison.Ordinal));

        Held.Open();
        Assert.True(RunUntil(() => Logs.Messages.Contains("browser: player page shows 0 levels")), "the page stayed empty");
        Assert.False(players.loadingNote.ActiveSelf);
        Assert.True(players.emptyNote.ActiveSelf);
        Assert.Equal(Manager.playerID, players.game_ID);
        Assert.Equal("作者ID:  \t" + DesktopIdentity.Identity(World.Settings).Name, players.ID!.Value);
    }

    [Fact]
    public void Mine_left_before_the_login_answers_asks_for_nothing_afterwards()
    {
        Held.Close();
        GameBoot.Install(World, new GameOptions(Server: Server.BaseAddress, Package: 0, Dev: true));
        Host.RunFor(1f);
        Host.Click(UIRoot.Instance!.mainPanel!.newLevel!.Owner);
        Assert.True(RunUntil(() => ListAnswers > 0), "the list did not come");
        Host.Click(Browser.Owner.FindDescendant("Button_MyLevels")!);
        Host.Frames(5);
        PlayerWorldRanking.Inst!.CloseClick();

        Held.Open();
        // Waits for the login to finish first; otherwise the missing log line would prove nothing.
        Assert.True(RunUntil(() => Manager.playerID.Length > 0), "no login");
        Host.Frames(5);
        Assert.DoesNotContain(Logs.Messages, m => m.StartsWith("读取服务器玩家列表", StringComparison.Ordinal));
    }

    public override void Dispose()
    {
        // Releases a login still held when a test fails before its own Open.
        Held.Open();
        base.Dispose();
    }

    /// <summary>The live transport, with login requests held back while the gate is closed.</summary>
    private sealed class LoginGate : IHttpTransport
    {
        private TaskCompletionSource _open = Opened();
        private int _waiting;

        public int Waiting => Volatile.Read(ref _waiting);

        public void Close()
        {
            // A completion source can complete only once, so each closing needs a new one.
            // Asynchronous continuations keep the released requests from running inside the caller
            // of Open.
            _open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            Volatile.Write(ref _waiting, 0);
        }

        /// <summary>
        /// TrySetResult allows a second call, which happens whenever Dispose follows a test that
        /// opened the gate itself.
        /// </summary>
        public void Open() => _open.TrySetResult();

        public async Task<HttpAnswer> SendAsync(HttpRequest request, CancellationToken cancel)
        {
            if (request.Url.Contains(CommunityPaths.Login, StringComparison.Ordinal))
            {
                // Counted before the wait and not lowered on release, so the number covers the
                // login requests since the last Close.
                Interlocked.Increment(ref _waiting);
                try
                {
                    await _open.Task.WaitAsync(cancel).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    // A cancelled wait becomes a failed answer instead of an exception.
                    return HttpAnswer.Failed(HttpAnswer.Cancelled);
                }
            }
            return await LiveTransport.SendAsync(request, cancel).ConfigureAwait(false);
        }

        /// <summary>
        /// Gives a gate that starts open, so requests pass until the first Close.
        /// </summary>
        private static TaskCompletionSource Opened()
        {
            var done = new TaskCompletionSource();
            done.SetResult();
            return done;
        }
    }
}
