namespace ShapeFit.Protocol;

/// <summary>The login answer; its data is an object, not encoded text.</summary>
public sealed class LoginData
{
    /// <summary>"1" success, "0" failure.</summary>
    public string result { get; set => field = value ?? ""; } = "";

    /// <summary>Why it failed, or a short note.</summary>
    public string message { get; set => field = value ?? ""; } = "";

    /// <summary>The assigned id; null when the answer carries none.</summary>
    public LoginDataIDData? data { get; set; }
}
