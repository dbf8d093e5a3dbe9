using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;
using ShapeFit.Protocol;
using ShapeFit.Server.Players;

namespace ShapeFit.Server.Http;

/// <summary>What handlers share: reading the request's record, query numbers and the acting player.</summary>
internal static class RequestRecords
{
    /// <summary>The record the form carried, read as <typeparamref name="T"/>; false with a reason otherwise.</summary>
    public static bool TryRead<T>(HttpContext context, JsonTypeInfo<T> type, [NotNullWhen(true)] out T? record, out string problem)
        where T : class
    {
        record = null;
        CommunityRequest? request = context.Features.Get<CommunityRequest>();
        if (request?.Json is null)
        {
            problem = request?.Problem ?? "expected a form with the field \"data\"";
            return false;
        }
        if (!ProtocolJson.TryRead(request.Json, type, out record, out string? error))
        {
            problem = "data: " + error;
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>The player whose secret token is <paramref name="token"/>; null for anything else.</summary>
    public static async Task<PlayerRef?> ResolveAsync(PlayerStore store, string? token, CancellationToken cancel) =>
        PlayerTokens.Hash(token) is byte[] hash ? await store.FindByTokenAsync(hash, cancel) : null;

    /// <summary>The single query value <paramref name="name"/>, or null when it is absent or given twice.</summary>
    public static string? Query(HttpContext context, string name)
    {
        var values = context.Request.Query[name];
        return values.Count == 1 ? values[0] : null;
    }

    /// <summary>A decimal number without sign or spaces in <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static bool TryNumber(string? text, long min, long max, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>A counter as the protocol's 32-bit integer.</summary>
    public static int Int(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>A client's report id: absent, or 1 to 64 visible ASCII characters.</summary>
    public static bool TryReportId(string? reportId, out string? kept)
    {
        kept = string.IsNullOrEmpty(reportId) ? null : reportId;
        return kept is null || (kept.Length <= 64 && kept.All(c => c is > ' ' and < '\u007f'));
    }
}
