using ShapeFit.Game.Core;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>Handlers of the victory panel, the hint dialog, the after-hint dialog and the free-coins dialog; each goes to the current board.</summary>
/// <remarks>Lives on the root UI, so it outlives every board; a press with no board loaded does nothing.</remarks>
public sealed class VictoryButtton_zip : Component
{
    /// <summary>Coins one hint costs (it also makes the rest of the level's hints free).</summary>
    public const int RemindPrice = 40;

    /// <summary>Coins the free-coins video grants.</summary>
    public const int FreeCoins = 150;

    private VectoryCheck? Board => VectoryCheck.For(World);

    private UIRoot? Root => World.FindComponent<UIRoot>(includeInactive: true);

    public void ClickBack() => Board?.LoadBack();

    public void ClickRestart() => Board?.ReloadGame();

    public void ClickNext()
    {
        if (Board is not { } board) return;
        GameCallSDK.AppCallSDKGameProgress("ClickNextLevel_" + board.Level);
        board.NextLevel();
    }

    public void SaveData() => Board?.PassLevelBackReStoreData();

    public void ClickTryFunc()
    {
        if (Board is not { } board) return;
        Root?.changshiUI?.SetActive(false);
        GameCallSDK.AppCallSDKGameProgress("TipSelf_" + board.Level);
        board.GuiweiFunc();
    }

    public void ClickPassLevel()
    {
        if (Board is not { } board) return;
        Root?.changshiUI?.SetActive(false);
        GameCallSDK.AppCallSDKGameProgress("TipComplete_" + board.Level);
        board.TiaoGuoFunc();
    }

    public void ClickRemainSecond() => Board?.OnClickRemindNew();

    public void UseCoinRemaind(int _count) => Board?.UseCoinRemaind(_count);

    public void GetFreeCoins() => GameCallSDK.Instance?.FreeCoinsADs(FreeCoinSuccess);

    /// <summary>The free-coins video was watched: game time runs again and the coins are paid.</summary>
    public void FreeCoinSuccess()
    {
        GameCallSDK.GameSendMessage("15", "", "game_progress", "", "");
        World.Clock.TimeScale = 1;
        var root = Root;
        root?.freeCoinUI?.SetActive(false);
        World.Settings.SetInt(SaveKeys.Coins, World.Settings.GetInt(SaveKeys.Coins, SaveKeys.CoinsDefault) + FreeCoins);
        root?._showMessage?.ShowText(Texts.GetWith(CanvasButtonEvent.CoinRewardText, FreeCoins));
    }

    public void CloseFreeCoins() => World.Clock.TimeScale = 1;
}
