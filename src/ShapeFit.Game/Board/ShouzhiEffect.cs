using System.Globalization;
using System.Numerics;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>
/// The guiding finger: slides from <see cref="pos2"/> to <see cref="pos1"/>, hides for <see cref="time"/> seconds,
/// and starts again, until the action it points at is done once; then it is never shown again.
/// </summary>
public sealed class ShouzhiEffect : Component
{
    /// <summary>The fingers, by the acknowledgement that ends them: choosing a community level, opening the community levels, taking an editor piece.</summary>
    public const int RankingEntry = 0, CommunityEntrance = 1, EditorPalette = 2;

    /// <summary>Which finger: the acknowledgement carries this number.</summary>
    public int Type;

    /// <summary>End and start of the slide, local to the parent.</summary>
    public Vector2 pos1, pos2;

    /// <summary>Seconds hidden between two slides.</summary>
    public int time = 1;

    /// <summary>Frames per slide.</summary>
    public int speed = 60;

    public float speedX, speedY;
    public int num;
    public bool isRun;

    /// <summary>0 while sliding, 2 while hidden.</summary>
    public int state;

    private const int Sliding = 0, Hidden = 2;

    private readonly Action<object?> _onRefresh;

    public ShouzhiEffect() => _onRefresh = OnRefresh;

    protected override void OnEnabled() => EventUtil.AddListener(EventType.refresh_shouzhi, _onRefresh);

    protected override void OnDisabled() => EventUtil.RemoveListener(EventType.refresh_shouzhi, _onRefresh);

    protected override void OnFirstFrame()
    {
        if (World.Settings.GetInt(SaveKeys.ShouzhiEffect(Type), SaveKeys.FlagDefault) != 0)
        {
            Owner.SetActive(false);
            return;
        }
        var frames = Math.Max(speed, 1);
        speedX = (pos2.X - pos1.X) / frames;
        speedY = (pos2.Y - pos1.Y) / frames;
        Rect.AnchoredPosition = pos2;
        state = Sliding;
        num = 0;
        isRun = true;
        Log.Info(LogLine(Type, "shown"));
    }

    /// <summary>The log line of a finger's start ("shown") and of its acknowledgement ("done").</summary>
    public static string LogLine(int type, string what) => "guiding finger " + type.ToString(CultureInfo.InvariantCulture) + " " + what;

    protected override void OnFrame()
    {
        if (!isRun) return;
        if (state == Sliding)
        {
            Rect.AnchoredPosition -= new Vector2(speedX, speedY);
            if (++num >= speed)
            {
                num = 0;
                state = Hidden;
            }
            return;
        }
        SetAlpha(0);
        if (++num <= time * 60) return;
        num = 0;
        SetAlpha(1);
        Rect.AnchoredPosition = pos2;
        state = Sliding;
    }

    private void OnRefresh(object? value)
    {
        if (!Owner.ActiveInHierarchy) return;
        if (Convert.ToString(value, CultureInfo.InvariantCulture) != Type.ToString(CultureInfo.InvariantCulture)) return;
        World.Settings.SetInt(SaveKeys.ShouzhiEffect(Type), SaveKeys.FlagSet);
        isRun = false;
        Owner.SetActive(false);
        Log.Info(LogLine(Type, "done"));
    }

    private void SetAlpha(float alpha)
    {
        if (GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(alpha);
    }
}
