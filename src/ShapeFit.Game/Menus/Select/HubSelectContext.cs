using System.Globalization;
using System.Numerics;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Select;

/// <summary>The select context of the running game: the game hub's state and tables, and the root UI's fades and dialogs.</summary>
/// <remarks>
/// The root UI is found once in the world and kept while it lives. Without one (a panel built on its own) a fade
/// runs its continuation at once, the badge is the panel's own and a dialog or toast becomes a log line.
/// </remarks>
public sealed class HubSelectContext(World world) : ISelectContext
{
    private readonly int[] _states = new int[Core.SaveKeys.LevelsPerChapter + 1];
    private AllXmlData? _statesOwner;
    private UIRoot? _root;

    /// <summary>The badge shown when there is no root UI.</summary>
    public Action<int>? NanduColor { get; set; }

    /// <summary>The rewarded video that opens a level (the hub broadcasts the unlock when it was watched).</summary>
    public Action<Action?>? LevelVideo { get; set; }

    /// <summary>One rewarded video toward opening the chapter; its continuation runs once the chapter opens.</summary>
    public Action<Action?>? ChapterVideo { get; set; }

    private UIRoot? Root
    {
        get
        {
            if (_root is { IsAlive: true }) return _root;
            _root = world.FindComponent<UIRoot>(includeInactive: true);
            return _root;
        }
    }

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

    public bool HasVideo => GameCallSDK.VideoServiceExists;

    public SelectLevelItem? MyItem
    {
        get => Hub?._myItem as SelectLevelItem;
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

    public void SetNanduColor(int id)
    {
        if (Root is { } root) root.SetNanduColor(id);
        else NanduColor?.Invoke(id);
    }

    public void SoloClose(Action? done, float seconds)
    {
        if (Root is { } root) root.SoloClose(done == null ? null : () => done(), seconds);
        else done?.Invoke();
    }

    public void SoloOpen(Action? done, float seconds)
    {
        if (Root is { } root) root.SoloOpen(done == null ? null : () => done(), seconds);
        else done?.Invoke();
    }

    public void ShowMainPanel()
    {
        if (Root?.mainPanel is { } main) main.Owner.SetActive(true);
        else Log.Error("没有主菜单可以返回");
    }

    public void ShowTiliDialog()
    {
        if (Root?.tilibuzuUI is { } dialog) dialog.SetActive(true);
        else Log.Info("体力不足");
    }

    public void Toast(string text)
    {
        if (Root?._showMessage is { } toast) toast.ShowText(text);
        else Log.Info(text);
    }

    public void JiesuoGuanqia(Action? done)
    {
        if (LevelVideo != null) LevelVideo(done);
        else if (GameCallSDK.Instance is { IsAlive: true } hub) hub.JiesuoGuanqia(done);
        else Log.Error("没有激励视频可以解锁关卡");
    }

    public void JiesuoZhangjie(Action? done)
    {
        if (ChapterVideo != null) ChapterVideo(done);
        else if (GameCallSDK.Instance is { IsAlive: true } hub) hub.JiesuoZhangjie(done);
        else Log.Error("没有激励视频可以解锁章节");
    }

    public void Report(string eventName) => GameCallSDK.AppCallSDKGameProgress(eventName);
}
