using System.Text.Json.Serialization.Metadata;
using ShapeFit.Protocol;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community;

/// <summary>Reads the server's answers for the editor and the browser: a record, or null with an error log line.</summary>
/// <remarks>
/// A text that is not JSON, or a <c>data</c> text that does not decode, is dropped with an error line; an answer
/// whose <c>data</c> is empty counts as an answer without data (null, no error). Callers keep their state on null.
/// </remarks>
public static class CommunityAnswers
{
    /// <summary>The general answer; null when the text is not one.</summary>
    public static LoadData? ReadLoadData(string? body) => Read(body, ProtocolJsonContext.Default.LoadData, "answer");

    /// <summary>The entries of a list page; null when the page carries none or does not read.</summary>
    public static List<LevelListItem>? ReadLevelList(string? body)
    {
        if (Read(body, ProtocolJsonContext.Default.LevelList, "list page") is not { data: { } page }) return null;
        if (page.TryGetLevelList(MyBase64Utils.Default, out var items, out var error)) return items;
        if (error != null) Log.Error("community: the list page is dropped: " + error);
        return null;
    }

    /// <summary>One level with its maker's totals, from a details answer.</summary>
    public static DetailsLevel? ReadDetails(string? body) => ReadData(body, ProtocolJsonContext.Default.DetailsLevel, "level details");

    /// <summary>A player's levels and totals, from a player-levels answer.</summary>
    public static LevelDetailsData? ReadPlayerLevels(string? body) => ReadData(body, ProtocolJsonContext.Default.LevelDetailsData, "player's levels");

    /// <summary>The record encoded in a general answer's <c>data</c>.</summary>
    public static T? ReadData<T>(string? body, JsonTypeInfo<T> type, string what) where T : class
    {
        if (ReadLoadData(body) is not { } answer || answer.data.Length == 0) return null;
        if (!MyBase64Utils.Default.TryDecode(answer.data, out var json, out var error))
        {
            Log.Error($"community: the {what} answer is dropped: its data does not decode: {error}");
            return null;
        }
        return Read(json, type, what);
    }

    private static T? Read<T>(string? text, JsonTypeInfo<T> type, string what) where T : class
    {
        if (ProtocolJson.TryRead(text, type, out var value, out var error)) return value;
        Log.Error($"community: the {what} is dropped: {error}");
        return null;
    }
}
