namespace ShapeFit.Protocol;

/// <summary>The answer to a list page; unlike the other answers its result is an integer.</summary>
public sealed class LevelList
{
    /// <summary>1 success, 0 failure.</summary>
    public int result { get; set; }

    /// <summary>The page; null when the answer carries none.</summary>
    public LevelListData? data { get; set; }

    /// <summary>Why it failed, or a short note.</summary>
    public string message { get; set => field = value ?? ""; } = "";
}
