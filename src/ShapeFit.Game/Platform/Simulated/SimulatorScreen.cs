using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Runtime;
using static ShapeFit.Game.Ui.MenuBuilder;

namespace ShapeFit.Game.Platform.Simulated;

/// <summary>The simulated platform's own screen: a canvas above the game's that says it is a simulation and shows its ads and dialogs.</summary>
/// <remarks>Everything here runs on the main thread; the simulators hand their answers to other threads afterwards.</remarks>
public sealed class SimulatorScreen
{
    public const string ObjectName = "PlatformSimulator";
    public const int SortOrder = 100;
    public const int TagTextId = 8030;

    private readonly World _world;
    private readonly SceneObject _canvas;

    private SimulatorScreen(World world, SceneObject canvas)
    {
        _world = world;
        _canvas = canvas;
    }

    /// <summary>Builds the screen, kept across scene loads, with a tag naming the simulated platform.</summary>
    public static SimulatorScreen Create(World world, int tagTextId)
    {
        var canvas = world.CreateObject(ObjectName);
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        world.KeepAcrossScenes(canvas);
        var tag = Label(world, canvas, "SimulationTag", tagTextId, new Vector2(560, 34), new Vector2(0, 21), 26,
            Palette.Ink.WithAlpha(0.55f), new Vector2(0.5f, 0f));
        tag.RaycastTarget = false;
        return new SimulatorScreen(world, canvas);
    }

    /// <summary>A full-screen simulated ad; <paramref name="closed"/> says whether it was watched to the end.</summary>
    /// <param name="rewarded">A video that must be watched for <paramref name="seconds"/>; otherwise an interstitial closed at will.</param>
    public void ShowAd(string code, bool rewarded, float seconds, Action<bool> closed)
    {
        var overlay = Fill(_world, _canvas, "SimAd");
        overlay.AddComponent<Image>().Color = new Color(0.08f, 0.07f, 0.12f, 0.96f);
        Label(_world, overlay, "Title", SimulatedAd.TitleId, new Vector2(600, 90), new Vector2(0, 200), 60, Color.White);
        var body = Label(_world, overlay, "Body", rewarded ? SimulatedAd.VideoBodyId : SimulatedAd.InterstitialBodyId, new Vector2(600, 160),
            new Vector2(0, 50), 32, Color.White.WithAlpha(0.85f));
        body.Wrap = true;
        var code_ = Label(_world, overlay, "Code", 0, new Vector2(600, 40), new Vector2(0, -60), 26, Color.White.WithAlpha(0.5f));
        code_.Value = "code " + code;
        var countdown = Label(_world, overlay, "Countdown", 0, new Vector2(600, 60), new Vector2(0, -140), 40, Palette.Accent);
        var ad = new SimulatedAd { Code = code, Rewarded = rewarded, SecondsLeft = seconds, Countdown = countdown, Closed = closed };
        TextButton(_world, overlay, rewarded ? "SimAd_Skip" : "SimAd_Close", rewarded ? SimulatedAd.SkipId : SimulatedAd.CloseId,
            new Vector2(200, 84), new Vector2(-Gap - 100, -Gap - 42), Palette.Pieces[5], ad.Close, new Vector2(1, 1), 34);
        overlay.AddComponent(ad);
        Log.Info($"simulated ad {code} shown");
    }

    /// <summary>A simulated dialog with two buttons; <paramref name="done"/> says whether the first was pressed.</summary>
    public void ShowChoice(string name, int titleId, int bodyId, int yesId, int noId, Action<bool> done)
    {
        var (dialog, card) = Dialog(_world, _canvas, name, 460, titleId, keyboard: false);
        var body = Body(_world, card, bodyId, 140);
        body.Wrap = true;
        var finished = false;
        void Finish(bool yes)
        {
            if (finished) return;
            finished = true;
            _world.Destroy(dialog);
            done(yes);
        }
        var size = new Vector2(250, 100);
        TextButton(_world, card, name + "_Cancel", noId, size, new Vector2(-135, 2 * Gap + 50), Palette.Pieces[5], () => Finish(false), new Vector2(0.5f, 0), 38);
        TextButton(_world, card, name + "_Confirm", yesId, size, new Vector2(135, 2 * Gap + 50), Palette.Accent, () => Finish(true), new Vector2(0.5f, 0), 38);
        dialog.SetActive(true);
        Log.Info($"simulated dialog {name} shown");
    }

    /// <summary>A simulated page of the platform's own (its store's rating page, its game list, its notice board), closed by its button.</summary>
    public void ShowPage(string name, int titleId, int bodyId)
    {
        var (dialog, card) = Dialog(_world, _canvas, name, 420, titleId, keyboard: false);
        Body(_world, card, bodyId, 140).Wrap = true;
        TextButton(_world, card, name + "_Close", SimulatedAd.CloseId, new Vector2(250, 100), new Vector2(0, 2 * Gap + 50), Palette.Accent,
            () => _world.Destroy(dialog), new Vector2(0.5f, 0), 38);
        dialog.SetActive(true);
        Log.Info($"simulated page {name} shown");
    }

    /// <summary>A small note on the screen while <paramref name="visible"/> (the recorder's light).</summary>
    public void SetNote(string name, int textId, bool visible)
    {
        var note = _canvas.FindChild(name);
        if (note == null)
        {
            if (!visible) return;
            // Between the level clock and the silhouette, where no board control lies.
            var label = Label(_world, _canvas, name, textId, new Vector2(300, 34), new Vector2(0, -100), 24, Palette.Limit, new Vector2(0.5f, 1));
            label.RaycastTarget = false;
            return;
        }
        note.SetActive(visible);
    }
}
