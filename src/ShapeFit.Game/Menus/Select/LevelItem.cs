using System.Globalization;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Menus.Select;

/// <summary>A simple level button with three faces (open, passed, locked) whose state is kept as text in the settings store.</summary>
/// <remarks>
/// Its state shares the key of the level's integer best time; a string under that key reads as a best time of
/// 0 and a best time reads as no state, so a list of these buttons must not stand beside the wheel's best times.
/// </remarks>
public sealed class LevelItem : Component
{
    /// <summary>Global level number.</summary>
    public int Level;

    public SceneObject? Unlock;
    public SceneObject? Pass;
    public SceneObject? Locked;

    /// <summary>The loading overlay shown while the board opens.</summary>
    public SceneObject? Loading { get; set; }

    /// <summary>The interstitial ad asked for before the board; it runs its continuation (by default at once).</summary>
    public Action<Action> InsertAD_08 { get; set; } = done => done();

    protected override void OnCreated()
    {
        TakeFaces();
        foreach (var face in new[] { Unlock, Pass })
            if (face != null) face.GetOrAddComponent<Button>().OnClick.AddListener(LoadLevel);
    }

    protected override void OnEnabled()
    {
        if (Unlock == null || Pass == null || Locked == null) TakeFaces();
        UpdateItemUI();
    }

    private void TakeFaces()
    {
        if (Owner.ChildCount > 0) Unlock = Owner.GetChild(0);
        if (Owner.ChildCount > 1) Pass = Owner.GetChild(1);
        if (Owner.ChildCount > 2) Locked = Owner.GetChild(2);
    }

    /// <summary>Shows the face the stored state asks for; the first level starts open.</summary>
    public void UpdateItemUI()
    {
        if (Level <= 0) return;
        var settings = World.Settings;
        var key = SaveKeys.BestTime(Level);
        if (settings.HasKey(key))
        {
            var state = settings.GetString(key, "");
            UISetActive(state == SaveKeys.LevelStatePass ? Pass : state == SaveKeys.LevelStateUnlock ? Unlock : Locked);
            return;
        }
        if (Level == 1)
        {
            UISetActive(Unlock);
            settings.SetString(SaveKeys.BestTime(1), SaveKeys.LevelStateUnlock);
            return;
        }
        UISetActive(Locked);
    }

    /// <summary>Shows exactly the face named like <paramref name="open"/>.</summary>
    public void UISetActive(SceneObject? open)
    {
        foreach (var face in new[] { Unlock, Pass, Locked })
            face?.SetActive(open != null && face.Name == open.Name);
    }

    public void LoadLevel()
    {
        Loading?.SetActive(true);
        InsertAD_08(LoadingSuccess);
    }

    public void LoadingSuccess()
    {
        Log.Info("进入游戏");
        AudioSourceManager.Find(World)?.PlayButtonVoice();
        var controller = GameController.Instance;
        if (controller != null) controller.LoadLevelScene(Level);
        else Log.Error("没有关卡控制器，无法进入关卡 " + Level.ToString(CultureInfo.InvariantCulture));
        CallLater(nameof(CloseLoadingUI), 0.5f, CloseLoadingUI);
    }

    public void CloseLoadingUI() => Loading?.SetActive(false);
}
