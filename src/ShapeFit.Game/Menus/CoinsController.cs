using System.Globalization;
using System.Text;
using ShapeFit.Game.Core;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>The coin counter: shows the stored balance, takes payments and rewards, and rolls its digits for a second after a change.</summary>
/// <remarks>
/// The balance is read from the settings store each time, never cached, so rewards written elsewhere show the next
/// time the counter is enabled or settles. A counter that is not active neither animates nor keeps a pending roll.
/// </remarks>
public sealed class CoinsController : Component
{
    /// <summary>Seconds between two changes of the rolling digits.</summary>
    public const float DigitInterval = 0.03f;

    /// <summary>Coins the developer shortcut Q grants.</summary>
    public const int DevShortcutCoins = 50;

    public Text? coinsText;
    public bool isAddStart;
    public float timeAdd;

    /// <summary>Seconds the rolling lasts.</summary>
    public float targetTime = 1f;

    public string[] num = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    public float timeUse;

    /// <summary>The digits last shown by the roll.</summary>
    public string valueShow = "";

    /// <summary>The stored balance.</summary>
    public int totalCoins => World.Settings.GetInt(SaveKeys.Coins, SaveKeys.CoinsDefault);

    /// <summary>Adds <paramref name="_money"/> (negative to pay) to the stored balance and rolls the digits; a running roll goes on.</summary>
    public void AddMoney(int _money)
    {
        var balance = Math.Clamp((long)totalCoins + _money, int.MinValue, int.MaxValue);
        World.Settings.SetInt(SaveKeys.Coins, (int)balance);
        if (IsActiveAndEnabled) isAddStart = true;
        else ShowBalance();
    }

    /// <summary>How many digits the roll shows for a balance: 2 below 100, 3 below 1000, else 4.</summary>
    public static int RollDigits(int balance) => balance < 100 ? 2 : balance < 1000 ? 3 : 4;

    protected override void OnEnabled()
    {
        isAddStart = false;
        timeAdd = 0;
        ShowBalance();
    }

    protected override void OnFrame()
    {
        if (GameCallSDK.Instance?.DevMode == true && World.Input.WasKeyPressed(Key.Q)) AddMoney(DevShortcutCoins);
        if (!isAddStart) return;
        if (timeAdd <= targetTime)
        {
            DigitStep();
            timeAdd += World.Clock.DeltaTime;
            return;
        }
        isAddStart = false;
        timeAdd = 0;
        ShowBalance();
    }

    private void DigitStep()
    {
        timeUse += World.Clock.DeltaTime;
        if (timeUse < DigitInterval) return;
        timeUse = 0;
        var digits = new StringBuilder();
        for (var i = RollDigits(totalCoins); i > 0; i--) digits.Append(num[World.Random.Range(0, num.Length)]);
        valueShow = digits.ToString();
        coinsText?.Value = valueShow;
    }

    /// <summary>Shows the stored balance at once.</summary>
    public void Refresh() => ShowBalance();

    private void ShowBalance() => coinsText?.Value = totalCoins.ToString(CultureInfo.InvariantCulture);
}
