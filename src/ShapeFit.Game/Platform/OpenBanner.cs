using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>The level-end UI's ad hooks: the free-coins offer and the rating prompt on the tenth showing.</summary>
public sealed class OpenBanner : Component
{
    /// <summary>Passes after which the rating prompt may stay up, once.</summary>
    public const int RatePromptPass = 9;

    public Text? addCoinNum;

    /// <summary>Offers free coins about half the time (draws 1..99, above 50); the board opens the dialog.</summary>
    public void VectoryInsertADs()
    {
        if (World.Random.Range(1, 100) > 50 && GameCallSDK.Instance is { } hub) hub.isOpenFreeCoin = true;
    }

    /// <summary>True when the build has a video service and the platform offers the free-coins video ("55"): only then is the offer made.</summary>
    public static bool OffersFreeCoins =>
        GameCallSDK.VideoServiceExists && GameCallSDK.IsEnabled(GameCallSDK.AppCallSDKReturnString(ADsID.FreeCoinsVideo));

    /// <summary>True when the platform can take a rating ("5"): only then is the rating prompt raised.</summary>
    public static bool OffersRating => GameCallSDK.IsEnabled(GameCallSDK.AppCallSDKReturnString(ADsID.Pingjie));

    /// <summary>The rating prompt stays up on the tenth showing only (and only where a rating can be given); every showing counts.</summary>
    protected override void OnEnabled()
    {
        var settings = World.Settings;
        var pass = settings.GetInt(SaveKeys.HasPass, SaveKeys.FlagDefault);
        var shown = settings.GetInt(SaveKeys.HasDisplayRate, SaveKeys.FlagDefault);
        var prompt = World.FindComponent<IHubRootUi>(includeInactive: true)?.RatePrompt;
        if (pass == RatePromptPass && shown == 0)
        {
            if (OffersRating && prompt != null)
            {
                prompt.SetActive(true);
                Log.Info("rate prompt shown after pass " + (pass + 1));
            }
        }
        else prompt?.SetActive(false);
        settings.SetInt(SaveKeys.HasPass, pass + 1);
    }

    /// <summary>The double-coins button: its video is not offered.</summary>
    public void DoubeCoinsButton() => GameCallSDK.Instance?.DoubleRewardADs(null);
}
