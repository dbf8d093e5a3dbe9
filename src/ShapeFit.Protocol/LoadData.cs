using System.Text.Json.Serialization;

namespace ShapeFit.Protocol;

/// <summary>The general answer: success flag, message and, where the operation returns data, its encoded JSON.</summary>
public sealed class LoadData
{
    /// <summary>Value of <see cref="result"/> on success.</summary>
    public const string Success = "1";

    /// <summary>Value of <see cref="result"/> on failure.</summary>
    public const string Failure = "0";

    /// <summary>"1" success, "0" failure.</summary>
    public string result { get; set => field = value ?? ""; } = "";

    /// <summary>Why it failed, or a short note.</summary>
    public string message { get; set => field = value ?? ""; } = "";

    /// <summary>Encoded JSON text of the answer's record ("" when there is none).</summary>
    public string data { get; set => field = value ?? ""; } = "";

    /// <summary>True when <see cref="result"/> is "1".</summary>
    [JsonIgnore]
    public bool IsSuccess => result == Success;
}
