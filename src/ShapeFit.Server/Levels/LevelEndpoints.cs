/*
 * Answers the HTTP requests for publishing a level, paging through all levels, showing one
 * player's levels and showing one level. Each handler checks its parameters, asks the stores for
 * rows and maps them to protocol records; bad input becomes an answer with a message, not an
 * exception. The list and details handlers share KeptAnswers, which holds encoded bodies under a
 * key and the database's data version. They read that version before or together with the rows,
 * never after, so that a body is not filed under a version newer than its content.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using ShapeFit.Protocol;
using ShapeFit.Server.Http;
using ShapeFit.Server.Players;
using ShapeFit.Server.Storage;

namespace ShapeFit.Server.Levels;

/// <summary>Publishing, the list pages, a player's levels and one level's details.</summary>
internal static class LevelEndpoints
{
    /// <summary>
    /// Bounds the offset computed in TryPage: even with a page size of int.MaxValue, (page - 1) *
    /// size stays near 2.1e15, far inside a long.
    /// </summary>
    private const long MaxPage = 1_000_000;
    private static readonly ProtocolJsonContext Json = ProtocolJsonContext.Protocol;

    /// <summary>Maps the endpoints into the protocol's group (<see cref="CommunityApi"/>).</summary>
    public static IEndpointRouteBuilder MapLevels(this IEndpointRouteBuilder api)
    {
        api.MapPost(CommunityApi.Route(CommunityPaths.Publish), PublishAsync).ActedBy("producerID");
        api.MapGet(CommunityApi.Route(CommunityPaths.List), ListAsync);
        api.MapGet(CommunityApi.Route(CommunityPaths.PlayerLevels), PlayerLevelsAsync);
        api.MapGet(CommunityApi.Route(CommunityPaths.Details), DetailsAsync);
        return api;
    }

    /// <summary>
    /// Runs its checks in order, body, then player, then level, so the store's write starts only
    /// after all three pass. The store receives the text, outline hash and piece count that
    /// PublishedLevel.Check returned, not the fields as sent.
    /// </summary>
    private static async Task<IResult> PublishAsync(HttpContext context, LevelStore store, PlayerStore players, CommunityLimits limits, MyBase64Utils codec,
        CancellationToken cancel)
    {
        if (!RequestRecords.TryRead(context, Json.LevelListItem, out LevelListItem? item, out string problem))
        {
            return Answers.Fail(problem);
        }
        // The resolved player supplies two ids: Id goes to the store, and PublicId goes into the
        // answer in place of the text the client sent.
        if (await RequestRecords.ResolveAsync(players, item.producerID, cancel) is not PlayerRef producer)
        {
            return Answers.Fail(UnknownAsker);
        }
        if (PublishedLevel.Check(item.levelInfo, limits, out string? invalid) is not PublishedLevel level)
        {
            return Answers.Fail("invalid level: " + invalid);
        }
        (WriteOutcome outcome, long id) = await store.PublishAsync(producer.Id, level.LevelInfo, level.OutlineHash, level.PieceCount,
            limits.PublishesPerHour, cancel);
        // The two refusals come with id 0, so the id is used only in the last arm, which takes any
        // other outcome as stored.
        return outcome switch
        {
            WriteOutcome.Duplicate => Answers.Fail("a level with the same silhouette and pieces is already published"),
            WriteOutcome.TooManyPublishes => Answers.Fail($"at most {limits.PublishesPerHour} levels an hour"),
            _ => Answers.Ok(codec.Encode(ProtocolJson.Write(
                new LevelListItem { gameLevelID = RequestRecords.Int(id), levelInfo = level.LevelInfo, producerID = producer.PublicId }, Json.LevelListItem))),
        };
    }

    /// <summary>
    /// Failures here use the list's own record with result 0, unlike the other handlers, which use
    /// Answers.Fail.
    /// </summary>
    private static async Task<IResult> ListAsync(HttpContext context, LevelStore store, CommunityLimits limits, AnswerEncoder answers,
        KeptAnswers kept, CancellationToken cancel)
    {
        if (!TryPage(context, limits, out long offset, out int size, out string problem))
        {
            return Answers.List(new LevelList { result = 0, message = problem });
        }
        string? orderText = RequestRecords.Query(context, "order");
        // A request without an order gets the hot list, but one that names an order must name it
        // exactly: order=old is refused instead of quietly showing hot levels.
        if (context.Request.Query.ContainsKey("order") && orderText is not ("hot" or "new"))
        {
            return Answers.List(new LevelList { result = 0, message = "order is \"hot\" or \"new\"" });
        }
        ListOrder order = orderText == "new" ? ListOrder.New : ListOrder.Hot;
        // With no room to keep lists, the version would serve no purpose, so its query is skipped.
        if (!kept.Lists.Keeps)
        {
            return AnswerEncoder.Kept(ListBody(answers, await store.ListAsync(order, offset, size, cancel)));
        }
        var key = new ListPageKey(order, offset, size);
        // Must come before the list is read. If a level is published in between, the newer list is
        // filed under the older version and the next request rebuilds it; the other way round, an
        // old list could be served under the new version.
        string version = await store.DataVersionAsync(cancel);
        if (kept.Lists.Find(key, version) is not byte[] body)
        {
            body = ListBody(answers, await store.ListAsync(order, offset, size, cancel));
            kept.Lists.Keep(key, version, body);
        }
        return AnswerEncoder.Kept(body);
    }

    private static byte[] ListBody(AnswerEncoder answers, List<LevelRow> rows) => answers.ListBody(rows.ConvertAll(ToListItem), Json.ListLevelListItem);

    /// <summary>
    /// Keeps nothing between requests: rows, standings and totals are read anew each time.
    /// </summary>
    private static async Task<IResult> PlayerLevelsAsync(HttpContext context, LevelStore store, PlayerStore players, CommunityLimits limits, AnswerEncoder answers,
        CancellationToken cancel)
    {
        if (!TryPage(context, limits, out long offset, out int size, out string problem))
        {
            return Answers.Fail(problem);
        }
        string id = RequestRecords.Query(context, "playerID") ?? "";
        // The shown player is named by public id, or by the caller's own token (then likes are the caller's).
        ProducerRow? producer;
        // Stays null when the player is named by public id; the store then binds -1 as the asking
        // player when it counts likes.
        long? asker = null;
        if (await RequestRecords.ResolveAsync(players, id, cancel) is PlayerRef self)
        {
            producer = await players.FindProducerAsync(self.Id, cancel);
            asker = self.Id;
        }
        else
        {
            // Text that does not have the form of a public id is refused without a producer
            // lookup.
            producer = PlayerTokens.IsPublicId(id) ? await players.FindProducerAsync(id, cancel) : null;
        }
        if (producer is null)
        {
            return Answers.Fail("unknown player");
        }
        List<LevelRow> rows = await store.ListByProducerAsync(producer.id, offset, size, cancel);
        // Holds one standing per row in the order of the rows, which is why standings[i] below
        // belongs to row i. Sorting or filtering one without the other would mix up levels.
        var standings = await store.LevelStandingsAsync(rows, asker, cancel);
        // Covers all of the maker's levels, not just this page: with 30 levels and a size of 10,
        // the created count is still 30.
        ProducerTotals totals = await store.ProducerTotalsAsync(producer.id, cancel);
        var page = new LevelDetailsData
        {
            producerID = producer.public_id,
            producerName = producer.name,
            producerPhoto = producer.photo,
            passedLevelNumber = RequestRecords.Int(totals.solved),
            createdGameLevelNumber = RequestRecords.Int(totals.created),
            likedNumber = RequestRecords.Int(totals.likes),
            likedNumberOfPlayer = totals.likes.ToString(System.Globalization.CultureInfo.InvariantCulture),
            levelList = rows.Select((row, i) => new LevelDetailsItemData
            {
                levelInfo = row.level_info,
                joinedPlayer = RequestRecords.Int(row.joined),
                passedPlayer = RequestRecords.Int(row.passed),
                top5PlayerInfo = standings[i].Top5.ConvertAll(ToTop5),
                gameLevelID = RequestRecords.Int(row.id),
                likedNumber = RequestRecords.Int(row.liked),
                passedDuration = RequestRecords.Int(row.best_time),
                isPlayerLiked = standings[i].Liked ? 1 : 0,
                ranking = RequestRecords.Int(standings[i].Ranking),
            }).ToList(),
        };
        return answers.Ok(page, Json.LevelDetailsData);
    }

    /// <summary>
    /// Takes one of two routes to the page, depending on whether an answer for this level is kept,
    /// then encodes and keeps what it read.
    /// </summary>
    private static async Task<IResult> DetailsAsync(HttpContext context, LevelStore store, AnswerEncoder answers, KeptAnswers kept,
        CancellationToken cancel)
    {
        if (!RequestRecords.TryNumber(RequestRecords.Query(context, "levelID"), 1, int.MaxValue, out long levelId))
        {
            return Answers.Fail("levelID is a level's decimal id");
        }
        // Before login the client asks with an empty id and sees no like of its own; any other id must be a token.
        string token = RequestRecords.Query(context, "playerID") ?? "";
        byte[]? tokenHash = null;
        // Hashes only a non-empty token and refuses one that gives no hash. From here on a null
        // tokenHash means just one thing, an asker who is not logged in.
        if (token.Length > 0 && (tokenHash = PlayerTokens.Hash(token)) is null)
        {
            return Answers.Fail(UnknownAsker);
        }
        // A page kept at some version is checked with a small question first; any other is read with the question.
        string version;
        LevelPage? page;
        // Looks at no version, so it only picks the cheaper route: a stale answer still leads
        // here, and then the page is read after the version.
        if (kept.HoldsLevel(levelId))
        {
            (version, PlayerRef? asker, bool liked) = await store.AskAsync(tokenHash, levelId, cancel);
            if (tokenHash is not null && asker is null)
            {
                return Answers.Fail(UnknownAsker);
            }
            // An asker who is not logged in has liked false, and so shares the kept answer of
            // players who do not like the level.
            if (kept.Levels.Find(new LevelPageKey(levelId, liked), version) is byte[] body)
            {
                return AnswerEncoder.Kept(body);
            }
            page = await store.LevelPageAsync(levelId, asker?.Id, cancel);
        }
        else
        {
            (version, PlayerRef? asker, page) = await store.AskWithPageAsync(tokenHash, levelId, cancel);
            // Must precede the check for a missing page: an unknown token also yields a null page,
            // and would otherwise be reported as a missing level.
            if (tokenHash is not null && asker is null)
            {
                return Answers.Fail(UnknownAsker);
            }
        }
        if (page is null)
        {
            return Answers.Fail("no such level");
        }
        byte[] answer = answers.OkBody(DetailsOf(page), Json.DetailsLevel);
        // The key takes the like from the page itself, not from the earlier question, since the
        // like may change between the two reads and the key must match the body.
        kept.Levels.Keep(new LevelPageKey(levelId, page.Standing.Liked), version, answer);
        return AnswerEncoder.Kept(answer);
    }

    private const string UnknownAsker = "unknown player: log in first";

    private static DetailsLevel DetailsOf(LevelPage page) => DetailsOf(page.Level, page.Standing, page.Totals);

    /// <summary>
    /// Sends the maker's three totals as decimal text, where PlayerLevelsAsync sends them as
    /// numbers and only repeats the likes as text.
    /// </summary>
    private static DetailsLevel DetailsOf(LevelRow level, (long Ranking, List<BestTimeRow> Top5, bool Liked) standing, ProducerTotals totals) => new()
    {
        joinedPlayer = RequestRecords.Int(level.joined),
        passedPlayer = RequestRecords.Int(level.passed),
        top5PlayerInfo = standing.Top5.ConvertAll(ToTop5),
        producerName = level.name,
        producerPhoto = level.photo,
        isPlayerLiked = standing.Liked ? 1 : 0,
        ranking = RequestRecords.Int(standing.Ranking),
        producerID = level.public_id,
        gameLevelID = RequestRecords.Int(level.id),
        likedNumber = RequestRecords.Int(level.liked),
        passedDuration = RequestRecords.Int(level.best_time),
        passedLevelNumber = Decimal(totals.solved),
        createdGameLevelNumber = Decimal(totals.created),
        levelInfo = level.level_info,
        likedNumberOfPlayer = Decimal(totals.likes),
    };

    private static string Decimal(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Turns a page number counted from 1 into a row offset: page 3 of size 20 gives offset 40, and
    /// page 1 gives 0. On failure both figures are 0 and problem holds the text for the client; a
    /// missing or out-of-range value of either parameter gives the same text.
    /// </summary>
    private static bool TryPage(HttpContext context, CommunityLimits limits, out long offset, out int size, out string problem)
    {
        offset = 0;
        size = 0;
        if (!RequestRecords.TryNumber(RequestRecords.Query(context, "page"), 1, MaxPage, out long page)
            || !RequestRecords.TryNumber(RequestRecords.Query(context, "size"), 1, limits.MaxPageSize, out long pageSize))
        {
            problem = $"page is 1 to {MaxPage} and size 1 to {limits.MaxPageSize}";
            return false;
        }
        size = (int)pageSize;
        offset = (page - 1) * pageSize;
        problem = "";
        return true;
    }

    /// <summary>
    /// The maker appears by public_id; the row's internal producer_id and its piece count are left
    /// out.
    /// </summary>
    private static LevelListItem ToListItem(LevelRow row) => new()
    {
        gameLevelID = RequestRecords.Int(row.id),
        joinedPlayer = RequestRecords.Int(row.joined),
        levelInfo = row.level_info,
        likedNumber = RequestRecords.Int(row.liked),
        passedDuration = RequestRecords.Int(row.best_time),
        passedPlayer = RequestRecords.Int(row.passed),
        producerID = row.public_id,
        producerName = row.name,
        producerPhoto = row.photo,
    };

    /// <summary>
    /// Used through ConvertAll, which keeps the store's order, so the fastest player stays first.
    /// </summary>
    private static LevelDetailsITop5Data ToTop5(BestTimeRow row) => new()
    {
        profilePhoto = row.photo,
        playerName = row.name,
        passedDuration = RequestRecords.Int(row.best_time),
        playerID = row.public_id,
    };
}
