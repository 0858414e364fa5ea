/*
 * Plays replays through HeadlessPlayer with small shell scripts standing in for the game, and
 * checks the verdict it returns. The theory covers what a player may print and how it may end; the
 * fact looks at the environment the player process is given. Each test writes its script to a
 * temporary folder and names it in VerifierOptions.
 */
using System.Text;

namespace Tessaline.Verifier.Tests;

public sealed class HeadlessPlayerTests
{
    public static TheoryData<string, string, string?> Answers() => new()
    {
        // What the player printed and how it ended, and the reason the verdict gives (null: the player's own verdict).
        { "a verdict", "printf '%s\\n' 'loading…' \"$(cat \"$3\")\"", null },
        { "a refusal", "printf '%s\\n' '{\"ok\":false,\"reason\":\"unverifiable: recorded by Tessaline X, this is Y\",\"gameVersion\":\"Y\",\"account\":null,\"score\":0,\"distance\":0,\"goals\":0,\"obstacles\":0,\"weeklyBoard\":null,\"start\":null,\"end\":null,\"frames\":0,\"playedSeconds\":0}'; exit 2",
            "unverifiable: recorded by Tessaline X, this is Y" },
        { "a crash", "echo 'Unhandled exception' >&2; exit 134", "the replay did not play (the player stopped with exit code 134)" },
        { "not a verdict", "echo '{\"ok\":true,\"extra\":1}'", "the replay did not play (the player stopped with exit code 0)" },
        { "a verdict that disagrees with its exit code", "cat \"$3\"; exit 2", "the replay did not play (the player stopped with exit code 2)" },
        { "an endless answer", "yes '{}' | head -c 1000000", "the player's answer was too long" },
        { "no end at all", "sleep 600", HeadlessPlayer.tookTooLong },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task The_players_answer_is_its_verdict_or_a_reason_and_an_overrun_is_stopped(string why, string script, string? reason)
    {
        using var folder = new TempDirectory();
        var player = folder.Combine("player.sh");
        StandInPlayer.WriteScript(player, "#!/bin/sh\n" + script);
        var played = StandInPlayer.Played("Marta", 1200, 800, 3, 5);
        // The limit holds for every case, and only the script that sleeps 600 seconds is meant to
        // reach it.
        var options = new VerifierOptions { player = player, timeLimit = TimeSpan.FromSeconds(2) };

        var verdict = await new HeadlessPlayer(options).Play(StandInPlayer.Replay(played), CancellationToken.None);

        if (reason == null) Assert.Equal((true, 1200L, "Marta"), (verdict.Ok, verdict.Score, verdict.Account));
        else Assert.True((false, reason) == (verdict.Ok, verdict.Reason), $"{why}: {verdict.Reason}");
    }

    [Fact]
    public async Task The_player_runs_under_the_memory_limit_and_without_the_databases_settings()
    {
        using var folder = new TempDirectory();
        var player = folder.Combine("player.sh");
        StandInPlayer.WriteScript(player, "#!/bin/sh\nprintf '%s|%s' \"$DOTNET_GCHeapHardLimit\" \"$Services__PlayerMustNotSee\" > " + folder.Combine("seen") + "\nexit 3");
        var options = new VerifierOptions { player = player, memoryLimitBytes = 256L << 20 };
        // A name of the services' section that nothing reads, standing for the connection string.
        Environment.SetEnvironmentVariable("Services__PlayerMustNotSee", "a password");
        try
        {
            // The script ignores its input and exits with 3, so the bytes need not be a replay and
            // the verdict is not looked at.
            await new HeadlessPlayer(options).Play(Encoding.UTF8.GetBytes("x"), CancellationToken.None);
        }
        finally
        {
            // Null deletes the variable. It belongs to the whole test process, so players started
            // by later tests would inherit it.
            Environment.SetEnvironmentVariable("Services__PlayerMustNotSee", null);
        }
        // 256 << 20 is 268435456 bytes, or 0x10000000 in hexadecimal. Nothing after the bar means
        // the second variable did not reach the player.
        Assert.Equal("0x10000000|", await File.ReadAllTextAsync(folder.Combine("seen")));
    }
}
