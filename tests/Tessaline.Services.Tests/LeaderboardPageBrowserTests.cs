/*
 * Drives the leaderboards page through a real headless browser, so that escaping, layout and
 * replay links are judged on what the browser made of the page and not on the server's raw text.
 * Each test finds the browser first, starts a server on SQLite, fills the boards over HTTP and
 * then hands the page's address to ChromiumPage.Run. One test checks the parsed document and a
 * screenshot's pixels; the other passes runs through the verifying queue and follows the links
 * that result. The server must stay up while the browser runs, since the page is fetched from it
 * live.
 */
using Microsoft.Extensions.DependencyInjection;
using System.Net;
using System.Text;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Tests;

/// <summary>The boards' page as a player's browser shows it.</summary>
public sealed partial class LeaderboardPageBrowserTests
{
    /// <summary>Where a copy of the screenshot goes when set, to look at.</summary>
    public const string shotsVariable = "TESSALINE_SHOTS";

    [SkippableFact]
    public async Task Chromium_shows_the_boards_with_a_hostile_name_as_plain_text()
    {
        // Looked up before a server is started, so a machine without the browser skips at once.
        var browser = ChromiumPage.Find();
        await using var server = await TestServer.StartSqlite();
        using (var hostile = await server.Client().CreateAccount(ChromiumPage.hostileName))
        {
            await hostile.Post("/v1/leaderboards/leaderboard_longest_run/scores", new { score = 4321 });
            await hostile.Post("/v1/leaderboards/leaderboard_top_scorer/scores", new { score = 9 });
        }
        using (var plain = await server.Client().CreateAccount("Nadia"))
        {
            await plain.Post("/v1/leaderboards/leaderboard_longest_run/scores", new { score = 5000 });
            await plain.Post("/v1/leaderboards/leaderboard_biggest_destruction/scores", new { score = 17 });
        }
        var page = new Uri(server.address, "/leaderboards");

        var dom = await ChromiumPage.Run(browser, page, "--dump-dom");
        // Parsed by the browser, the name is text in its cell: no script ran, no element was added.
        Assert.Contains("<title>Tessaline leaderboards</title>", dom);
        // Holds only while the page carries no script of its own: any script element, not just one
        // from the name, would fail this.
        Assert.DoesNotContain("<script", dom);
        // The name already contains the five characters of an escaped ampersand, so a correct
        // escape doubles it: &amp; in the name becomes &amp;amp; in the dump.
        Assert.Contains("<td class=\"name\">&lt;script&gt;alert(1)&lt;/script&gt;&amp;amp;</td>", dom);
        Assert.Contains("Nadia", dom);
        Assert.Contains("5,000", dom);
        Assert.Contains("4,321", dom);

        var shot = Path.Combine(Path.GetTempPath(), "tessaline-leaderboards-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            await ChromiumPage.Run(browser, page, "--screenshot=" + shot);
            var image = PngImage.Read(await File.ReadAllBytesAsync(shot));
            // The size follows from the --window-size=1000,900 that ChromiumPage.Run passes, so
            // the two must change together.
            Assert.Equal((1000, 900), (image.width, image.height));
            // The pitch-green page, its title in gold, and light table text inside the boards.
            var (r, g, b, _) = image.GetPixel(2, image.height - 3);
            // The sampled pixel lies two columns in and three rows up from the bottom left corner,
            // where the page's background shows.
            Assert.Equal((0x0f, 0x3d, 0x24), (r, g, b));
            Assert.True(CountPixels(image, 0, 0, image.width, 80, p => p.r > 200 && p.g > 170 && p.b < 120) > 100, "no gold title");
            Assert.True(CountPixels(image, 0, 80, image.width, 400, p => p.r > 200 && p.g > 200 && p.b > 190) > 500, "no light text on the boards");
            // An unset or empty variable keeps no copy. The copy is made after the pixel checks,
            // so it is of a picture that passed them.
            if (Environment.GetEnvironmentVariable(shotsVariable) is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(shot, Path.Combine(keep, "leaderboards.png"), overwrite: true);
            }
        }
        finally
        {
            // File.Delete accepts a file that is not there, so this also works when the browser
            // failed before writing one.
            File.Delete(shot);
        }
    }

    [SkippableFact]
    public async Task Chromium_shows_the_weeks_board_and_links_the_replays_of_verified_runs()
    {
        var browser = ChromiumPage.Find();
        await using var server = await TestServer.StartSqlite(null, "--Services:VerifyRuns=true");
        var queue = server.services.GetRequiredService<RunQueue>();
        const string week = "leaderboard_weekly_2027w01";
        var replays = new Dictionary<long, byte[]>();
        // Each pass submits one run and finishes it before the next, so the claim can only return
        // the run just posted.
        foreach (var (name, score) in new[] { (ChromiumPage.hostileName, 640L), ("Nadia", 910L) })
        {
            using var player = await server.Client().CreateAccount(name);
            var replay = Encoding.UTF8.GetBytes("the weekly run of " + name);
            var (status, body) = await player.Post("/v1/runs", new { score, distance = 300, goals = 1, obstacles = 2, replay = Convert.ToBase64String(replay) });
            Assert.Equal(HttpStatusCode.Accepted, status);
            replays[(long)body!["id"]!] = replay;
            var job = await queue.Claim("page-test", TimeSpan.FromMinutes(1));
            Assert.NotNull(await queue.Finish(job!, "page-test", new RunQueue.Verdict(null, week, 0, 100, 60_000, null)));
        }
        var page = new Uri(server.address, "/leaderboards");

        var dom = await ChromiumPage.Run(browser, page, "--dump-dom");
        Assert.Contains("<section id=\"" + week + "\"><h2>Weekly track, 2027w01</h2>", dom);
        Assert.Contains("<td class=\"name\">&lt;script&gt;alert(1)&lt;/script&gt;&amp;amp;</td>", dom);
        Assert.DoesNotContain("<script", dom);
        // The captured digits are the run's id; the array keeps repeats, which the count per board
        // below depends on.
        var links = WatchLink().Matches(dom).Select(m => long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Each verified run is linked on each of its four boards, and the link gives its replay.
        Assert.Equal(replays.Keys.Order().SelectMany(id => Enumerable.Repeat(id, 4)), links.Order());
        using var watcher = server.Client();
        foreach (var (id, replay) in replays) Assert.Equal(replay, await watcher.GetBytes($"/v1/runs/{id}/replay"));
    }

    /// <summary>
    /// Matches the page's markup to the letter, so a change to the link's text or attributes there
    /// yields no matches here.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex("<a href=\"/v1/runs/([0-9]+)/replay\">Watch</a>")]
    private static partial System.Text.RegularExpressions.Regex WatchLink();

    /// <summary>
    /// Counts pixels in a rectangle whose right and bottom edges are excluded and cut to the image.
    /// Rows 0 to 80 and 80 to 400 therefore share no pixel.
    /// </summary>
    private static int CountPixels(PngImage image, int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b), bool> match)
    {
        var n = 0;
        for (var y = y0; y < Math.Min(y1, image.height); y++)
            for (var x = x0; x < Math.Min(x1, image.width); x++)
            {
                var (r, g, b, _) = image.GetPixel(x, y);
                if (match((r, g, b))) n++;
            }
        return n;
    }
}
