using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Rules;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>Records of live pieces and their named form, the level list and the frame counter.</summary>
public sealed class LevelRecordTests : BoardFixture
{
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
        // And back, the name resolved to a template again: every field survives the trip.
        var back = LevelObject.FromLevelString(text, TemplateRef.Piece);
        Assert.Equal(record.prefab, back.prefab);
        Assert.Equal(text, back.ToLevelString());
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
