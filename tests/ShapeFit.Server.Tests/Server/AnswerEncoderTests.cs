/*
 * Compares two ways of producing the same HTTP answer. The expected text is built in steps:
 * serialize the records, encode that JSON with MyBase64Utils, put the result into a LevelList or
 * LoadData and serialize again. AnswerEncoder gets the same records and alphabet and yields a
 * result that RunAsync executes against an in-memory response. Bodies built ahead by ListBody and
 * OkBody and sent through Kept must match as well.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using ShapeFit.Protocol;
using ShapeFit.Server.Http;

namespace ShapeFit.Server.Tests.Server;

/// <summary>Answers written straight to the response carry exactly the bytes of the record-and-string route.</summary>
public sealed class AnswerEncoderTests
{
    private const string OtherAlphabet = "zyxwvutsrqponmlkjihgfedcbaZYXWVUTSRQPONMLKJIHGFEDCBA9876543210/+";

    // Lengths around the three padding cases and past the encoder's chunk of 3,072 bytes; text that JSON escapes.
    public static TheoryData<string, int> Cases() => new()
    {
        { ProtocolSettings.DefaultAlphabet, 0 },
        { ProtocolSettings.DefaultAlphabet, 1 },
        { ProtocolSettings.DefaultAlphabet, 2 },
        { OtherAlphabet, 3 },
        { OtherAlphabet, 3000 },
        { ProtocolSettings.DefaultAlphabet, 7001 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Both_answer_shapes_match_the_serialized_records(string alphabet, int length)
    {
        var codec = new MyBase64Utils(alphabet);
        var encoder = new AnswerEncoder(alphabet);
        var json = ProtocolJsonContext.Protocol;
        // Since "é" takes two bytes in UTF-8, the filler is exactly length bytes long: 7001 gives
        // 3500 of them and one "x". The quotes and the backslash need escaping.
        var item = new LevelListItem { levelInfo = "{\"a\":\"" + new string('é', length / 2) + new string('x', length % 2) + "\"}", producerName = "玩家 \\ \"" };
        // Two items make the list include a separator between its elements.
        List<LevelListItem> items = [item, item];

        string list = codec.Encode(ProtocolJson.Write(items, json.ListLevelListItem));
        Assert.Equal(JsonSerializer.Serialize(new LevelList { result = 1, data = new LevelListData { levelList = list } }, json.LevelList),
            await RunAsync(encoder.List(items, json.ListLevelListItem)));
        string one = codec.Encode(ProtocolJson.Write(item, json.LevelListItem));
        Assert.Equal(JsonSerializer.Serialize(new LoadData { result = LoadData.Success, data = one }, json.LoadData),
            await RunAsync(encoder.Ok(item, json.LevelListItem)));
        // Kept bodies are the same bytes, sent again with their length.
        Assert.Equal(await RunAsync(encoder.List(items, json.ListLevelListItem)),
            await RunAsync(AnswerEncoder.Kept(encoder.ListBody(items, json.ListLevelListItem))));
        Assert.Equal(await RunAsync(encoder.Ok(item, json.LevelListItem)), await RunAsync(AnswerEncoder.Kept(encoder.OkBody(item, json.LevelListItem))));
    }

    private static async Task<string> RunAsync(IResult result)
    {
        var context = new DefaultHttpContext();
        using var body = new MemoryStream();
        context.Response.Body = body;
        await result.ExecuteAsync(context);
        // Completing the writer flushes what it still buffers into the stream; without it the body
        // could be read too early.
        await context.Response.BodyWriter.CompleteAsync();
        // Every answer run here must declare its length, and the length must equal the bytes sent;
        // a missing header is null and fails.
        Assert.Equal(body.Length, context.Response.ContentLength);
        return System.Text.Encoding.UTF8.GetString(body.ToArray());
    }
}
