using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>Layout records in their JSON form, records of live pieces, the level list and the frame counter.</summary>
public sealed class LevelRecordTests : BoardFixture
{
    [Fact]
    public void ALevelStringIsWrittenWithItsFieldsInOrderAndReadBack()
    {
        var record = new LevelString
        {
            prefab = "LeftTop_2x2", position2D = new Vector2(-30, -390.5f), sizeData = new Vector2(120, 120), scale = Vector3.One,
            parentName = "TargetArea", x_offset = -30, y_offset = 30, width = 2, height = 2, index = 4,
        };
        var json = record.ToJson();

        Assert.Equal(
            "{\"prefab\":\"LeftTop_2x2\",\"position2D\":{\"x\":-30,\"y\":-390.5},\"sizeData\":{\"x\":120,\"y\":120}," +
            "\"scale\":{\"x\":1,\"y\":1,\"z\":1},\"parentName\":\"TargetArea\",\"x_offset\":-30,\"y_offset\":30," +
            "\"width\":2,\"height\":2,\"index\":4}", json);
        var back = LevelString.FromJson(json, out var error)!;
        Assert.Null(error);
        Assert.Equal(json, back.ToJson());
    }

    [Theory]
    [InlineData("{\"prefab\":1}")]
    [InlineData("{} , {}")]
    [InlineData("")]
    public void AMalformedLevelStringIsRefusedWithAReason(string json)
    {
        Assert.Null(LevelString.FromJson(json, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void ALevelObjectRecordsALivePieceAndBecomesALevelStringByName()
    {
        var piece = World.Resources.Instantiate("pieces/Center_2x3")!;
        piece.Rect.AnchoredPosition = new Vector2(30, -420);
        piece.Rect.LocalScale = new Vector3(0.5f);

        var record = LevelObject.Create(TemplateRef.Piece("Center_2x3"), piece.Rect, "TargetArea", -30, 0, 2, 3, 6);
        var text = record.ToLevelString();

        Assert.Equal((new Vector2(30, -420), new Vector2(120, 180), new Vector3(0.5f)), (record.position2D, record.sizeData, record.scale));
        Assert.Equal(("Center_2x3", "TargetArea", -30f, 0f, 2, 3, 6), (text.prefab, text.parentName, text.x_offset, text.y_offset, text.width, text.height, text.index));
    }

    [Fact]
    public void AddingTheFirstRecordCreatesTheListOnce()
    {
        var data = new AssetLevelData();
        Assert.Null(data.GetAllObjects());
        data.Add(new LevelObject());
        data.Add(new LevelObject());

        Assert.Equal(2, data.GetAllObjects()!.Count);
        Assert.Single(Logs.Messages, m => m == "创建列表成功");
    }

    [Fact]
    public void TheFrameCounterShowsTheFramesOfTheLastSecond()
    {
        var obj = World.CreateObject("Fps");
        var text = obj.AddComponent<Text>();
        obj.AddComponent<LevelTest>();
        Host.FrameTime = 0.125f;
        Host.Frames(10);

        // The ninth frame is a second after the first: it shows the eight frames counted before it.
        Assert.Equal("8", text.Value);
    }
}
