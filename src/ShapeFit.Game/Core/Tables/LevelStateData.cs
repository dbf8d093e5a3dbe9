namespace ShapeFit.Game.Core.Tables;

/// <summary>One level position of the "levelState" table: its level value and difficulty grade (1..3).</summary>
public sealed class LevelStateData : DataClass
{
    public int id;
    public int level;
    public int state;

    public override void SetData(TableRow node)
    {
        id = ReadInt(node, "id");
        level = ReadInt(node, "level");
        state = ReadInt(node, "state");
    }
}
