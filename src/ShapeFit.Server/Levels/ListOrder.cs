namespace ShapeFit.Server.Levels;

/// <summary>Hot list (likes, then solves, then newest) or newest first.</summary>
internal enum ListOrder
{
    /// <summary>Most likes first, then most solves, then newest.</summary>
    Hot,

    /// <summary>Newest first.</summary>
    New,
}
