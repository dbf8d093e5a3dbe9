using System.Globalization;
using ShapeFit.Game.Core;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>Shows the hub's stamina points and, below the limit, the time until the next point.</summary>
public sealed class TiliTime : Component
{
    /// <summary>The regeneration clock "mm:ss"; its object is hidden while stamina is full.</summary>
    public Text? _time;

    /// <summary>The stamina points; the text element of this component's own object.</summary>
    public Text? tiliNum;

    protected override void OnFirstFrame() => tiliNum ??= GetComponent<Text>();

    protected override void OnFrame()
    {
        if (GameCallSDK.Instance is not { } hub) return;
        if (_time != null)
        {
            _time.Owner.SetActive(hub._tili < GameCallSDK.MaxTili);
            _time.Value = ClockText.Format((int)hub.currentTiliTime);
        }
        tiliNum?.Value = hub._tili.ToString(CultureInfo.InvariantCulture);
    }
}
