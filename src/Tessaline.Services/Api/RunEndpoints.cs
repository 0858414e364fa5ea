/*
 * Takes in finished runs and hands them back out. Submit checks the signed-in player's request,
 * decodes the replay and leaves it to RunStore to queue the run, so an accepted run is only
 * pending when the answer goes out. Mine lists the account's runs with their status and reason,
 * which is how a player learns the result of the check. Replay serves the bytes of a verified run
 * and asks for no account.
 */
using System.Globalization;
using Tessaline.Services.Contracts;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Api;

/// <summary>
/// Runs offered with their replays (taken as pending for a verifier), the player's own runs with how their check
/// went, and the replay of a verified run for anyone to watch.
/// </summary>
public static class RunEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("/runs", Submit);
        api.MapGet("/runs/mine", Mine);
        api.MapGet("/runs/{id}/replay", Replay);
    }

    /// <summary>
    /// The checks run from cheap to costly: account, declared length, body, fields, base64, and
    /// only then the store.
    /// </summary>
    private static async Task<IResult> Submit(HttpContext context, RunStore runs, ServiceOptions options)
    {
        var (account, error) = Authentication.Require(context);
        if (error != null) return error;
        // The cap is on the JSON body, so it must leave room for base64, which takes 4 characters
        // for 3 bytes: the default 2 MiB replay becomes 2,796,204 characters.
        var bodyCap = JsonBody.CapForBase64(options.RunReplayMaxBytes, 1024);
        // Refuses on the declared length before reading anything. A chunked request declares none,
        // the comparison with null is then false, and the cap passed to Read has to do the work.
        if (context.Request.ContentLength > bodyCap) return TooLarge(options);
        var body = await JsonBody.Read(context, ApiJson.Default.RunSubmitRequest, bodyCap);
        if (body.error != null) return body.error;
        var request = body.value!;
        // The pattern fails on null, so a missing field and a negative one get the same answer,
        // while 0 is accepted. The three checks below work alike.
        if (request.Score is not { } score || score < 0) return ApiError.BadRequest("score must be a whole number of at least 0.");
        if (request.Distance is not { } distance || distance < 0) return ApiError.BadRequest("distance must be a whole number of at least 0.");
        if (request.Goals is not { } goals || goals < 0) return ApiError.BadRequest("goals must be a whole number of at least 0.");
        if (request.Obstacles is not { } obstacles || obstacles < 0) return ApiError.BadRequest("obstacles must be a whole number of at least 0.");
        if (string.IsNullOrEmpty(request.Replay)) return ApiError.BadRequest("replay, the run's replay in base64, is needed.");
        byte[] replay;
        try
        {
            replay = Convert.FromBase64String(request.Replay);
        }
        catch (FormatException)
        {
            return ApiError.BadRequest("replay is not valid base64.");
        }
        // The body cap is only a rough bound; this is the exact limit, on the decoded bytes.
        if (replay.Length > options.RunReplayMaxBytes) return TooLarge(options);
        var (outcome, id) = await runs.Submit(account.id, score, distance, goals, obstacles, replay);
        // The last arm takes whatever outcome is left, so a new refusal in RunStore.Outcome needs
        // its own arm or it would be answered 202.
        return outcome switch
        {
            RunStore.Outcome.Duplicate => ApiError.Conflict("duplicate_run", RunQueue.sameRun),
            RunStore.Outcome.TooManyPending => ApiError.Of(StatusCodes.Status429TooManyRequests, "too_many_pending",
                $"An account may have {options.RunsPendingPerAccount} runs waiting to be verified; offer this one once some are checked."),
            _ => Results.Json(new RunSubmitResponse(id, RunStore.pending), ApiJson.Default.RunSubmitResponse, statusCode: StatusCodes.Status202Accepted),
        };
    }

    private static IResult TooLarge(ServiceOptions options) =>
        ApiError.TooLarge($"A run's replay holds at most {options.RunReplayMaxBytes} bytes.");

    private static async Task<IResult> Mine(HttpContext context, RunStore runs)
    {
        var (account, error) = Authentication.Require(context);
        if (error != null) return error;
        var mine = await runs.Mine(account.id);
        var answer = new RunSummaryResponse[mine.Count];
        for (var i = 0; i < mine.Count; i++)
        {
            var r = mine[i];
            answer[i] = new RunSummaryResponse(r.id, r.submittedAt, r.score, r.distance, r.goals, r.obstacles, r.status, r.reason, r.weeklyBoard);
        }
        return Results.Json(new RunListResponse(answer), ApiJson.Default.RunListResponse);
    }

    private static async Task<IResult> Replay(string id, RunStore runs)
    {
        // NumberStyles.None takes digits only, so "+5", "-5" and " 5" fail, as does a number too
        // big for a long. They all end in the same 404 as an unknown id, without a query.
        var replay = long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var runId) ? await runs.VerifiedReplay(runId) : null;
        return replay == null
            ? ApiError.NotFound("no_replay", "There is no verified run with that id.")
            : Results.File(replay, "application/octet-stream", $"run-{runId}.tsreplay");
    }
}
