using ShapeFit.Server.Http;

namespace ShapeFit.Server.Levels;

/// <summary>A list page as its answer is kept: the same order, offset and size give the same answer.</summary>
internal readonly record struct ListPageKey(ListOrder Order, long Offset, int Size);

/// <summary>A level page as its answer is kept: it differs between askers only in whether they like the level.</summary>
internal readonly record struct LevelPageKey(long LevelId, bool Liked);

/// <summary>The answers the level endpoints keep between requests (see <see cref="AnswerCache{TKey}"/>).</summary>
internal sealed class KeptAnswers(int listPages, int levelPages)
{
    /// <summary>Encoded list pages.</summary>
    public AnswerCache<ListPageKey> Lists { get; } = new(listPages);

    /// <summary>Encoded level pages.</summary>
    public AnswerCache<LevelPageKey> Levels { get; } = new(levelPages);

    /// <summary>Whether some answer of level <paramref name="levelId"/> is kept, for either asker.</summary>
    public bool HoldsLevel(long levelId) => Levels.Holds(new LevelPageKey(levelId, false)) || Levels.Holds(new LevelPageKey(levelId, true));
}
