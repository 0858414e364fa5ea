/*
 * Serves the leaderboards over LeaderboardStore. Each handler checks the board's name with IsBoard
 * before it asks the store, so unknown names get a 404 and no query. Post and Mine need an
 * account, while Top is open to anyone. Query numbers go through QueryNumber, and the store's
 * entries through ToResponse.
 */
using System.Globalization;
using Tessaline.Services.Contracts;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Api;

/// <summary>Posting scores and reading the boards: the top of a board, and a player's own place with the players around it.</summary>
public static class LeaderboardEndpoints
{
    /// <summary>
    /// The caps are the store's own constants, so the range accepted here and the one named in the
    /// error text follow the store.
    /// </summary>
    public const int maxTop = LeaderboardStore.mostListed;
    public const int defaultTop = 10;
    public const int maxAround = LeaderboardStore.mostAround;
    public const int defaultAround = 2;

    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("/leaderboards/{board}/scores", Post);
        api.MapGet("/leaderboards/{board}", Top);
        api.MapGet("/leaderboards/{board}/me", Mine);
    }

    private static async Task<IResult> Post(HttpContext context, string board, LeaderboardStore boards, ServiceOptions options)
    {
        var (account, error) = Authentication.Require(context);
        if (error != null) return error;
        if (!IsBoard(options, board)) return UnknownBoard();
        // With run verification on, direct posts are refused before the body is read; an unknown
        // board has already had its 404.
        if (options.VerifyRuns)
            return ApiError.Of(StatusCodes.Status403Forbidden, "runs_only",
                "The boards take verified runs only: post the run with its replay to POST /v1/runs.");
        var body = await JsonBody.Read(context, ApiJson.Default.ScoreRequest);
        if (body.error != null) return body.error;
        // Score is nullable so that a missing field can be told from 0: missing or null is
        // refused, 0 is accepted.
        if (body.value!.Score is not { } score || score < 0) return ApiError.BadRequest("score must be a whole number of at least 0.");
        var result = await boards.Post(board, account.id, score);
        return Results.Json(new ScorePostResponse(board, result.best, result.rank, result.improved), ApiJson.Default.ScorePostResponse);
    }

    private static async Task<IResult> Top(HttpContext context, string board, LeaderboardStore boards, ServiceOptions options)
    {
        if (!IsBoard(options, board)) return UnknownBoard();
        if (QueryNumber(context, "top", defaultTop, 1, maxTop) is not { } count)
            return ApiError.BadRequest($"top must be a whole number from 1 to {maxTop}.");
        var (total, entries) = await boards.Top(board, count);
        return Results.Json(new LeaderboardResponse(board, total, entries.Select(ToResponse).ToArray()), ApiJson.Default.LeaderboardResponse);
    }

    private static async Task<IResult> Mine(HttpContext context, string board, LeaderboardStore boards, ServiceOptions options)
    {
        var (account, error) = Authentication.Require(context);
        if (error != null) return error;
        if (!IsBoard(options, board)) return UnknownBoard();
        if (QueryNumber(context, "around", defaultAround, 0, maxAround) is not { } around)
            return ApiError.BadRequest($"around must be a whole number from 0 to {maxAround}.");
        // A null player still gives a 200, with null in the player's place, and not a 404.
        var (player, neighbours) = await boards.Around(board, account.id, around);
        return Results.Json(
            new PlayerRankResponse(board, player is { } p ? ToResponse(p) : null, neighbours.Select(ToResponse).ToArray()),
            ApiJson.Default.PlayerRankResponse);
    }

    /// <summary>
    /// Configured boards must match exactly, including case. Weekly boards need no entry in the
    /// options: a name of the right form is enough.
    /// </summary>
    public static bool IsBoard(ServiceOptions options, string board) => Array.IndexOf(options.Boards, board) >= 0 || IsWeeklyBoard(board);

    /// <summary>A week's board of the weekly track: "leaderboard_weekly_" and the year and week, as 2027w01.</summary>
    public static bool IsWeeklyBoard(string board)
    {
        // The 7 is four digits of year, the 'w' and two digits of week. Testing the length first
        // keeps the indexes and the slice below in range.
        if (board.Length != LeaderboardStore.weeklyPrefix.Length + 7 || !board.StartsWith(LeaderboardStore.weeklyPrefix, StringComparison.Ordinal)) return false;
        var week = board.AsSpan(LeaderboardStore.weeklyPrefix.Length);
        // For 2027w01 the four digits and the 'w' match and "01" parses to 1. Weeks 00 and 54 fall
        // outside the range, and NumberStyles.None refuses signs and spaces, so "+1" fails too.
        // Week 53 is accepted for every year.
        return char.IsAsciiDigit(week[0]) && char.IsAsciiDigit(week[1]) && char.IsAsciiDigit(week[2]) && char.IsAsciiDigit(week[3])
               && week[4] == 'w' && int.TryParse(week[5..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 53;
    }

    private static IResult UnknownBoard() => ApiError.NotFound("unknown_board", "There is no leaderboard of that name.");

    /// <summary>
    /// An absent key gives the fallback, while a bad value gives null, which callers turn into a
    /// 400. For top, "0", "-1", "abc", an empty value and a number too big for an int all give
    /// null. When the key is repeated, only the first value counts.
    /// </summary>
    private static int? QueryNumber(HttpContext context, string key, int fallback, int min, int max)
    {
        var text = context.Request.Query[key];
        if (text.Count == 0) return fallback;
        return int.TryParse(text[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;
    }

    private static LeaderboardEntryResponse ToResponse(LeaderboardStore.Entry e) => new(e.rank, e.name, e.score, e.run);
}
