using System.Globalization;
using System.Numerics;
using ShapeFit.Game.Core;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Board;

// The hint: its payment, the slide of every misplaced tray piece onto its answer in the board's state (the target's
// coordinates), and the two endings.
public sealed partial class VectoryCheck : IHubHintBoard
{
    /// <summary>Text shown when the coins do not cover a hint.</summary>
    public const int NotEnoughCoinsText = 3005;

    /// <summary>Seconds before the pieces go back after "try again".</summary>
    public const float ReturnBackSeconds = 0.5f;

    /// <summary>Slide speed factor: a piece moves <c>moveSpeed × 15</c> units per frame.</summary>
    public float moveSpeed = 0.4f;

    /// <summary>Hints cost nothing for the rest of this level (paid once, or a watched video).</summary>
    public bool canFreeUseRemaind { get; set; }

    /// <summary>Local positions of the tray pieces when the hint started, by tray index.</summary>
    public List<Vector3> beforeRemind = new();

    /// <summary>The tray pieces to slide, keyed 0, 1, 2, … in tray order.</summary>
    public Dictionary<int, SceneObject> needMove = new();

    /// <summary>The target piece paired with each key of <see cref="needMove"/>.</summary>
    public Dictionary<int, SceneObject> targetMove = new();

    /// <summary>A hint slide is running.</summary>
    public bool startRemind;

    public SceneObject? currentMove, currentTarget;

    /// <summary>The current pair has arrived; the next pair is picked on the next frame.</summary>
    public bool isNear = true;

    /// <summary>Key of the pair being slid.</summary>
    public int _remainCount;

    // Where each key's piece slides to: its answer in the board's state.
    private readonly Dictionary<int, Vector3> _slides = new();

    /// <summary>Units a sliding piece moves per frame.</summary>
    public float SlideStep => moveSpeed * 15f;

    /// <summary>The board's hint button: a free hint at once, otherwise the hint dialog with the coin balance.</summary>
    public void OnClickRemind()
    {
        SoundOf(World)?.PlayButtonVoice();
        GameCallSDK.AppCallSDKGameProgress("Tip_" + LevelText);
        if (canFreeUseRemaind)
        {
            RemindSuccess();
            return;
        }
        if (Root is not { } root) return;
        root.remain_ShowCoin?.Value = World.Settings.GetInt(SaveKeys.Coins, SaveKeys.CoinsDefault).ToString(CultureInfo.InvariantCulture);
        root.UI_Remaind?.GetComponent<VideoChoice>()?.Apply(GameCallSDK.VideoServiceExists);
        root.UI_Remaind?.SetActive(true);
    }

    /// <summary>The hint dialog's coin button: pays <paramref name="_count"/> coins for this and every later hint of the level.</summary>
    public void UseCoinRemaind(int _count)
    {
        var settings = World.Settings;
        if (settings.GetInt(SaveKeys.Coins, SaveKeys.CoinsDefault) < _count)
        {
            Toast(Texts.Get(NotEnoughCoinsText));
            return;
        }
        AddCoins(-_count);
        Root?.loading_new?.SetActive(false);
        Root?.UI_Remaind?.SetActive(false);
        Remind_UseCoin();
        canFreeUseRemaind = true;
    }

    /// <summary>The hint dialog's video button (shown only with a video service): the hint video when its switch is on, the no-video notice otherwise.</summary>
    public void OnClickRemindNew()
    {
        if (Hub is { } hub && GameCallSDK.IsEnabled(GameCallSDK.AppCallSDKReturnString(ADsID.InsertAD_03)))
        {
            hub.InsertAD_03(RemindSuccess);
            return;
        }
        Root?._getADsDefault?.SetActive(true);
    }

    /// <summary>A hint paid by a video: tells the platform and starts the slide.</summary>
    public void RemindSuccess()
    {
        Log.Info("提示成功");
        GameCallSDK.GameSendMessage("8", LevelText, "game_progress", "", "");
        PrepareSlide();
    }

    /// <summary>A hint paid with coins: starts the slide.</summary>
    public void Remind_UseCoin()
    {
        Log.Info("提示成功");
        PrepareSlide();
    }

    /// <summary>"Try again" after a hint: the pieces go back in a moment, and the clock runs on at once.</summary>
    public void GuiweiFunc()
    {
        CallLater(nameof(ReturnBackPos), ReturnBackSeconds, ReturnBackPos);
        Hub?.ContinueJishi();
    }

    /// <summary>Puts every tray piece back where it was when the hint started.</summary>
    public void ReturnBackPos()
    {
        for (var i = 0; i < _trayPieces.Count && i < beforeRemind.Count; i++)
            if (_trayPieces[i] is { IsAlive: true } piece) piece.PutAt(beforeRemind[i]);
    }

    /// <summary>"Pass" after a hint: the level counts as won, without a best time; a later solve of this board pays nothing.</summary>
    public void TiaoGuoFunc()
    {
        IsSave = false;
        Log.Info("保存关闭----------------------");
        _rewardsPaid = true;
        ShowVictory(TakeWin(LevelWin.Kind.HintPass), payCoins: true);
    }

    private void PrepareSlide()
    {
        beforeRemind.Clear();
        needMove.Clear();
        targetMove.Clear();
        _slides.Clear();
        var k = 0;
        for (var i = 0; i < _trayPieces.Count; i++)
        {
            var piece = _trayPieces[i];
            var at = piece.Rect.LocalPosition;
            beforeRemind.Add(at);
            if (i >= Board.Target.Count || TargetPiece(i) is not { } target) continue;
            var answer = Board.SolutionOf(i).Placement;
            var to = new Vector3(answer.X, answer.Y, at.Z);
            if (Vector3.Distance(at, to) > 0)
            {
                needMove[k] = piece.Owner;
                targetMove[k] = target.Owner;
                _slides[k] = to;
                k++;
            }
        }
        Log.Info("需要移动 " + k.ToString(CultureInfo.InvariantCulture));
        _remainCount = 0;
        isNear = true;
        startRemind = true;
    }

    protected override void OnFrame()
    {
        if (startRemind) SlideStepFrame();
    }

    private void SlideStepFrame()
    {
        if (_remainCount >= needMove.Count)
        {
            Log.Info("停止提示");
            startRemind = false;
            _remainCount = 0;
            isNear = true;
            Root?.changshiUI?.SetActive(true);
            Hub?.PauseJishi();
            Log.Info("提示完成后归位");
            return;
        }
        if (isNear)
        {
            currentMove = needMove[_remainCount];
            currentTarget = targetMove[_remainCount];
            isNear = false;
            return;
        }
        if (currentMove is not { IsAlive: true } move || currentTarget is not { IsAlive: true } || move.GetComponent<UIDragCommon>() is not { } drag)
        {
            isNear = true; // a piece gone from under the slide is skipped
            _remainCount++;
            return;
        }
        var from = move.Rect.LocalPosition;
        var to = _slides[_remainCount];
        var distance = Vector3.Distance(from, to);
        if (distance <= SlideStep)
        {
            drag.PutAt(to);
            isNear = true;
            _remainCount++;
            return;
        }
        move.Rect.LocalPosition = from + (to - from) / distance * SlideStep;
    }

    private void Toast(string message)
    {
        if (Root?._showMessage is { } toast) toast.ShowText(message);
        else Log.Info("toast: " + message);
    }
}
