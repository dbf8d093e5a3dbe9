using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Select;

/// <summary>A select context that keeps the hub's and root UI's state itself: for a panel without the long-lived objects.</summary>
/// <remarks>Fades run their continuation at once; dialogs, toasts and reports are remembered for whoever looks.</remarks>
public sealed class LocalSelectContext : ISelectContext
{
    private readonly Dictionary<int, string> _texts = new();
    private readonly Dictionary<int, int> _states = new();

    public int Chapter { get; set; } = 1;
    public int Guanqian { get; set; } = 1;
    public int Tili { get; set; } = 30;
    public bool IsEnglish { get; set; }
    public bool HasVideo { get; set; } = true;
    public SelectLevelItem? MyItem { get; set; }
    public Vector3 UpPos { get; set; }
    public Component? RollOwner { get; set; }

    /// <summary>The difficulty last shown on the badge.</summary>
    public int Nandu { get; private set; }

    /// <summary>Thumbnails by chapter and position; null for none.</summary>
    public Func<int, int, Sprite?> Thumbnails { get; set; } = (_, _) => null;

    /// <summary>Called when a video is asked for; by default the video is not watched.</summary>
    public Action<Action?> LevelVideo { get; set; } = _ => { };

    public Action<Action?> ChapterVideo { get; set; } = _ => { };

    public List<string> Toasts { get; } = new();
    public List<string> Reports { get; } = new();
    public int TiliDialogs { get; private set; }
    public int MainPanelShows { get; private set; }
    public int Fades { get; private set; }

    /// <summary>Sets a language row's text.</summary>
    public LocalSelectContext WithText(int id, string text)
    {
        _texts[id] = text;
        return this;
    }

    /// <summary>Sets the difficulty state of a level position.</summary>
    public LocalSelectContext WithState(int position, int state)
    {
        _states[position] = state;
        return this;
    }

    public string Text(int id) => _texts.GetValueOrDefault(id, "");
    public int LevelState(int position) => _states.GetValueOrDefault(position, 1);
    public Sprite? Thumbnail(int chapter, int position) => Thumbnails(chapter, position);
    /// <summary>A badge to show the difficulty on as well.</summary>
    public Action<int>? NanduColor { get; set; }

    public void SetNanduColor(int id)
    {
        if (id <= 2) Nandu = Math.Max(id, 0);
        NanduColor?.Invoke(id);
    }

    public void SoloClose(Action? done, float seconds)
    {
        Fades++;
        done?.Invoke();
    }

    public void SoloOpen(Action? done, float seconds)
    {
        Fades++;
        done?.Invoke();
    }

    public void ShowMainPanel() => MainPanelShows++;
    public void ShowTiliDialog() => TiliDialogs++;
    public void Toast(string text) => Toasts.Add(text);
    public void JiesuoGuanqia(Action? done) => LevelVideo(done);
    public void JiesuoZhangjie(Action? done) => ChapterVideo(done);
    public void Report(string eventName) => Reports.Add(eventName);
}
