using System.Globalization;
using ShapeFit.Game.Core.Tables;

namespace ShapeFit.Game.Community.Browser;

/// <summary>The browser's rows of the language table and the statistics lines written from them.</summary>
/// <remarks>The Chinese rows are the game's own wording; numbers are written in decimal, whatever the culture.</remarks>
public static class BrowserTexts
{
    public const int Rank = 6100;
    public const int BestTime = 6101;
    public const int NoBestTime = 6102;
    public const int Solved = 6103;
    public const int Joined = 6104;
    public const int LevelLikes = 6105;
    public const int Maker = 6106;
    public const int MakerSolved = 6107;
    public const int MakerLikes = 6108;
    public const int MakerLevels = 6109;
    public const int RowPlace = 6110;
    public const int RowTime = 6111;
    public const int HotRank = 6112;

    public const int Title = 6120;
    public const int HotTab = 6121;
    public const int NewTab = 6122;
    public const int Create = 6123;
    public const int MyLevels = 6124;
    public const int EmptyList = 6125;
    public const int Loading = 6126;
    public const int NotRecorded = 6127;
    public const int LevelTitle = 6128;
    public const int Play = 6129;
    public const int BestTimes = 6130;
    public const int NoBestTimes = 6131;
    public const int Like = 6132;
    public const int PlayerTitle = 6133;
    public const int NoLevels = 6134;
    public const int Share = 6135;
    public const int LevelNumber = 6136;

    /// <summary>The rank of a list entry: its 1-based position in the list.</summary>
    public static string RankLine(int position) => Texts.GetWith(Rank, position);

    /// <summary>The level's best time, or the "none yet" line when nobody has solved it.</summary>
    public static string BestTimeLine(int seconds) => seconds == 0 ? Texts.Get(NoBestTime) : Texts.GetWith(BestTime, seconds);

    public static string SolvedLine(int players) => Texts.GetWith(Solved, players);

    public static string JoinedLine(int players) => Texts.GetWith(Joined, players);

    /// <summary>The level's likes with this player's not yet settled change.</summary>
    public static string LevelLikesLine(int likes, int change) => Texts.GetWith(LevelLikes, likes + change);

    public static string MakerLine(string? producerName) => Texts.GetWith(Maker, producerName ?? "");

    /// <summary>The maker's solved pictures; the level page passes the server's text as it is.</summary>
    public static string MakerSolvedLine(string? passedLevelNumber) => Texts.GetWith(MakerSolved, passedLevelNumber ?? "");

    public static string MakerSolvedLine(int passedLevelNumber) => MakerSolvedLine(Decimal(passedLevelNumber));

    /// <summary>The maker's likes: <paramref name="likedNumberOfPlayer"/> read as an integer (0 when it is not one) plus the change.</summary>
    public static string MakerLikesLine(string? likedNumberOfPlayer, int change) => Texts.GetWith(MakerLikes, ReadInt(likedNumberOfPlayer) + change);

    public static string MakerLevelsLine(string? createdGameLevelNumber) => Texts.GetWith(MakerLevels, createdGameLevelNumber ?? "");

    public static string MakerLevelsLine(int createdGameLevelNumber) => MakerLevelsLine(Decimal(createdGameLevelNumber));

    /// <summary>The place of a best-time row from its 0-based index.</summary>
    public static string RowPlaceLine(int index) => Texts.GetWith(RowPlace, index + 1);

    public static string RowTimeLine(int seconds) => Texts.GetWith(RowTime, seconds);

    public static string HotRankLine(int ranking) => Texts.GetWith(HotRank, ranking);

    /// <summary>A decimal integer text as a number; 0 for anything else.</summary>
    public static int ReadInt(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;

    public static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
