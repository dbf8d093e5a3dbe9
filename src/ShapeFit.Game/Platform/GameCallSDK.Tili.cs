using System.Globalization;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

// Stamina: the start of a run and the regeneration countdown.
public sealed partial class GameCallSDK
{
    private void InitTili()
    {
        World.Settings.SetInt(SaveKeys.Tili, StartTili);
        _tili = World.Settings.GetInt(SaveKeys.Tili, StartTili);
        if (_tili <= MaxTili - 1)
        {
            var now = DateTime.Now;
            var closed = World.Settings.GetString(SaveKeys.LastCloseTime, now.ToString(CultureInfo.InvariantCulture));
            _tili = CatchUpTili(_tili, closed, now);
        }
    }

    /// <summary>Stamina after the time spent closed: one point per whole <see cref="TiliPeriod"/>, kept within 0..30.</summary>
    /// <remarks>An unreadable closing time gives no points; a closing time in the future counts as now.</remarks>
    public static int CatchUpTili(int tili, string lastCloseTime, DateTime now)
    {
        if (!DateTime.TryParse(lastCloseTime, CultureInfo.InvariantCulture, DateTimeStyles.None, out var closed))
        {
            Log.Error($"closing time '{lastCloseTime}' is not a date; no stamina regained");
            return Math.Clamp(tili, 0, MaxTili);
        }
        var seconds = Math.Max(0L, (long)(now - closed).TotalSeconds);
        var points = seconds / (long)TiliPeriod;
        return (int)Math.Clamp(tili + points, 0, MaxTili);
    }

    private void TickTili()
    {
        if (_tili >= MaxTili) return;
        if (currentTiliTime <= 0.5f)
        {
            currentTiliTime = TiliPeriod;
            _tili++;
        }
        else currentTiliTime -= World.Clock.DeltaTime;
    }
}
