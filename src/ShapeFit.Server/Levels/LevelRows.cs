namespace ShapeFit.Server.Levels;

/// <summary>A level with its counters and its maker, as lists and details read it.</summary>
internal sealed class LevelRow
{
    public long id { get; set; }
    public long producer_id { get; set; }
    public string level_info { get; set; } = "";
    public long piece_count { get; set; }
    public long liked { get; set; }
    public long joined { get; set; }
    public long passed { get; set; }
    public long best_time { get; set; }
    public string public_id { get; set; } = "";
    public string name { get; set; } = "";
    public string photo { get; set; } = "";
}

/// <summary>One entry of a level's best-time table.</summary>
internal sealed class BestTimeRow
{
    public string public_id { get; set; } = "";
    public string name { get; set; } = "";
    public string photo { get; set; } = "";
    public long best_time { get; set; }
}

/// <summary>A maker's totals, computed from the levels and solves each time.</summary>
internal sealed class ProducerTotals
{
    public long solved { get; set; }
    public long created { get; set; }
    public long likes { get; set; }
}

/// <summary>A level with its standing and its maker's totals: everything its details answer shows.</summary>
internal sealed record LevelPage(LevelRow Level, (long Ranking, List<BestTimeRow> Top5, bool Liked) Standing, ProducerTotals Totals);
