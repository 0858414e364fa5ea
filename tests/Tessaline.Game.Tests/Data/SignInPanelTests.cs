/*
 * Drives the sign-in panel as a player would, by filling its fields and calling the methods behind
 * its buttons, against a server started on loopback for the test. GameMachine boots the main scene
 * with its own settings and player record. The usual order is to act, call Settle, step the world
 * by one frame and only then assert, because answers arrive after the call. Results are checked on
 * several sides: the panel's texts, the service status, the stored settings and what the server
 * says about a session token.
 */
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Services.Contracts;

namespace Tessaline.Game.Tests.Services;

/// <summary>The loadout's online panel in the real main scene, against the real server.</summary>
[Collection("World")]
public sealed class SignInPanelTests
{
    [Fact]
    public async Task A_named_account_made_in_the_panel_signs_in_keeps_no_password_and_signs_out()
    {
        await using var server = await LoopbackServices.Start();
        // Signed out on purpose last time: no guest is made, the panel is how to come online.
        using var machine = new GameMachine().Boot(server.address, s => s.servicesAutoSignIn = false, mainScene: true);
        machine.Settle();
        var panel = GameObject.FindFirstObjectByType<SignInPanel>()!;
        // With automatic sign-in off, the button has to be visible and offer to sign in, as no
        // guest account is made.
        Assert.True(panel.openButton!.activeSelf);
        Assert.Equal("Sign in", panel.openCaption!.text);

        panel.Open();
        Assert.True(SignInPanel.isOpen);
        // AbsoluteUri ends a bare host address with a slash, which the field doesn't show, so it
        // is trimmed before comparing.
        Assert.Equal(server.address.AbsoluteUri.TrimEnd('/'), panel.serverField!.text);
        panel.passwordField!.text = "short";
        panel.nameField!.text = "Marta";
        panel.CreateAccount();
        machine.Settle();
        World.Step(1f / 60f);
        Assert.Equal(ServicesStatus.SignedOut, machine.services.status);
        Assert.Equal("A password has at least 8 characters.", panel.statusText!.text);
        // The password field is emptied even when the form is refused, so the password has to be
        // set again before the next try.
        Assert.Equal("", panel.passwordField.text);

        panel.passwordField.text = "goal-of-the-year";
        panel.CreateAccount();
        machine.Settle();
        World.Step(1f / 60f);
        Assert.Equal(ServicesStatus.SignedIn, machine.services.status);
        Assert.Equal("Online: Marta", panel.openCaption.text);
        Assert.Equal("Marta", machine.record.playerName);
        // Reads the settings file as raw text, so the password would be found under whatever key
        // it had been written.
        var file = File.ReadAllText(Path.Combine(machine.directory, GameSettings.FileName));
        Assert.DoesNotContain("goal-of-the-year", file);
        // For a named account only the session token is kept. The secret stays empty, unlike for a
        // guest, whose kept secret other tests here use to sign in.
        Assert.Equal("", machine.settings.servicesSecret);
        Assert.NotEqual("", machine.settings.servicesToken);

        // The boards open in the browser, through the safe link opener.
        var opened = new List<string>();
        // The opener is static, so it is swapped for a list that records addresses and put back in
        // the finally block; no browser starts during the test.
        var opener = Application.urlOpener;
        Application.urlOpener = opened.Add;
        try
        {
            panel.ShowBoards();
        }
        finally
        {
            Application.urlOpener = opener;
        }
        Assert.Equal([new Uri(server.address, "/leaderboards").AbsoluteUri], opened);

        // Renamed, the account keeps its place on the boards and the record follows the new name.
        machine.services.PostRunDistanceToLeaderBoard(321);
        // The score has to reach the server under the old name first; otherwise the board would
        // have no entry whose name could change.
        machine.Settle();
        panel.nameField.text = "Marta the Great";
        panel.Rename();
        machine.Settle();
        World.Step(1f / 60f);
        Assert.Equal(("Online: Marta the Great", "Marta the Great"), (panel.openCaption.text, machine.record.playerName));
        Assert.Equal("Marta the Great", (string)(await server.Board(GPGSManager.leaderboard_longest_run))["entries"]![0]!["name"]!);
        // Read back from disk, so the new name must have been written and not only changed in
        // memory.
        Assert.Equal("Marta the Great", GameSettings.Read(Path.Combine(machine.directory, GameSettings.FileName)).servicesAccount);

        panel.SignOut();
        machine.Settle();
        World.Step(1f / 60f);
        // Signing out also replaces the name in the player record, so the account's name doesn't
        // stay behind on the machine.
        Assert.Equal(("Sign in", GPGSManager.signedOutName), (panel.openCaption.text, machine.record.playerName));
        panel.Close();
        Assert.False(SignInPanel.isOpen);
    }

    [Fact]
    public async Task A_refused_new_account_or_sign_in_leaves_the_guest_signed_in_and_a_new_account_signs_the_guest_out_after_it_exists()
    {
        await using var server = await LoopbackServices.Start();
        using var machine = new GameMachine().Boot(server.address, mainScene: true);
        machine.Settle();
        // Name and token are taken before anything is tried, so that each refusal below can be
        // shown to leave them as they were.
        var guest = machine.settings.servicesAccount;
        var guestToken = machine.settings.servicesToken;
        Assert.Equal((ServicesStatus.SignedIn, "Online: " + guest), (machine.services.status, PanelCaption()));
        var panel = GameObject.FindFirstObjectByType<SignInPanel>()!;
        panel.Open();

        // A form the server's rules refuse is not sent; a name that is taken, or a wrong password, is refused by the server.
        foreach (var (name, password, create, said, sent) in new[]
        {
            ("Marta", "short", true, "A password has at least 8 characters.", false),
            ("Mar\u200Bta", "goal-of-the-year", true, "A player name cannot hold control characters.", false),
            (guest, "goal-of-the-year", true, "That player name is taken; choose another.", true),
            ("Nobody", "goal-of-the-year", false, "Wrong player name or password.", true),
        })
        {
            (panel.nameField!.text, panel.passwordField!.text) = (name, password);
            // The second row's name hides a zero-width space, a character that can't be seen in
            // the field. Its refusal uses the control character message and happens before
            // sending.
            if (create) panel.CreateAccount();
            else panel.SignIn();
            // Has to be read before Settle, while a request that was sent is still in flight. The
            // five-letter password gives zero requests, while the taken name gives at least one.
            Assert.Equal(sent, machine.services.requestsInFlight > 0);
            machine.Settle();
            World.Step(1f / 60f);
            Assert.Equal((ServicesStatus.SignedIn, guest, said), (machine.services.status, machine.services.signedInName, panel.statusText!.text));
            Assert.Equal((guest, guestToken), (machine.settings.servicesAccount, machine.settings.servicesToken));
            // Asks the server as well: a snapshot without an error means the guest's token is
            // still accepted there, whatever the game believes.
            Assert.Null((await server.Snapshot(guestToken))["error"]);
        }

        (panel.nameField!.text, panel.passwordField!.text) = ("Marta", "goal-of-the-year");
        panel.CreateAccount();
        machine.Settle();
        World.Step(1f / 60f);
        Assert.Equal((ServicesStatus.SignedIn, "Marta", "Online: Marta"), (machine.services.status, machine.services.signedInName, PanelCaption()));
        // The guest's session ended once the new account existed.
        Assert.NotNull((await server.Snapshot(guestToken))["error"]);
        // Checked together with the guest's token, this shows that only the old session was ended
        // and not the new one.
        Assert.Null((await server.Snapshot(machine.settings.servicesToken))["error"]);

        // Finds the panel anew on each call instead of capturing the local variable, because the
        // first call comes before that variable is assigned.
        string PanelCaption() => GameObject.FindFirstObjectByType<SignInPanel>()!.openCaption!.text;
    }

    [Fact]
    public void With_no_server_the_button_reads_sign_in_and_an_address_that_would_send_passwords_in_the_clear_is_refused()
    {
        using var machine = new GameMachine().Boot(null, mainScene: true);
        machine.Settle();
        var panel = GameObject.FindFirstObjectByType<SignInPanel>()!;
        // With no server set, the menu's button reads as the README names it.
        Assert.Equal((ServicesStatus.Offline, "Sign in"), (machine.services.status, panel.openCaption!.text));
        panel.Open();
        panel.serverField!.text = "http://scores.example.com";
        panel.nameField!.text = "Marta";
        panel.passwordField!.text = "goal-of-the-year";
        panel.SignIn();
        // No Settle is needed before this: the address is refused inside SignIn itself. The
        // settings keep their empty address, so the refused one isn't used at a later start.
        Assert.Contains("must use https", panel.statusText!.text);
        Assert.Equal("", machine.settings.servicesUrl);
        Assert.Equal(ServicesStatus.Offline, machine.services.status);
    }

    [Fact]
    public async Task Changing_the_password_in_the_panel_ends_the_other_devices_sessions_and_keeps_no_password()
    {
        await using var server = await LoopbackServices.Start();
        using var machine = new GameMachine().Boot(server.address, mainScene: true);
        machine.Settle();
        // A guest's generated name and secret are kept in the settings. Both are taken now because
        // changing the password clears the secret.
        var (guest, secret) = (machine.settings.servicesAccount, machine.settings.servicesSecret);
        // Signs in at the server directly, which gives a second session of the same account to be
        // ended later.
        var otherDevice = await server.SignIn(guest, secret);
        var panel = GameObject.FindFirstObjectByType<SignInPanel>()!;
        panel.Open();
        Assert.True(panel.changePasswordButton!.interactable);

        // A new password the server's rules refuse is not sent, and neither field keeps what was typed.
        (panel.passwordField!.text, panel.newPasswordField!.text) = ("", "short");
        panel.ChangePassword();
        // Checked straight after the call: no request is in flight, so the refusal came from the
        // panel's side, and the new password field is already empty.
        Assert.Equal((0, "A password has at least 8 characters.", ""), (machine.services.requestsInFlight, panel.statusText!.text, panel.newPasswordField.text));

        // With no current password typed, a guest's own kept one is the old password.
        panel.newPasswordField.text = "goal-of-the-year";
        panel.ChangePassword();
        machine.Settle();
        World.Step(1f / 60f);
        Assert.Equal((ServicesStatus.SignedIn, "Password changed; every other device is signed out."), (machine.services.status, panel.statusText.text));
        Assert.NotNull((await server.Snapshot(otherDevice))["error"]);
        // The token is read from the settings after the change, so this holds whether or not the
        // server issued a new one.
        Assert.Null((await server.Snapshot(machine.settings.servicesToken))["error"]);
        // The guest's kept secret is the old password, so it is cleared after the change, and the
        // new one isn't stored in its place.
        Assert.Equal(("", ""), (machine.settings.servicesSecret, panel.newPasswordField.text));
        Assert.DoesNotContain("goal-of-the-year", File.ReadAllText(Path.Combine(machine.directory, GameSettings.FileName)));
        // The new password is tried at the server itself, which proves that the change took effect
        // there.
        Assert.NotEqual("", await server.SignIn(guest, "goal-of-the-year"));

        // A wrong current password is the server's no, said in the panel; the session goes on.
        (panel.passwordField.text, panel.newPasswordField.text) = ("not-my-password", "another-password");
        panel.ChangePassword();
        machine.Settle();
        World.Step(1f / 60f);
        Assert.Equal((ServicesStatus.SignedIn, "The password is not the account's."), (machine.services.status, panel.statusText.text));
    }

    [Fact]
    public async Task Signing_out_everywhere_from_the_panel_ends_every_session_of_the_account()
    {
        await using var server = await LoopbackServices.Start();
        using var machine = new GameMachine().Boot(server.address, mainScene: true);
        machine.Settle();
        var laptop = await server.SignIn(machine.settings.servicesAccount, machine.settings.servicesSecret);
        // Signing out clears the token in the settings, so it is saved here to ask the server
        // about it afterwards.
        var here = machine.settings.servicesToken;
        var panel = GameObject.FindFirstObjectByType<SignInPanel>()!;
        panel.Open();
        Assert.True(panel.signOutEverywhereButton!.interactable);

        panel.SignOutEverywhere();
        machine.Settle();
        World.Step(1f / 60f);
        Assert.Equal((ServicesStatus.SignedOut, "Sign in", "Signed out on every device."), (machine.services.status, panel.openCaption!.text, panel.statusText!.text));
        Assert.NotNull((await server.Snapshot(laptop))["error"]);
        Assert.NotNull((await server.Snapshot(here))["error"]);
        // Automatic sign-in is turned off too, so the next start doesn't bring the account back
        // online by itself.
        Assert.Equal(("", false), (machine.settings.servicesToken, machine.settings.servicesAutoSignIn));
        Assert.Equal(GPGSManager.signedOutName, machine.record.playerName);
        Assert.False(panel.signOutEverywhereButton.interactable);
    }

    [Fact]
    public void The_panel_lists_the_latest_runs_newest_first_with_their_checks_and_a_rejections_reason()
    {
        // The distance is a third of the score in whole numbers: 13339 gives 4446 and 2960 gives
        // 986, with the remainder dropped.
        static RunSummaryResponse Run(long score, string status, string? reason = null) => new(1, 0, score, score / 3, 0, 0, status, reason, null);
        var runs = new[]
        {
            Run(13339, "pending"), Run(9006, "verified"), Run(10_000_000, "rejected", "The replay scores 2,960."),
            Run(2960, "verified"), Run(1, "verified"),
        };

        // With no runs the text is empty, without the heading.
        Assert.Equal("", SignInPanel.RunsLines([]));
        Assert.Equal(
            "Your runs:\n13,339 points, 4446 m: pending\n9,006 points, 3002 m: verified\n"
            + "10,000,000 points, 3333333 m: rejected (The replay scores 2,960.)\n2,960 points, 986 m: verified",
            SignInPanel.RunsLines(runs));
    }
}
