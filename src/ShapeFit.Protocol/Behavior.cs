namespace ShapeFit.Protocol;

/// <summary>The behaviours a player reports about a level.</summary>
public static class Behavior
{
    /// <summary>The player started the level.</summary>
    public const string join = "join";

    /// <summary>The player likes the level.</summary>
    public const string liked = "liked";

    /// <summary>The player takes a like back.</summary>
    public const string unLiked = "unLiked";

    /// <summary>True for one of the three values, spelled exactly.</summary>
    public static bool IsKnown(string? value) => value is join or liked or unLiked;
}
