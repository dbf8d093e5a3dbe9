/*
 * Exercises the static event bus whose keys are enumeration members and whose handlers take one
 * nullable object. Handlers are registered under a key, SendMessage passes them its argument, and
 * Record collects what arrives so that order and values can be compared. The table is static, so
 * the fixture's reset before and after each test is what keeps registrations from leaking between
 * them. Failures inside the bus show up as log lines, which several tests count.
 */
using ShapeFit.Game.Core;
using Xunit;

namespace ShapeFit.Game.Tests.Core;

public sealed class EventUtilTests : CoreFixture
{
    /// <summary>
    /// Arguments in order of arrival; a message sent without one is recorded as null.
    /// </summary>
    private readonly List<object?> _args = new();

    private void Record(object? arg) => _args.Add(arg);

    [Fact]
    public void HandlerAddedTwiceRunsTwiceAndOneRemoveTakesBoth()
    {
        EventUtil.AddListener(EventType.refresh_shouzhi, Record);
        EventUtil.AddListener(EventType.refresh_shouzhi, Record);
        EventUtil.SendMessage(EventType.refresh_shouzhi, 2);
        Assert.Equal([2, 2], _args);

        EventUtil.RemoveListener(EventType.refresh_shouzhi, Record);
        // A single remove drops both registrations and the key with them. Messager differs here,
        // as its remove takes one registration at a time.
        Assert.False(EventUtil.HasListener(EventType.refresh_shouzhi));
        EventUtil.SendMessage(EventType.refresh_shouzhi, 3);
        Assert.Equal(2, _args.Count);
    }

    [Fact]
    public void RemovingOneOfTwoHandlersKeepsTheKey()
    {
        // Kept in a variable because removal needs a delegate equal to the one added, and a second
        // lambda would not be.
        Action<object?> other = _ => { };
        EventUtil.AddListener(EventType.refresh_level, Record);
        EventUtil.AddListener(EventType.refresh_level, other);
        EventUtil.RemoveListener(EventType.refresh_level, other);
        Assert.True(EventUtil.HasListener(EventType.refresh_level));
        EventUtil.RemoveListener(EventType.refresh_level, Record);
        Assert.False(EventUtil.HasListener(EventType.refresh_level));
    }

    [Fact]
    public void KeysWithoutHandlersAreSilent()
    {
        EventUtil.SendMessage(EventType.Stop_Level_Time);
        EventUtil.SendMessage(EventType.Stop_Level_Time, 1);
        EventUtil.RemoveListener(EventType.Stop_Level_Time, Record);
        Assert.False(EventUtil.HasListener(EventType.Stop_Level_Time));
        // Lines covers every level, so neither sending to nor removing from an unused key may log
        // anything.
        Assert.Empty(Logs.Lines);
    }

    [Fact]
    public void KeysMatchByEnumerationTypeAndValue()
    {
        // Guards the premise of the test: both members have the same number, so a table keyed by
        // integer alone would deliver to the wrong handler.
        Assert.Equal((int)EventType.refresh_level, (int)GameEvent.Time);
        EventUtil.AddListener(EventType.refresh_level, Record);

        EventUtil.SendMessage(GameEvent.Time, "wrong bus key");
        Assert.Empty(_args);
        Assert.False(EventUtil.HasListener(GameEvent.Time));

        EventUtil.RemoveListener(GameEvent.Time, Record);
        Assert.True(EventUtil.HasListener(EventType.refresh_level));
        EventUtil.SendMessage(EventType.refresh_level);
        Assert.Equal([null], _args);
    }

    [Fact]
    public void ChangesMadeDuringDeliveryApplyFromTheNextMessage()
    {
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can name itself when it unregisters.
        Action<object?>? once = null;
        once = _ =>
        {
            calls.Add("once");
            EventUtil.RemoveListener(EventType.refresh_level, once!);
            EventUtil.AddListener(EventType.refresh_level, Record);
        };
        EventUtil.AddListener(EventType.refresh_level, once);
        EventUtil.AddListener(EventType.refresh_level, _ => calls.Add("after"));

        EventUtil.SendMessage(EventType.refresh_level, 1);
        EventUtil.SendMessage(EventType.refresh_level, 2);

        // Message 1 runs the list as it stood at the start, giving "once" and "after", and the
        // newly added Record waits. Message 2 then runs "after" and Record, so Record sees only
        // the 2.
        Assert.Equal(["once", "after", "after"], calls);
        Assert.Equal([2], _args);
    }

    [Fact]
    public void ThrowingHandlerEndsOnlyThatDeliveryAndIsLogged()
    {
        var later = 0;
        EventUtil.AddListener(EventType.refresh_shouzhi, Record);
        EventUtil.AddListener(EventType.refresh_shouzhi, _ => throw new FormatException("bad arg"));
        EventUtil.AddListener(EventType.refresh_shouzhi, _ => later++);

        EventUtil.SendMessage(EventType.refresh_shouzhi, 1);
        EventUtil.SendMessage(EventType.refresh_shouzhi, 2);

        Assert.Equal([1, 2], _args);
        // The throwing handler stands second, so Record before it gets both messages and the
        // counter after it is never reached. It also stays registered, hence two error lines
        // below.
        Assert.Equal(0, later);
        Assert.Equal(2, Logs.Errors.Count(e => e.Contains("bad arg") && e.Contains("EventType.refresh_shouzhi")));
    }

    [Fact]
    public void ClearForgetsEveryKey()
    {
        EventUtil.AddListener(EventType.refresh_level, Record);
        EventUtil.AddListener(GameEvent.Time, Record);
        EventUtil.Clear();
        Assert.False(EventUtil.HasListener(EventType.refresh_level));
        Assert.False(EventUtil.HasListener(GameEvent.Time));
    }

    [Fact]
    public void MissingKeyOrHandlerIsRefusedWithALine()
    {
        EventUtil.AddListener(null!, Record);
        EventUtil.AddListener(EventType.refresh_level, null!);
        EventUtil.SendMessage(null!, 1);
        Assert.False(EventUtil.HasListener(null!));
        Assert.False(EventUtil.HasListener(EventType.refresh_level));
        // Four calls above receive a null, yet two lines are expected, so not every refused call
        // logs.
        Assert.Equal(2, Logs.Errors.Count());
    }
}
