/*
 * Exercises the static event bus that takes callbacks with no, one or two typed arguments, keyed
 * by GameEvent. Tests register handlers, broadcast, and compare the order recorded in _calls or in
 * a local list, along with the exact error lines. The handler lists live in the static
 * mEventTable, which some tests read directly to see whether a key is still there. A key holds
 * callbacks of one type at a time, so the tests cover both matching and mismatched registrations
 * and broadcasts.
 */
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Core;

public sealed class MessagerTests : CoreFixture
{
    private const GameEvent Key = GameEvent.UnLockLevel;
    /// <summary>
    /// Filled by A and B in calling order; tests clear it between broadcasts to look at one
    /// delivery alone.
    /// </summary>
    private readonly List<string> _calls = new();

    private void A() => _calls.Add("a");

    private void B() => _calls.Add("b");

    [Fact]
    public void HandlerAddedTwiceRunsTwiceAndEachRemoveTakesOneRegistration()
    {
        Messager.AddListener(Key, A);
        Messager.AddListener(Key, A);
        Messager.Broadcast(Key);
        Assert.Equal(["a", "a"], _calls);

        Messager.RemoveListener(Key, A);
        _calls.Clear();
        Messager.Broadcast(Key);
        Assert.Equal(["a"], _calls);

        Messager.RemoveListener(Key, A);
        // Taking the last handler also drops the key, which is why the next broadcast is silent
        // and does not report an empty list.
        Assert.False(Messager.mEventTable.ContainsKey(Key));
        _calls.Clear();
        Messager.Broadcast(Key);
        Assert.Empty(_calls);
        Assert.Empty(Logs.Lines);
    }

    [Fact]
    public void RemoveTakesTheLastOccurrence()
    {
        Messager.AddListener(Key, A);
        Messager.AddListener(Key, B);
        Messager.AddListener(Key, A);
        Messager.RemoveListener(Key, A);
        Messager.Broadcast(Key);
        // From a, b, a the last a goes, leaving a, b. Removing the first instead would give b, a.
        Assert.Equal(["a", "b"], _calls);
    }

    [Fact]
    public void UnknownKeysAndAbsentHandlersAreSilent()
    {
        Messager.Broadcast(GameEvent.GameStop);
        Messager.Broadcast(GameEvent.GameStop, 5);
        Messager.RemoveListener(GameEvent.GameStop, A);
        Messager.AddListener(Key, A);
        Messager.RemoveListener(Key, B);
        Messager.RemoveListener<int>(Key, _ => { }); // other callback type: ignored
        Messager.Broadcast(Key);
        Assert.Equal(["a"], _calls);
        Assert.Empty(Logs.Lines);
    }

    [Fact]
    public void HandlerOfAnotherCallbackTypeIsRefusedWithLineA()
    {
        var typed = 0;
        Messager.AddListener(Key, A);
        Messager.AddListener<int>(Key, n => typed += n);
        // The whole error text is the single letter "a". The refused handler leaves the existing
        // list as it was, so the broadcast still reaches A.
        Assert.Equal(["a"], Logs.Errors);

        Messager.Broadcast(Key);
        Assert.Equal(["a"], _calls);
        Assert.Equal(0, typed);
    }

    [Theory]
    [InlineData("other type")]
    [InlineData("empty list")]
    public void BroadcastOfEmptyOrOtherTypedListLogsAndCallsNothing(string listKind)
    {
        var typedCalls = 0;
        if (listKind == "other type") Messager.AddListener<int>(Key, _ => typedCalls++);
        else Assert.True(Messager.OnAddListener(Key, (CallBack)A)); // leaves the key with an empty list

        Messager.Broadcast(Key);

        Assert.Equal(["广播UnLockLevel为空"], Logs.Errors);
        Assert.Equal(0, typedCalls);
        Assert.Empty(_calls);
    }

    [Fact]
    public void TypedBroadcastsPassTheirArguments()
    {
        var got = new List<string>();
        Messager.AddListener<int>(GameEvent.Time, n => got.Add($"one {n}"));
        Messager.AddListener<int, string>(GameEvent.GameStop, (n, s) => got.Add($"two {n} {s}"));
        Messager.Broadcast(GameEvent.Time, 7);
        Messager.Broadcast(GameEvent.GameStop, 3, "x");
        Messager.Broadcast<int, int>(GameEvent.GameStop, 3, 4); // wrong types
        Assert.Equal(["one 7", "two 3 x"], got);
        // Only the last call logs: GameStop holds an int and string callback, so broadcasting two
        // ints finds the key but no matching type.
        Assert.Equal(["广播GameStop为空"], Logs.Errors);
    }

    [Fact]
    public void ChangesMadeDuringDeliveryApplyFromTheNextMessage()
    {
        CallBack? once = null;
        once = () =>
        {
            _calls.Add("once");
            // Changing the list from inside a delivery must not disturb the one under way, so A
            // still runs and B does not.
            Messager.RemoveListener(Key, once!);
            Messager.AddListener(Key, B);
        };
        Messager.AddListener(Key, once);
        Messager.AddListener(Key, A);

        Messager.Broadcast(Key);
        Assert.Equal(["once", "a"], _calls);

        _calls.Clear();
        Messager.Broadcast(Key);
        // After the first delivery the list is A, then the appended B, with "once" gone.
        Assert.Equal(["a", "b"], _calls);
    }

    [Fact]
    public void ThrowingHandlerEndsOnlyThatDeliveryAndIsLogged()
    {
        Messager.AddListener(Key, A);
        Messager.AddListener(Key, () => throw new InvalidOperationException("boom"));
        Messager.AddListener(Key, B);

        Messager.Broadcast(Key);
        Messager.Broadcast(Key);

        // The delivery stops at the second handler, so B never runs. Nothing is unregistered, so
        // the second broadcast repeats the same outcome.
        Assert.Equal(["a", "a"], _calls);
        Assert.Equal(2, Logs.Errors.Count(e => e.Contains("boom") && e.Contains("GameEvent.UnLockLevel")));
    }

    [Fact]
    public void HandlersAreEqualByTargetAndMethod()
    {
        var other = new MessagerTestsTarget();
        Messager.AddListener(Key, other.Hit);
        Messager.AddListener(Key, new MessagerTestsTarget().Hit);
        Messager.RemoveListener(Key, other.Hit); // a fresh delegate of the same target and method
        Messager.Broadcast(Key);
        // The two registrations share a method but not a target. Removal must pick the one for
        // other, though it was not added last, and leave the second in place.
        Assert.Equal(0, other.Hits);
        Assert.Single(Messager.mEventTable[Key]);
    }

    [Fact]
    public void ClearAllMessageForgetsEverything()
    {
        Messager.AddListener(Key, A);
        Messager.ClearAllMessage();
        Messager.Broadcast(Key);
        Assert.Empty(_calls);
        // After clearing, the key is unknown again, so broadcasting takes the silent path.
        Assert.Empty(Logs.Lines);
    }
}

/// <summary>
/// Gives the equality test two instances with the same method, so that only the target tells their
/// delegates apart.
/// </summary>
internal sealed class MessagerTestsTarget
{
    public int Hits { get; private set; }

    public void Hit() => Hits++;
}
