using System.Globalization;
using System.Numerics;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Menus.Wheel;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Select;

/// <summary>The select context of the running game: the game hub's state and tables, and the root UI's fades and dialogs.</summary>
/// <remarks>
/// The root UI hands in its operations through the settable members; one it leaves out has a plain stand-in
/// (a fade runs its continuation at once, a dialog or toast is logged), so the panel works before it is wired.
/// </remarks>
public sealed class HubSelectContext : ISelectContext
{
    private readonly int[] _states = new int[Core.SaveKeys.LevelsPerChapter + 1];
    private AllXmlData? _statesOwner;

    /// <summary>The root UI's difficulty badge.</summary>
    public Action<int>? NanduColor { get; set; }

    public Action<Action?, float>? Close { get; set; }
    public Action<Action?, float>? Open { get; set; }
    public Action? MainPanel { get; set; }
    public Action? TiliDialog { get; set; }
    public Action<string>? ToastMessage { get; set; }

    /// <summary>The rewarded video that opens a level (the hub broadcasts the unlock when it was watched).</summary>
    public Action<Action?>? LevelVideo { get; set; }

    /// <summary>One rewarded video toward opening the chapter; its continuation runs once the chapter opens.</summary>
    public Action<Action?>? ChapterVideo { get; set; }

    private static GameCallSDK? Hub => GameCallSDK.Instance;

    public int Chapter
    {
        get => Hub?._zhangJie ?? 1;
        set { if (Hub is { } hub) hub._zhangJie = value; }
    }

    public int Guanqian
    {
        get => Hub?._guanqian ?? 1;
        set { if (Hub is { } hub) hub._guanqian = value; }
    }

    public int Tili => Hub?._tili ?? 1;

    public bool IsEnglish => Texts.IsEnglish;

    public SelectLevelItem? MyItem
    {
        get => Hub?._myItem;
        set { if (Hub is { } hub) hub._myItem = value; }
    }

    public Vector3 UpPos
    {
        get => Hub?._upPos ?? default;
        set { if (Hub is { } hub) hub._upPos = value; }
    }

    public Component? RollOwner => Hub;

    public string Text(int id) => Texts.Get(id);

    /// <summary>The difficulty state of a level position, read from the table once per table set.</summary>
    public int LevelState(int position)
    {
        var tables = Hub?.allXmlData;
        if (tables == null || position < 1 || position >= _states.Length) return 0;
        if (!ReferenceEquals(tables, _statesOwner))
        {
            Array.Fill(_states, -1);
            _statesOwner = tables;
        }
        if (_states[position] >= 0) return _states[position];
        var row = new LevelStateData();
        try
        {
            tables.GetXmlData(ConfigFilesName.LevelState, position, row);
        }
        catch (TableDataException e)
        {
            Log.Error("关卡难度读不到 " + position.ToString(CultureInfo.InvariantCulture) + ": " + e.Message);
        }
        return _states[position] = row.state;
    }

    public Sprite? Thumbnail(int chapter, int position)
    {
        if (Hub is not { } hub) return null;
        var list = hub.Thumbnails(chapter);
        return position >= 1 && position <= list.Count ? list[position - 1] : null;
    }

    public void SetNanduColor(int id) => NanduColor?.Invoke(id);

    public void SoloClose(Action? done, float seconds)
    {
        if (Close != null) Close(done, seconds);
        else done?.Invoke();
    }

    public void SoloOpen(Action? done, float seconds)
    {
        if (Open != null) Open(done, seconds);
        else done?.Invoke();
    }

    public void ShowMainPanel()
    {
        if (MainPanel != null) MainPanel();
        else Log.Error("没有主菜单可以返回");
    }

    public void ShowTiliDialog()
    {
        if (TiliDialog != null) TiliDialog();
        else Log.Info("体力不足的提示框还没有接上");
    }

    public void Toast(string text)
    {
        if (ToastMessage != null) ToastMessage(text);
        else Log.Info(text);
    }

    public void JiesuoGuanqia(Action? done)
    {
        if (LevelVideo != null) LevelVideo(done);
        else Log.Error("没有激励视频可以解锁关卡");
    }

    public void JiesuoZhangjie(Action? done)
    {
        if (ChapterVideo != null) ChapterVideo(done);
        else Log.Error("没有激励视频可以解锁章节");
    }

    public void Report(string eventName) => GameCallSDK.AppCallSDKGameProgress(eventName);
}
