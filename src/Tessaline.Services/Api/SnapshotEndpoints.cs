/*
 * Stores and returns an account's saved games by name. All three handlers first require an
 * account, then a valid name, and pass both to SnapshotStore, so a name only has meaning within
 * its account. Open and Commit answer with metadata shaped by Describe, while ReadData sends the
 * raw bytes. Commit checks the form and size of what it is sent; which copy stays, and whether the
 * account has room, is for the store to decide.
 */
using Tessaline.Services.Contracts;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Api;

/// <summary>Saved games: open (metadata), commit (kept when it has at least the stored play time), read the bytes.</summary>
public static class SnapshotEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapGet("/snapshots/{name}", Open);
        api.MapPut("/snapshots/{name}", Commit);
        api.MapGet("/snapshots/{name}/data", ReadData);
    }

    /// <summary>
    /// A name with nothing stored is no error here: the answer is a normal one with exists false,
    /// unlike ReadData, which gives 404.
    /// </summary>
    private static async Task<IResult> Open(HttpContext context, string name, SnapshotStore snapshots)
    {
        var (account, error) = Authentication.Require(context);
        if (error != null) return error;
        if (!Validation.IsSnapshotName(name)) return BadName();
        var metadata = await snapshots.Open(account.id, name);
        return Results.Json(Describe(name, metadata), ApiJson.Default.SnapshotMetadataResponse);
    }

    private static async Task<IResult> Commit(HttpContext context, string name, SnapshotStore snapshots, ServiceOptions options)
    {
        var (account, error) = Authentication.Require(context);
        if (error != null) return error;
        if (!Validation.IsSnapshotName(name)) return BadName();
        // Room for the base64 form of the data plus the other fields: the default 1 MiB becomes
        // 1,398,104 characters.
        var bodyCap = JsonBody.CapForBase64(options.SnapshotMaxBytes, 4096);
        var body = await JsonBody.Read(context, ApiJson.Default.SnapshotCommitRequest, bodyCap);
        if (body.error != null) return body.error;
        var request = body.value!;
        // Missing and negative play times are refused together; 0 is a valid one.
        if (request.PlayedMs is not { } playedMs || playedMs < 0) return ApiError.BadRequest("playedMs, the play time in milliseconds, must be a number of at least 0.");
        if (Validation.DescriptionProblem(request.Description) is { } problem) return ApiError.BadRequest(problem);
        // Only a missing value is refused. An empty string decodes to zero bytes and goes on to
        // the store.
        if (request.Data == null) return ApiError.BadRequest("data, the snapshot's bytes in base64, is needed.");
        byte[] data;
        try
        {
            data = Convert.FromBase64String(request.Data);
        }
        catch (FormatException)
        {
            return ApiError.BadRequest("data is not valid base64.");
        }
        // Measured after decoding, since the body cap also counts the JSON around the data and
        // can't tell exactly how large the snapshot is.
        if (data.Length > options.SnapshotMaxBytes)
            return ApiError.TooLarge($"A snapshot holds at most {options.SnapshotMaxBytes} bytes.");
        // A missing description passed its check above and is stored as an empty one.
        var (outcome, stored) = await snapshots.Commit(account.id, name, playedMs, request.Description ?? "", data);
        // Both refusals concern the account's totals, not this snapshot alone. Any other outcome
        // is a success with the store's metadata: Kept is reported as "offered", the rest as
        // "stored", so a client has to read that word to know which happened.
        return outcome switch
        {
            SnapshotStore.Outcome.TooMany => ApiError.Conflict("too_many_snapshots",
                $"An account keeps at most {options.SnapshotsPerAccount} snapshots; commit over one it has."),
            SnapshotStore.Outcome.TooLarge => ApiError.TooLarge(
                $"An account's snapshots hold at most {options.SnapshotBytesPerAccount} bytes together; this one does not fit."),
            _ => Results.Json(new SnapshotCommitResponse(outcome == SnapshotStore.Outcome.Kept ? "offered" : "stored", Describe(name, stored)),
                ApiJson.Default.SnapshotCommitResponse),
        };
    }

    private static async Task<IResult> ReadData(HttpContext context, string name, SnapshotStore snapshots)
    {
        var (account, error) = Authentication.Require(context);
        if (error != null) return error;
        if (!Validation.IsSnapshotName(name)) return BadName();
        var data = await snapshots.ReadData(account.id, name);
        return data == null
            ? ApiError.NotFound("no_snapshot", "There is no snapshot of that name yet.")
            : Results.Bytes(data, "application/octet-stream");
    }

    /// <summary>
    /// The length follows the constant, but the list of characters is written out by hand and must
    /// be changed along with Validation.IsSnapshotName.
    /// </summary>
    private static IResult BadName() =>
        ApiError.BadRequest($"A snapshot name has 1 to {Validation.maxSnapshotNameLength} letters, digits, '_', '-' or '.'.");

    /// <summary>
    /// modifiedAt holds Unix milliseconds, so 1500 becomes 1.5 seconds past the start of 1970 UTC.
    /// Without a stored snapshot the time is null, so that no made-up date reaches the client.
    /// </summary>
    private static SnapshotMetadataResponse Describe(string name, SnapshotStore.Metadata m) =>
        new(name, m.exists, m.playedMs, m.description, m.size, m.exists ? DateTimeOffset.FromUnixTimeMilliseconds(m.modifiedAt) : null);
}
