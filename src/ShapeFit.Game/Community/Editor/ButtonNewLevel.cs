using System.Globalization;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Editor;

/// <summary>The clock over the editor's board view: counts whole seconds of play until the level is solved; its close button leaves the board.</summary>
public sealed class ButtonNewLevel : SingletonMono<ButtonNewLevel>
{
    /// <summary>The clock's text.</summary>
    public Text? time;

    /// <summary>Whole seconds shown.</summary>
    public int time_value;

    /// <summary>Seconds gathered towards the next whole second.</summary>
    public double zhenshu;

    /// <summary>The clock runs.</summary>
    public bool isRun;

    protected override void OnEnabled()
    {
        RestartClock();
        EventUtil.AddListener(EventType.Stop_Level_Time, stopTime);
    }

    /// <summary>Starts the play's time anew: the shown clock, the reported time and the drop log all count from now.</summary>
    public void RestartClock()
    {
        time_value = 0;
        zhenshu = 0;
        refreshUI();
        isRun = true;
        NewLevelDataManger.StartTime = (float)World.Clock.RunTime;
        GetComponent<DropRecord>()?.Clear();
    }

    protected override void OnDisabled() => EventUtil.RemoveListener(EventType.Stop_Level_Time, stopTime);

    protected override void OnFrame()
    {
        if (!isRun) return;
        zhenshu += World.Clock.DeltaTime;
        if (zhenshu < 1) return;
        // At most one second a frame: a long stall shows as a slow clock, never as a jump.
        zhenshu -= 1;
        time_value++;
        refreshUI();
    }

    /// <summary>Writes the clock as hours:minutes:seconds.</summary>
    public void refreshUI()
    {
        if (time != null) time.Value = Format(time_value);
    }

    /// <summary>Whole seconds as "hh:mm:ss" (hours wrap at 60, like the other two fields).</summary>
    public static string Format(int t)
    {
        var hours = t / 3600 % 60;
        var minutes = t / 60 % 60;
        var seconds = t % 60;
        return Two(hours) + ":" + Two(minutes) + ":" + Two(seconds);
    }

    private static string Two(int value) => (value < 10 ? "0" : "") + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stops the clock (the level is solved).</summary>
    public void stopTime(object? data) => isRun = false;

    /// <summary>Plays the same level again from the start.</summary>
    public void ReLoadFunc()
    {
        RestartClock();
        GetComponent<CreatePlayMap>()?.ResetLevel();
        if (NewLevelDataManger.Inst is { } manager) manager.isLevel = false;
    }

    /// <summary>Leaves the board view.</summary>
    public void ClickClose()
    {
        StopAllRoutines();
        NewLevel.Instance?.CloseSucess();
        Owner.SetActive(false);
    }
}
