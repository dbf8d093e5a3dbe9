using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tests.Layout;

/// <summary>The whole game on a headless host of one window size and language, with the ways a player reaches each screen.</summary>
public sealed class LayoutGame : IDisposable
{
    private readonly IDisposable _logCapture;

    /// <param name="services">What the host brings instead of its scripted stand-ins (a real HTTP transport for a live server).</param>
    public LayoutGame(int width, int height, string language, GameOptions? options = null, Action<ISettingsStore>? before = null,
        HostServices? services = null)
    {
        _logCapture = Log.Capture(Logs);
        Host = new HeadlessHost(width, height, services);
        before?.Invoke(World.Settings);
        GameBoot.Install(World, (options ?? new GameOptions(Package: 0)) with { Language = language });
        Host.RunFor(1f);
        // A build with a platform shows its health notice for a few seconds before the menus are built.
        for (var waited = 0f; waited < 10f && World.FindComponent<UIRoot>(includeInactive: true) == null; waited += 0.25f) Host.RunFor(0.25f);
        Host.RunFor(0.5f);
        // A board started on directly has no clock; opened from the menus it has, so open it once more as the wheel does.
        if (options?.Level is { } level) OpenLevel(level);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Logs { get; } = new();

    public UIRoot Root => World.FindComponent<UIRoot>(includeInactive: true) ?? throw new InvalidOperationException("no root UI");

    public VectoryCheck Board => VectoryCheck.For(World) ?? throw new InvalidOperationException("no board is loaded");

    public UISelectPanel SelectPanel => Root.selectPanel?.GetComponent<UISelectPanel>() ?? throw new InvalidOperationException("no level select");

    /// <summary>Marks both tours as finished, so screens show without them.</summary>
    public static void ToursDone(ISettingsStore settings)
    {
        settings.SetInt(SaveKeys.Xinshou1, SaveKeys.FlagSet);
        settings.SetInt(SaveKeys.IsStart, SaveKeys.FlagSet);
    }

    /// <summary>Presses a shown object the way a player does: a click on its middle, then time for what it opens.</summary>
    public void Press(SceneObject obj, float settle = 1.5f)
    {
        Host.Click(obj);
        Host.RunFor(settle);
    }

    public void Press(string path, float settle = 1.5f) =>
        Press(World.Find(path) ?? throw new InvalidOperationException($"nothing at {path}"), settle);

    /// <summary>Opens built-in level <paramref name="level"/> from the level select's wheel path and lets it settle.</summary>
    public void OpenLevel(int level)
    {
        GameController.Instance!.LoadLevelScene(level);
        Host.RunFor(1.5f);
    }

    /// <summary>Goes from the main menu to the level select through the start button.</summary>
    public void OpenLevelSelect()
    {
        Press("Canvas/MainPanel/Button_Start", 2.5f);
    }

    /// <summary>Plays the level the level select offers, through its start button's action.</summary>
    public void PlayFromLevelSelect()
    {
        OpenLevelSelect();
        SelectPanel.LoadLevel();
        Host.RunFor(2.5f);
    }

    /// <summary>The board's silhouette and play plate as areas that texts and buttons must keep off.</summary>
    public IEnumerable<LayoutArea> BoardAreas()
    {
        var canvas = World.Find("MapObjects/Canvas") ?? throw new InvalidOperationException("no board canvas");
        var target = canvas.FindChild(LevelString.TargetArea)!;
        var tray = canvas.FindChild(LevelString.OperationArea)!;
        // The silhouette's card when it has one, else its picture.
        var card = target.FindChild("Card") is { ActiveInHierarchy: true } c ? c : target.FindChild("RawImage")!;
        var (min, max) = BoardLayout.RectOnScreen(card);
        yield return new LayoutArea("silhouette", target, min, max);
        var (centre, radius) = BoardLayout.PlateOnScreen(tray);
        yield return new LayoutArea("play plate", tray, centre - new Vector2(radius), centre + new Vector2(radius), Round: true);
    }

    public void Dispose() => _logCapture.Dispose();
}
