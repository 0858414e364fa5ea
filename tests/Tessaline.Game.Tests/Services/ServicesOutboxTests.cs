/*
 * Plants something at the outbox path, boots a game against a loopback server, and checks both
 * ends: what reached the server and what is left in the data directory. One theory covers every
 * kind; the switch does the planting and records which PathKind should later be found under a
 * ".corrupt-" name. Warnings are collected only while the game boots and settles. Two kinds are
 * sendable and must deliver one score and one event; a missing file is no fault, and the rest must
 * deliver nothing and be kept aside.
 */
using System.Diagnostics;
using System.Text;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Save;

namespace Tessaline.Game.Tests.Services;

/// <summary>
/// <c>services-outbox.json</c> as the next start finds it: what the last session kept there reaches the server once
/// signed in; a file that cannot be used sends nothing, is said in one warning and kept aside.
/// </summary>
[Collection("World")]
public sealed class ServicesOutboxTests
{
    private const string k_FileName = "services-outbox.json";

    /// <summary>
    /// One score and one event. The spoiled cases are made from this text by replacing
    /// "leaderboard_longest_run" or "Magnet", so both must stay in it; otherwise Replace changes
    /// nothing and the case plants a usable file.
    /// </summary>
    private const string k_Kept = """
        {"scores":{"leaderboard_longest_run":4321},"events":[{"time":"2024-05-01T10:00:00+00:00","event":"inGameCurrencyConsumed","values":{"ItemBought":"Magnet","CoinCurrencyAmount":800,"premium":false}}]}
        """;

    [Theory]
    [InlineData("missing")]
    [InlineData("kept by the last session")]
    [InlineData("a link to a kept file")]
    [InlineData("not JSON")]
    [InlineData("a board the game has not")]
    [InlineData("a lone surrogate")]
    [InlineData("larger than a megabyte")]
    [InlineData("a link to nowhere")]
    [InlineData("a fifo")]
    [InlineData("a directory")]
    public async Task What_the_last_session_kept_is_sent_once_signed_in_and_a_file_that_cannot_be_used_is_kept_aside(string kind)
    {
        await using var server = await LoopbackServices.Start();
        using var machine = new GameMachine();
        // The directory has to exist before the boot, so that something can be planted in it.
        Directory.CreateDirectory(machine.directory);
        var outbox = Path.Combine(machine.directory, k_FileName);
        var elsewhere = Path.Combine(machine.directory, "elsewhere.json");
        var planted = PathKind.RegularFile;
        switch (kind)
        {
            case "missing": planted = PathKind.Missing; break;
            case "kept by the last session": File.WriteAllText(outbox, k_Kept); break;
            // The link is followed for reading, so this kind counts as sendable and its planted
            // value is not looked at.
            case "a link to a kept file":
                File.WriteAllText(elsewhere, k_Kept);
                File.CreateSymbolicLink(outbox, elsewhere);
                break;
            case "not JSON": File.WriteAllText(outbox, "{\"scores\":"); break;
            case "a board the game has not": File.WriteAllText(outbox, k_Kept.Replace("leaderboard_longest_run", "leaderboard_elsewhere")); break;
            case "a lone surrogate": File.WriteAllText(outbox, k_Kept.Replace("Magnet", "\\ud800")); break;
            // The filler alone is 1,048,576 characters, so the JSON around it takes the file past
            // a megabyte.
            case "larger than a megabyte": File.WriteAllText(outbox, k_Kept.Replace("Magnet", new string('x', 1024 * 1024))); break;
            case "a link to nowhere":
                File.CreateSymbolicLink(outbox, Path.Combine(machine.directory, "nothing-here"));
                planted = PathKind.SymbolicLink;
                break;
            case "a fifo":
                // Waiting for mkfifo to exit makes sure the pipe is there before the game boots.
                using (var mkfifo = Process.Start("mkfifo", [outbox])!) mkfifo.WaitForExit();
                planted = PathKind.Special;
                break;
            case "a directory":
                // The inner directory makes this one non-empty, so it has to be kept aside with
                // its content.
                Directory.CreateDirectory(Path.Combine(outbox, "inside"));
                planted = PathKind.Directory;
                break;
        }
        var sendable = kind is "kept by the last session" or "a link to a kept file";
        var warnings = new List<string>();
        void Collect(LogLevel level, string text) { if (level >= LogLevel.Warning) warnings.Add(text); }
        Log.messageLogged += Collect;
        try
        {
            machine.Boot(server.address);
            machine.Settle();
        }
        finally
        {
            // The event is static: a handler left on it would go on collecting from later tests.
            Log.messageLogged -= Collect;
        }

        Assert.Equal(ServicesStatus.SignedIn, machine.services.status);
        var board = (await server.Board(GPGSManager.leaderboard_longest_run))["entries"]!.AsArray();
        Assert.Equal(sendable ? new long[] { 4321 } : [], board.Select(entry => (long)entry!["score"]!));
        Assert.Equal(sendable ? 1 : 0, server.UsageEventCount());
        var keptAside = Directory.GetFileSystemEntries(machine.directory, k_FileName + ".corrupt-*");
        if (sendable || planted == PathKind.Missing)
        {
            Assert.Empty(warnings);
            Assert.Empty(keptAside);
        }
        else
        {
            // Exactly one warning must begin this way; the predicate lets other warnings pass.
            Assert.Single(warnings, w => w.StartsWith(k_FileName + " cannot be used", StringComparison.Ordinal));
            // What was kept aside has the same kind as what was planted, so a link is moved as a
            // link and a pipe as a pipe.
            Assert.Equal(planted, PathKinds.Of(Assert.Single(keptAside)));
        }

        // Everything was taken: nothing is kept for the start after, and a link goes, never the file it led to.
        Assert.Null(GPGSManager.KeepUnsent());
        Assert.Equal(PathKind.Missing, PathKinds.Of(outbox));
        if (kind == "a link to a kept file") Assert.Equal(k_Kept, File.ReadAllText(elsewhere, Encoding.UTF8));
    }
}
