using System.Globalization;

namespace ShapeFit.Game.Core;

/// <summary>Whole seconds written as minutes ":" seconds, each padded to two digits ("00:07", "12:40", "100:05").</summary>
public static class ClockText
{
    public static string Format(int totalSeconds)
    {
        var minutes = totalSeconds / 60;
        var seconds = totalSeconds % 60;
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }
}
