/*
 * Renders the public leaderboards as a single HTML document, built on the server for each request.
 * Render appends a fixed head with inline styles to one StringBuilder, then a section for each
 * configured board, then one for the latest weekly board if the store has one. Each board costs
 * its own query, awaited in turn, so the time to answer grows with the number of boards. The
 * response headers go on last, before the finished text is returned. The Watch links lead to the
 * replay route that RunEndpoints serves, which needs no sign-in.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Api;

/// <summary>
/// GET /leaderboards: the three boards and the newest week's board of the weekly track as one plain HTML page
/// for the system browser, each of the top ten runs linked to its replay. Every name is HTML-encoded, and the page
/// allows no scripts, frames or outside resources at all.
/// </summary>
public static class LeaderboardPage
{
    /// <summary>
    /// Starts from nothing allowed and opens only inline styles, which the page's own style block
    /// needs. A script, image, font or linked style sheet added to the page stays blocked by the
    /// browser until this policy names it; the Watch links are plain navigation and work as they
    /// are.
    /// </summary>
    private const string k_Policy = "default-src 'none'; style-src 'unsafe-inline'; base-uri 'none'; form-action 'none'; frame-ancestors 'none'";

    /// <summary>
    /// Headings by board id. A configured board missing here still shows, under a weekly heading or
    /// its bare id.
    /// </summary>
    private static readonly Dictionary<string, string> s_Titles = new()
    {
        ["leaderboard_longest_run"] = "Longest run",
        ["leaderboard_biggest_destruction"] = "Biggest destruction",
        ["leaderboard_top_scorer"] = "Top scorer",
    };

    /// <summary>The top rows of a board whose replays the page links, to be watched.</summary>
    public const int watchableRows = 10;

    public static void Map(IEndpointRouteBuilder app) => app.MapGet("/leaderboards", Render);

    private static async Task<IResult> Render(HttpContext context, LeaderboardStore boards, ServiceOptions options)
    {
        var html = HtmlEncoder.Default;
        var page = new StringBuilder(8192);
        page.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Tessaline leaderboards</title>
            <style>
            body { margin: 0; font-family: "DejaVu Sans", Verdana, sans-serif; background: #0f3d24; color: #f4f1e6; }
            header { padding: 24px 16px 8px; text-align: center; }
            h1 { margin: 0; font-size: 30px; letter-spacing: 1px; color: #ffd447; }
            main { display: flex; flex-wrap: wrap; gap: 16px; justify-content: center; padding: 16px; }
            section { background: #16532f; border: 2px solid #2f7a4a; border-radius: 12px; padding: 12px 16px; min-width: 260px; flex: 1 1 260px; max-width: 360px; }
            h2 { margin: 4px 0 10px; font-size: 20px; color: #ffffff; }
            table { width: 100%; border-collapse: collapse; }
            td, th { padding: 5px 4px; border-bottom: 1px solid #2f7a4a; text-align: left; }
            th { color: #b9e4c6; font-size: 13px; text-transform: uppercase; }
            td.rank { width: 2.5em; color: #ffd447; font-weight: bold; }
            td.score { text-align: right; font-variant-numeric: tabular-nums; }
            td.name { overflow-wrap: anywhere; }
            td.watch a { color: #ffd447; }
            p.empty { color: #b9e4c6; font-style: italic; }
            </style></head><body>
            <header><h1>Tessaline leaderboards</h1></header>
            <main>
            """);
        // A fresh list for each request, so the weekly board joins this page only and the shared
        // settings stay as they are.
        var shown = new List<string>(options.Boards);
        if (await boards.LatestWeeklyBoard() is { } weekly) shown.Add(weekly);
        foreach (var board in shown)
        {
            var (_, entries) = await boards.Top(board, options.PageRows);
            // The table wins, then the weekly form with the prefix cut off, then the id itself.
            // The slice relies on IsWeeklyBoard accepting only ids that start with weeklyPrefix.
            var title = s_Titles.GetValueOrDefault(board)
                        ?? (LeaderboardEndpoints.IsWeeklyBoard(board) ? "Weekly track, " + board[LeaderboardStore.weeklyPrefix.Length..] : board);
            page.Append("<section id=\"").Append(html.Encode(board)).Append("\"><h2>").Append(html.Encode(title)).Append("</h2>");
            if (entries.Count == 0)
            {
                page.Append("<p class=\"empty\">No scores yet.</p>");
            }
            else
            {
                page.Append("<table><thead><tr><th>#</th><th>Player</th><th class=\"score\">Best</th><th>Replay</th></tr></thead><tbody>");
                for (var row = 0; row < entries.Count; row++)
                {
                    var e = entries[row];
                    // The rank printed is the entry's own, not the loop's index. Scores are
                    // grouped the same way whatever the server's locale: 1234567 shows as
                    // 1,234,567.
                    page.Append("<tr><td class=\"rank\">").Append(e.rank.ToString(CultureInfo.InvariantCulture))
                        .Append("</td><td class=\"name\">").Append(html.Encode(e.name))
                        .Append("</td><td class=\"score\">").Append(e.score.ToString("N0", CultureInfo.InvariantCulture))
                        .Append("</td><td class=\"watch\">");
                    // Rows count from 0, so rows 0 to 9 can have a link; with the default PageRows
                    // of 20, rows 10 to 19 never do. An entry without a run id leaves the cell
                    // empty, but the cell is still written, which keeps four columns in each row.
                    if (row < watchableRows && e.run is { } run)
                        page.Append("<a href=\"/v1/runs/").Append(run.ToString(CultureInfo.InvariantCulture)).Append("/replay\">Watch</a>");
                    page.Append("</td></tr>");
                }
                page.Append("</tbody></table>");
            }
            page.Append("</section>\n");
        }
        page.Append("</main></body></html>\n");

        // Headers must be set before the result writes the body, as they can't change once the
        // response has started. With no-store each visit is rendered from the boards as they then
        // stand.
        var headers = context.Response.Headers;
        headers.ContentSecurityPolicy = k_Policy;
        headers.XContentTypeOptions = "nosniff";
        headers["Referrer-Policy"] = "no-referrer";
        headers.CacheControl = "no-store";
        return Results.Content(page.ToString(), "text/html; charset=utf-8");
    }
}
