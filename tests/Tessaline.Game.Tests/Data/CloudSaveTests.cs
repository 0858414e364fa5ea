using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Services;

namespace Tessaline.Game.Tests.Services;

/// <summary>
/// The cloud snapshot kept in step by play time, against the real server on loopback: the copy with
/// more play time wins, equal times commit on save and keep local on read, and bytes that are not a
/// record never replace the local one.
/// </summary>
[Collection("World")]
public sealed class CloudSaveTests
{
    private static long CloudPlayedMs(LoopbackServices server, GameMachine machine) =>
        (long)server.Snapshot(machine.settings.servicesToken).GetAwaiter().GetResult()["playedMs"]!;

    /// <summary>A second machine on the first one's account, as a player signed in on both.</summary>
    private static GameMachine SameAccount(LoopbackServices server, GameMachine first, bool mainScene = false)
    {
        var (account, secret) = (first.settings.servicesAccount, first.settings.servicesSecret);
        return new GameMachine().Boot(server.address, s => (s.servicesAccount, s.servicesSecret) = (account, secret), mainScene);
    }

    [Fact]
    public async Task Progress_moves_between_machines_by_play_time()
    {
        await using var server = await LoopbackServices.Start();
        using var first = new GameMachine().Boot(server.address);
        first.Settle();
        Assert.Equal(ServicesStatus.SignedIn, first.services.status);
        Assert.StartsWith("Guest ", first.settings.servicesAccount);
        Assert.Equal(first.settings.servicesAccount, first.record.playerName);

        // 100 s in the cloud, 120 s here: a save commits the local bytes with 120 s.
        first.record.playTime = 100;
        PlayerDataManager.instance.Save();
        first.Settle();
        Assert.Equal(100_000, CloudPlayedMs(server, first));
        first.record.playTime = 120;
        first.record.coins = 77;
        PlayerDataManager.instance.Save();
        first.Settle();
        Assert.Equal(120_000, CloudPlayedMs(server, first));
        Assert.Equal(SaveSystem.GetByteArrayOfSavedFile(), await server.SnapshotBytes(first.settings.servicesToken));

        // A fresh install on the same account reads the longer copy at sign-in.
        using var second = SameAccount(server, first);
        Assert.Equal(1f, second.record.playTime);
        second.Settle();
        Assert.Equal((120f, 77), (second.record.playTime, second.record.coins));
        Assert.Equal(first.settings.servicesAccount, second.record.playerName);

        // A data reset keeps the play time, a second more: its record is the cloud's from then on.
        PlayerDataManager.NewSave();
        Assert.Equal((121f, 0), (second.record.playTime, second.record.coins));
        second.Settle();
        Assert.Equal((121f, 0), (second.record.playTime, second.record.coins));
        Assert.Equal(121_000, CloudPlayedMs(server, second));
    }

    [Fact]
    public async Task A_reset_made_on_the_menu_while_signed_in_wins_over_the_cloud_copy_and_the_menu_shows_its_footballer()
    {
        await using var server = await LoopbackServices.Start();
        using var first = new GameMachine().Boot(server.address, mainScene: true);
        first.Settle();
        PlayerDataManager.instance.AddCharacter("Tamsorin", 0.002f, 0.0005f);
        (first.record.usedCharacter, first.record.coins, first.record.playTime) = (1, 500, 300);
        PlayerDataManager.instance.Save();
        first.Settle();
        Assert.Equal(300_000, CloudPlayedMs(server, first));

        // A second install signs in to the account: the menu shows the footballer of the record it read.
        using var second = SameAccount(server, first, mainScene: true);
        var input = new ScriptedInput();
        Input.AddSource(input);
        second.Settle();
        Assert.Equal((500, "Tamsorin"), (second.record.coins, second.record.characters[second.record.usedCharacter]));
        Assert.Equal("Tamsorin", PreviewUntilLoaded(second));

        // Settings, Reset progress, Reset: the reset record is committed and stays, and the menu shows it at once.
        var menu = GameObject.Find("LoadoutScreen")!.transform;
        Tap(input, menu.FindDeep("Settings")!);
        Tap(input, GameObject.Find("SettingsPopup")!.transform.FindDeep("DeleteData")!);
        Tap(input, GameObject.Find("DeleteConfirmation")!.transform.FindDeep("Confirm")!);
        second.Settle();
        Assert.Equal(("Brannoc", 0), (string.Join(",", second.record.characters), second.record.coins));
        Assert.True(second.record.playTime > 300);
        Assert.Equal(SaveSystem.GetByteArrayOfSavedFile(), await server.SnapshotBytes(second.settings.servicesToken));
        Assert.Equal("Brannoc", PreviewUntilLoaded(second));

        // The first install, whose copy is the one the reset replaced, takes the reset at its next sign-in.
        first.Boot(server.address, mainScene: true);
        first.Settle();
        Assert.Equal(("Brannoc", 0), (string.Join(",", first.record.characters), first.record.coins));
        Assert.Equal("Brannoc", PreviewUntilLoaded(first));
    }

    private static void Tap(ScriptedInput input, Transform button)
    {
        input.Tap(Time.frameCount + 1, ((RectTransform)button).GetScreenRect().center);
        for (var i = 0; i < 3; i++) World.Step(1f / 60f);
    }

    /// <summary>The name of the footballer turning on the menu, once his model has loaded.</summary>
    private static string? PreviewUntilLoaded(GameMachine machine)
    {
        var loadout = GameObject.FindFirstObjectByType<LoadoutState>()!;
        for (var i = 0; i < 600 && loadout.isLoadingCharacter; i++) World.Step(1f / 60f);
        machine.Settle();
        return loadout.previewCharacter?.GetComponent<Character>()?.characterName;
    }

    [Fact]
    public async Task Equal_times_commit_on_save_and_keep_local_on_read_and_a_non_record_changes_nothing()
    {
        await using var server = await LoopbackServices.Start();
        using var machine = new GameMachine().Boot(server.address);
        machine.Settle();
        machine.record.playTime = 500;
        machine.record.coins = 5;
        PlayerDataManager.instance.Save();
        machine.Settle();
        var token = machine.settings.servicesToken;
        var firstDescription = (string)(await server.Snapshot(token))["description"]!;
        Assert.StartsWith(GPGSManager.saveDescriptionPrefix, firstDescription);

        // Same play time, other coins: saving commits the local copy over the cloud's.
        machine.record.coins = 6;
        PlayerDataManager.instance.Save();
        machine.Settle();
        Assert.Equal(500_000, CloudPlayedMs(server, machine));
        Assert.Equal(SaveSystem.GetByteArrayOfSavedFile(), await server.SnapshotBytes(token));

        // Reading with equal times keeps the local record as it is, unsaved change included.
        var local = machine.record;
        local.coins = 9;
        machine.services.OpenSave(false);
        machine.Settle();
        Assert.Same(local, machine.record);
        Assert.Equal(9, machine.record.coins);

        // Bytes with more play time that are not a record: reading leaves the local record, with a warning.
        var warnings = new List<string>();
        void Collect(LogLevel level, string text) { if (level == LogLevel.Warning) warnings.Add(text); }
        Log.messageLogged += Collect;
        try
        {
            foreach (var bytes in new[] { "not a save file"u8.ToArray(), Array.Empty<byte>() })
            {
                await server.Commit(token, 900_000, bytes);
                machine.services.OpenSave(false);
                machine.Settle();
                Assert.Same(local, machine.record);
                Assert.Equal((500f, 9), (machine.record.playTime, machine.record.coins));
            }
        }
        finally
        {
            Log.messageLogged -= Collect;
        }
        Assert.Equal(2, warnings.Count(w => w.Contains("not a player record")));
    }

    [Fact]
    public async Task Run_results_reach_the_three_boards_under_the_signed_in_name()
    {
        await using var server = await LoopbackServices.Start();
        using var machine = new GameMachine().Boot(server.address);
        // Posted before the sign-in has answered: held, then sent.
        machine.services.PostRunDistanceToLeaderBoard(4321);
        machine.services.PostDestructionToLeaderBoard(12);
        machine.services.PostScoredGoalsToLeaderBoard(3);
        machine.Settle();
        var name = machine.settings.servicesAccount;
        foreach (var (board, score) in new[] { (GPGSManager.leaderboard_longest_run, 4321L), (GPGSManager.leaderboard_biggest_destruction, 12L), (GPGSManager.leaderboard_top_scorer, 3L) })
        {
            var entries = (await server.Board(board))["entries"]!.AsArray();
            Assert.Equal((name, score), ((string)entries.Single()!["name"]!, (long)entries.Single()!["score"]!));
        }
        machine.services.PostRunDistanceToLeaderBoard(99);
        machine.Settle();
        Assert.Equal(4321, (long)(await server.Board(GPGSManager.leaderboard_longest_run))["entries"]![0]!["score"]!);

        // Signing out names the record "No Name", saves, and the next start stays signed out.
        machine.services.SignOut();
        machine.Settle();
        Assert.Equal((ServicesStatus.SignedOut, GPGSManager.signedOutName), (machine.services.status, SaveSystem.Load()!.playerName));
        Assert.False(GameSettings.Read(Path.Combine(machine.directory, GameSettings.FileName)).servicesAutoSignIn);
    }

    [Fact]
    public async Task Usage_events_sent_before_the_sign_in_wait_for_it_and_arrive()
    {
        await using var server = await LoopbackServices.Start();
        using var machine = new GameMachine().Boot(server.address);
        var values = new Dictionary<string, object> { ["item"] = "Magnet", ["coins"] = 250, ["premium"] = false };
        machine.services.SendUsageEvents([new UsageEvent("inGameCurrencyConsumed", DateTimeOffset.UtcNow, values)]);
        machine.Settle();
        machine.services.SendUsageEvents([
            new UsageEvent("inGameCurrencyConsumed", DateTimeOffset.UtcNow, values),
            new UsageEvent("inGameCurrencyConsumed", DateTimeOffset.UtcNow, values),
        ]);
        machine.Settle();
        Assert.Equal(3, server.UsageEventCount());
    }

    [Fact]
    public void An_unreachable_server_is_warned_about_once_and_changes_nothing_locally()
    {
        // A port that was free a moment ago: nothing listens there.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var warnings = new List<string>();
        void Collect(LogLevel level, string text) { if (level >= LogLevel.Warning) warnings.Add(text); }
        Log.messageLogged += Collect;
        try
        {
            using var machine = new GameMachine().Boot(new Uri($"http://127.0.0.1:{port}"));
            machine.Settle();
            var before = File.ReadAllBytes(SaveSystem.savePath);
            machine.record.coins = 3;
            PlayerDataManager.instance.Save();
            machine.services.PostRunDistanceToLeaderBoard(10);
            machine.Settle();
            Assert.Equal(ServicesStatus.Waiting, machine.services.status);
            Assert.Equal(3, SaveSystem.Load()!.coins);
            Assert.NotEqual(before, File.ReadAllBytes(SaveSystem.savePath));
            Assert.True(GPGSManager.Flush(TimeSpan.FromSeconds(1)));
        }
        finally
        {
            Log.messageLogged -= Collect;
        }
        Assert.Single(warnings, w => w.Contains("cannot be reached"));
        Assert.DoesNotContain(warnings, w => w.Contains("rror"));
    }

    [Fact]
    public async Task An_idle_signed_in_frame_allocates_nothing()
    {
        await using var server = await LoopbackServices.Start();
        using var machine = new GameMachine().Boot(server.address);
        machine.Settle();
        for (var i = 0; i < 30; i++) World.Step(1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) World.Step(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
