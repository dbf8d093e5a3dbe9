using System.Globalization;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

// Analytics: named progress events, fire and forget.
public sealed partial class GameCallSDK
{
    /// <summary>Reports a progress event ("EnterLoadPanel", "CompleteTime_37_95"); missing values are sent as "".</summary>
    public static void AppCallSDKGameProgress(string funcName, string? value1 = null, string? value2 = null, string? value3 = null, string? value4 = null)
    {
        Log.Info("数据上报-----" + funcName);
        if (Instance?.CurrChannel == ChannelType.TTMiniGame)
        {
            if (MiniGameEvent(funcName) is not { } ev) return;
            if (HostSdk is not { } host) return;
            try { host.ReportEvent(ev.Name, ev.Parameters); }
            catch (Exception e) { Log.Error("host analytics failed: " + e.Message); }
            return;
        }
        if (Plugin() is not { } plugin) return;
        try { plugin.getGameProgress(funcName, value1 ?? "", value2 ?? "", value3 ?? "", value4 ?? ""); }
        catch (Exception e) { Log.Error("not find func" + e.Message); }
    }

    /// <summary>The publisher's name, sent by the platform; the About panel shows it.</summary>
    public void GetCompanyName(string? _companyName)
    {
        if (_companyName != null) companyName = _companyName;
    }

    /// <summary>An event as the mini-game analytics takes it: the name up to its first "_" and at most two numbers.</summary>
    public sealed record MiniGameReport(string Name, IReadOnlyDictionary<string, int> Parameters)
    {
        public string ParameterText => string.Concat(Parameters.Select(p => $" {p.Key}={p.Value.ToString(CultureInfo.InvariantCulture)}"));
    }

    /// <summary>"Tip_12" is "Tip_" with level 12, "CompleteTime_37_95" adds time 95; null for more parts or a non-number.</summary>
    public static MiniGameReport? MiniGameEvent(string funcName)
    {
        var parts = funcName.Split('_');
        if (parts.Length < 2) return new MiniGameReport(funcName, new Dictionary<string, int>());
        string[] names = ["level", "time"];
        var parameters = new Dictionary<string, int>();
        for (var i = 1; i < parts.Length; i++)
        {
            if (i > names.Length || !int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            {
                Log.Error($"event '{funcName}' not reported: it carries more than two numbers or a part that is not a number");
                return null;
            }
            parameters[names[i - 1]] = n;
        }
        return new MiniGameReport(parts[0] + "_", parameters);
    }
}
