using ShapeFit.Game.Core.Tables;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>The About panel: the publisher's name, the user agreement and privacy pages, and the customer telephone line.</summary>
/// <remarks>
/// The agreement texts are downloaded once per panel from the publisher's folder on the download server; a text
/// shows only when its download succeeded, so a failed one leaves the panel's own text in place.
/// </remarks>
public sealed class AboutUI : Component
{
    /// <summary>File names of the user agreement and the privacy policy on the download server.</summary>
    public const string AgreementFile = "yhxy", PrivacyFile = "yszc";

    /// <summary>Seconds the panel waits for the download server's address (the game's own server may still be starting).</summary>
    public const float AddressWaitSeconds = 10f;

    public CompanyName company = CompanyName.None;
    public Text? companyName;
    public Text? zc;
    public Text? xy;
    public SceneObject? telPhone;
    public SceneObject? YSZC;
    public SceneObject? YHXY;

    /// <summary>Path of the texts on the community server.</summary>
    public const string ServerRawPath = "/apk/raw/";

    /// <summary>Replaces the community server as the source of the download base: "" while not known yet, null for none.</summary>
    public static Func<string?>? ServerDownloadBase;

    protected override void OnFirstFrame()
    {
        var name = GameCallSDK.Instance?.companyName;
        if (string.IsNullOrEmpty(name)) return;
        company = PlatformConfig.Current.FindPublisher(name);
        Log.Info("companyName========" + company.Member);
        if (company.Code == 0) return;
        StartRoutine(DownloadTexts());
    }

    protected override void OnEnabled()
    {
        var name = GameCallSDK.Instance?.companyName;
        if (!string.IsNullOrEmpty(name) && companyName != null) companyName.Value = name;
        var phone = GameCallSDK.AppCallSDKReturnString(ADsID.Iphone);
        telPhone?.SetActive(phone.Length > 0 && phone[0] == "1"); // "3" does not count here
        YHXY?.SetActive(false);
        YSZC?.SetActive(false);
    }

    /// <summary>Opens the user agreement page.</summary>
    public void ShowAgreement() => YHXY?.SetActive(true);

    /// <summary>Opens the privacy policy page.</summary>
    public void ShowPrivacy() => YSZC?.SetActive(true);

    private IEnumerator<Wait> DownloadTexts()
    {
        var waited = 0f;
        string? baseUri;
        while ((baseUri = DownloadBase()) is not { Length: > 0 })
        {
            if (baseUri == null || waited >= AddressWaitSeconds)
            {
                Log.Info("About texts: no download server; the panel keeps its own texts");
                yield break;
            }
            waited += 0.5f;
            yield return Wait.ForRealSeconds(0.5f);
        }
        var agreement = Fetch(baseUri, AgreementFile);
        var privacy = Fetch(baseUri, PrivacyFile);
        yield return Wait.Until(() => agreement.IsDone && privacy.IsDone);
        Show(agreement, xy);
        Show(privacy, zc);
    }

    private HttpTransfer Fetch(string baseUri, string file)
    {
        var url = baseUri + company.Member + "/" + file + ".txt";
        Log.Info("info==" + url);
        return World.Http.Download(url, this, maxBytes: 256 * 1024);
    }

    private static void Show(HttpTransfer transfer, Text? target)
    {
        if (!transfer.Succeeded || transfer.Text is not { } text)
        {
            Log.Info($"About text not downloaded ({transfer.Error}); keeping the panel's text");
            return;
        }
        if (target == null) return;
        // The scene text follows the language table; the publisher's text replaces it for good.
        if (target.Owner.GetComponent<MyText>() is { } bound) bound.DestroySelf();
        target.Value = text;
    }

    // The configured base, else the community server's once its address is known (the game's own may be starting).
    private string? DownloadBase()
    {
        var configured = PlatformConfig.Current.DownloadBase;
        if (configured.Length > 0) return configured.EndsWith('/') ? configured : configured + "/";
        if (ServerDownloadBase is { } replaced) return replaced();
        if (World.FindComponent<IHubCommunity>(includeInactive: true) is not { } community) return null;
        if (!community.PollServerAddress(out var address)) return "";
        return address.Length > 0 ? address + ServerRawPath : null;
    }
}
