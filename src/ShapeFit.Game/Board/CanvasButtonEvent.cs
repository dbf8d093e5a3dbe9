using ShapeFit.Game.Core;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>Handlers of the board's buttons: hint, reload, back, and the restart reward; each forwards to the board's victory check.</summary>
public sealed class CanvasButtonEvent : Component
{
    /// <summary>Coins the restart reward grants.</summary>
    public const int RestartRewardCoins = 100;

    /// <summary>Chance, in percent, that a restart offers the restart reward.</summary>
    public const int RestartRewardChance = 30;

    /// <summary>Logged when a restart draws the restart reward's chance.</summary>
    public const string RestartRewardLine = "restart reward: chance drawn";

    /// <summary>Text of a coin reward ("{0}" is the amount).</summary>
    public const int CoinRewardText = 3010;

    private VectoryCheck? _vectory;

    /// <summary>The board's victory check on "Canvas", looked up on first use and kept.</summary>
    public VectoryCheck? Vectory
    {
        get
        {
            if (_vectory is { IsAlive: true }) return _vectory;
            _vectory = Owner.Name == CreatePlayMap.CanvasName ? GetComponent<VectoryCheck>() : null;
            _vectory ??= World.Find(CreatePlayMap.MapRootName + "/" + CreatePlayMap.CanvasName)?.GetComponent<VectoryCheck>();
            if (_vectory == null) Log.Error("board button: no victory check on \"Canvas\"");
            return _vectory;
        }
    }

    public void RemaindFunc() => Vectory?.OnClickRemind();

    public void ReLoadFunc() => Vectory?.ReloadGame();

    public void BackFunc() => Vectory?.LoadBack();

    public void CloseVectoryFunc() => Vectory?.CloseVectory();

    /// <summary>Sometimes offers the restart reward; the platform never grants it, so its continuation stays unused.</summary>
    public void ClickRestartADsInsert()
    {
        if (World.Random.Range(0, 100) > RestartRewardChance) return;
        Log.Info(RestartRewardLine);
        GameCallSDK.GameSendMessage("16", "", "game_progress", "", "");
        GameCallSDK.Instance?.RestartInsertADs(RestartInsertSuccess);
    }

    /// <summary>The restart reward: 100 coins and a line saying so.</summary>
    public void RestartInsertSuccess()
    {
        var root = World.FindComponent<UIRoot>(includeInactive: true);
        root?._ADBreak?.SetActive(false);
        World.Settings.SetInt(SaveKeys.Coins, World.Settings.GetInt(SaveKeys.Coins, SaveKeys.CoinsDefault) + RestartRewardCoins);
        root?._showMessage?.ShowText(Texts.GetWith(CoinRewardText, RestartRewardCoins));
    }
}
