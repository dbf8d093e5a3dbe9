namespace ShapeFit.Game.Core;

/// <summary>Keys of the UI refresh notifications carried by <see cref="EventUtil"/>.</summary>
public enum EventType
{
    refreshUI_fuwiqi = 0,
    refresh_level = 1,
    refresh_level_show = 2,
    refresh_shouzhi = 3,
    Stop_Level_Time = 4,
}
