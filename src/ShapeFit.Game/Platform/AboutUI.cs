using ShapeFit.Game.Menus;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>The About panel: the publisher's name, the user agreement and privacy pages, and the customer telephone line.</summary>
/// <remarks>The agreement texts are the panel's own until a publisher's texts can be downloaded.</remarks>
public sealed class AboutUI : Component
{
    /// <summary>Platform switch of the telephone line.</summary>
    public const string IphoneCode = "100";

    public Text? companyName;
    public Text? zc;
    public Text? xy;
    public SceneObject? telPhone;
    public SceneObject? YSZC;
    public SceneObject? YHXY;

    protected override void OnEnabled()
    {
        var name = HubLink.CompanyName();
        if (!string.IsNullOrEmpty(name) && companyName != null) companyName.Value = name;
        var phone = HubLink.ReturnString(IphoneCode);
        telPhone?.SetActive(phone.Length > 0 && phone[0] == "1");
        YHXY?.SetActive(false);
        YSZC?.SetActive(false);
    }

    /// <summary>Opens the user agreement page.</summary>
    public void ShowAgreement() => YHXY?.SetActive(true);

    /// <summary>Opens the privacy policy page.</summary>
    public void ShowPrivacy() => YSZC?.SetActive(true);
}
