using ShapeFit.Game.Menus;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using ShapeFit.Game.Tutorial;

namespace ShapeFit.Game.Menus.Select;

/// <summary>The level-select tutorial: two stamina pages (when it has them), then the difficulty bubbles with the badge; the end is saved for good.</summary>
public sealed class xinshouTest : Component
{
    public const int LastBubble = 3;

    public SceneObject?[] message = [];
    public int clickTime;
    public SceneObject?[] tili = new SceneObject?[2];
    public SceneObject? tiliParent;
    public SceneObject? nanduParent;
    public bool isOnce;

    /// <summary>The chapter pager that returns to the furthest level at the end; found in the world when not set.</summary>
    public SliderController? pager;

    /// <summary>Shows a difficulty on the badge; the root UI's badge when not set.</summary>
    public Action<int>? showDifficulty;

    // A tour left half-way starts from its first page when it is shown again.
    protected override void OnEnabled()
    {
        clickTime = 0;
        isOnce = false;
        tiliParent?.SetActive(true);
        tili[0]?.SetActive(true);
        tili[1]?.SetActive(false);
        // A tour built without its stamina part starts on the difficulty part.
        nanduParent?.SetActive(tiliParent == null);
        for (var i = 0; i < message.Length; i++) message[i]?.SetActive(i == 0);
    }

    public void TiliButtonClick()
    {
        if (!isOnce)
        {
            tili[0]?.SetActive(false);
            tili[1]?.SetActive(true);
            isOnce = true;
            return;
        }
        tiliParent?.SetActive(false);
        nanduParent?.SetActive(true);
    }

    public void ButtonClickEvent()
    {
        clickTime++;
        SetNanduColor(clickTime);
        ClickChangeColor(clickTime);
    }

    public void ClickChangeColor(int id)
    {
        if (id == LastBubble)
        {
            Finish();
            return;
        }
        foreach (var m in message) m?.SetActive(false);
        if (id >= 0 && id < message.Length) message[id]?.SetActive(true);
    }

    private void Finish()
    {
        Owner.SetActive(false);
        SetNanduColor(0);
        TutorialKeys.FinishSelectTour(World);
        (pager ?? World.FindComponent<SliderController>())?.ReturnMaxlevel();
        Log.Info("此处加 新手上报");
        TutorialKeys.Report(TutorialKeys.CompNorLevelGoide);
        GameCallSDK.GameSendMessage("1", "1", "game_progress", "", "");
    }

    private void SetNanduColor(int id)
    {
        if (showDifficulty != null) showDifficulty(id);
        else UIRoot.Instance?.SetNanduColor(id);
    }
}
