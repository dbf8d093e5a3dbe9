using System.Numerics;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

// The level timer and the hint reminder.
public sealed partial class GameCallSDK
{
    /// <summary>Name of the board's hint button, which the reminder highlights.</summary>
    public const string RemindButtonName = "Button_Remind";

    public bool timeStart;
    public bool timePause;
    public float _restoreStartTime;

    /// <summary>Whole seconds of the running level.</summary>
    public int totalTime;

    /// <summary>True while the reminder may fire at the next whole multiple of <see cref="remindTimeDelta"/>.</summary>
    public bool _isRemaind = true;

    /// <summary>Seconds between two hint reminders (10, 20 or 30 by difficulty).</summary>
    public int remindTimeDelta = 30;

    /// <summary>Starts the level timer from zero.</summary>
    public void StartJishi()
    {
        totalTime = 0;
        _restoreStartTime = GameClock;
        timeStart = true;
        timePause = false;
    }

    /// <summary>Freezes the level timer.</summary>
    public void PauseJishi() => timePause = true;

    /// <summary>Lets the level timer run again; the frozen interval counts, since the start instant is kept.</summary>
    public void ContinueJishi() => timePause = false;

    private float GameClock => (float)World.Clock.Time;

    private IHubRootUi? _rootUi;

    // The root UI is made after the hub and lives as long; it is looked up again only while missing.
    private IHubRootUi? RootUi
    {
        get
        {
            if (_rootUi is Component { IsAlive: true }) return _rootUi;
            return _rootUi = World.FindComponent<IHubRootUi>(includeInactive: true);
        }
    }

    private void TickTimer()
    {
        if (!timeStart || timePause) return;
        totalTime = (int)(GameClock - _restoreStartTime);
        RootUi?.TimeText?.Value = ClockText.Format(totalTime);
    }

    private void TickRemind()
    {
        if (remindTimeDelta <= 0) return; // no interval, no reminder
        var r = totalTime % remindTimeDelta;
        if (r != 0)
        {
            _isRemaind = true;
            return;
        }
        if (totalTime < 1 || !_isRemaind) return;
        _isRemaind = false;
        ShowRemaind();
    }

    private void ShowRemaind()
    {
        if (World.Find(RemindButtonName) is not { } button) return;
        if (RootUi?.CreateRemaindEffect() is not { } effect) return;
        effect.SetParent(button);
        effect.Rect.AnchoredPosition = Vector2.Zero;
    }
}
