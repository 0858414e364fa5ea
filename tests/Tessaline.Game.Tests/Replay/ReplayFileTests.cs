/*
 * Checks that a recorded session survives the trip through its file and that anything unfit is
 * refused with a readable reason. Recorded makes a real eight-frame recording, and many tests cut
 * or patch its bytes at offsets worked out from the header layout. Resealed then renews the
 * checksum, so that a later check is reached instead of the checksum failing first. The remaining
 * tests save from the game over screen or read from paths that hold links, directories or pipes.
 * Input, Screen and World are static, so the class belongs to the World collection, whose tests
 * run one at a time.
 */
using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Replay;
using Tessaline.Game.Save;
using Tessaline.TestKit;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class ReplayFileTests
{
    /// <summary>A few frames of varied input recorded to a file, as bytes.</summary>
    private static byte[] Recorded(out ReplayFile header, bool failLoads = false, (int width, int height)? resizeTo = null)
    {
        using var dir = new TempDataDirectory();
        // The two seeds and the two sides differ from each other, so fields read back in the wrong
        // order would show.
        header = new ReplayFile { launchSeed = 42, trackSeed = -1, width = 540, height = 960, record = [1, 2, 3], advertsFailLoads = failLoads };
        header.keys.Bind(GameAction.Jump, 0, Key.K);
        var recorder = new ReplayRecorder(header);
        var input = new ScriptedInput();
        // The first argument is a frame number counted from 1, so what is set for frame n turns up
        // at seen[n - 1] in the playback test. The left arrow has no frame and is held throughout.
        input.PressKey(2, Key.K);
        input.HoldKey(Key.LeftArrow);
        input.Tap(3, new Vector2(100, 200));
        input.Type(4, "hé");
        input.PressButton(5, GamepadButton.South);
        input.SetStick(6, new Vector2(-0.8f, 0.1f));
        Input.AddSource(input);
        Input.AddSource(recorder);
        // The screen size outlives this method, so it is kept here and put back after the loop,
        // where a resize may have changed it.
        var (width, height) = (Screen.width, Screen.height);
        for (var i = 0; i < 8; i++)
        {
            // Any size is written as it is, for the reader to judge.
            if (i == 6 && resizeTo is var (w, h)) Screen.SetSize(w, h);
            // Two alternating step lengths, 0.0167 and 0.0222 seconds, show that each frame's own
            // time is recorded and not one fixed rate.
            World.Step(i % 2 == 0 ? 1f / 60f : 1f / 45f);
        }
        Screen.SetSize(width, height);
        recorder.Stop();
        var path = Path.Combine(dir.path, "r" + ReplayFile.extension);
        Assert.True(recorder.Save(path));
        // The bytes are read before the using statement disposes the directory, so callers never
        // depend on the file itself.
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void A_recording_plays_back_the_same_input_and_time_steps_frame_by_frame()
    {
        var bytes = Recorded(out var header);
        var file = ReplayFile.Parse(bytes);
        Assert.Equal((42, -1, 540, 960, 8), (file.launchSeed, file.trackSeed, file.width, file.height, file.frameCount));
        Assert.Equal(new byte[] { 1, 2, 3 }, file.record);
        Assert.True(file.keys.SameAs(header.keys));

        using var dir = new TempDataDirectory();
        var player = new ReplayPlayer(file);
        var seen = new List<string>();
        Input.AddSource(player);
        // BeginFrame readies the next recorded frame and returns its time step, so it has to run
        // before World.Step reads the input.
        while (!player.finished)
        {
            World.Step(player.BeginFrame());
            seen.Add($"{Time.unscaledDeltaTime:0.0000} K{Input.GetKeyDown(Key.K)} L{Input.GetKey(Key.LeftArrow)} T{Input.touchCount} '{Input.inputString}' A{Input.GetButtonDown(GamepadButton.South)} {Input.leftStick.X:0.0}");
        }
        // Each line is one frame: time step, K pressed, left arrow held, touches, typed text,
        // button and stick. The tap set for frame 3 spans two frames, and the accented letter
        // shows that text beyond ASCII survives.
        Assert.Equal("0.0167 KFalse LTrue T0 '' AFalse 0.0", seen[0]);
        Assert.Equal("0.0222 KTrue LTrue T0 '' AFalse 0.0", seen[1]);
        Assert.Equal("0.0167 KFalse LTrue T1 '' AFalse 0.0", seen[2]);
        Assert.Equal("0.0222 KFalse LTrue T1 'hé' AFalse 0.0", seen[3]);
        Assert.Equal("0.0167 KFalse LTrue T0 '' ATrue 0.0", seen[4]);
        Assert.Equal("0.0222 KFalse LTrue T0 '' AFalse -0.8", seen[5]);
    }

    [Fact]
    public void Any_damage_is_refused_with_a_reason_before_anything_plays()
    {
        var bytes = Recorded(out _);
        // Offset 8 is the version, right after the eight bytes of magic. Those patches are not
        // resealed and still report the version, so it is judged before the checksum. The advert
        // byte has two settings, so 4 sets a bit that neither uses. Writing 2 two bytes further on
        // sets the high byte of the name's length, making it at least 512. Dropping the last three
        // bytes leaves the final eight no longer matching the content.
        var cases = new (string reason, byte[] file)[]
        {
            ("not a Tessaline replay", [.. bytes[..4]]),
            ("another version", Patched(bytes, 8, RunReplayFile.version + 1)),
            ("the replay of one run, not of a session", Patched(bytes, 8, RunReplayFile.version)),
            ("another version", Patched(bytes, 8, 0)),
            ("advert settings", Resealed(Patched(bytes, AdvertFlagsAt(), 4))),
            ("game version is out of range", Resealed(Patched(bytes, AdvertFlagsAt() + 2, 2))),
            ("checksum", Patched(bytes, bytes.Length / 2, (byte)(bytes[bytes.Length / 2] ^ 0x40))),
            ("cut short", bytes[..12]),
            ("checksum", bytes[..^3]),
        };
        // Only a fragment of each message is compared, so its wording around the reason can change
        // freely.
        foreach (var (reason, file) in cases)
            Assert.Contains(reason, Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(file)).Message);
    }

    [Fact]
    public void The_advert_settings_travel_with_the_session_and_a_file_from_before_them_plays_with_working_adverts()
    {
        var file = ReplayFile.Parse(Recorded(out _, failLoads: true));
        Assert.Equal((true, false), (file.advertsFailLoads, file.advertsFailShows));

        // The first version had no advert byte after the keys, nor the build's name after that.
        var bytes = Recorded(out _, failLoads: true);
        var at = AdvertFlagsAt();
        // Cuts out the advert byte, the two length bytes and the name, which is at + 3 plus the
        // name's length, then marks the result as version 1.
        var old = Patched([.. bytes[..at], .. bytes[(at + 3 + BuildNameLength(bytes))..]], 8, 1);
        var read = ReplayFile.Parse(Resealed(old));
        // The session was recorded with failing loads, so false here proves the default is used.
        // The frame count and seed show that everything around the cut is still read from the
        // right place.
        Assert.Equal((false, false, 8, 42), (read.advertsFailLoads, read.advertsFailShows, read.frameCount, read.launchSeed));
    }

    [Fact]
    public void The_build_that_recorded_a_session_is_named_in_it_and_files_from_before_builds_were_named_still_play()
    {
        var bytes = Recorded(out _, failLoads: true);
        var file = ReplayFile.Parse(bytes);
        Assert.Equal(AppVersion.full, file.gameVersion);
        Assert.Contains("+", file.gameVersion);

        // Version 2 ended its header's start with the advert byte: the build's name came in after it.
        var at = AdvertFlagsAt() + 1;
        // The length is stored low byte first: bytes 12 and 1 would mean 12 + 256 = 268. Comparing
        // it with the UTF-8 size of the real name also proves that the computed offset is right.
        var nameLength = BuildNameLength(bytes);
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(AppVersion.full), nameLength);
        var older = ReplayFile.Parse(Resealed(Patched([.. bytes[..at], .. bytes[(at + 2 + nameLength)..]], 8, 2)));
        // Unlike version 1, version 2 keeps its advert byte, so the failing loads must survive
        // while the name comes back empty.
        Assert.Equal(("", true, 8, 42), (older.gameVersion, older.advertsFailLoads, older.frameCount, older.launchSeed));
        Assert.Equal(file.frames, older.frames);
    }

    /// <summary>
    /// The window a replay opens, and every size its frames resize to, is one a desktop the game supports can show;
    /// a window may be shrunk by hand below the size it may open at, so a frame's smallest side is one pixel.
    /// </summary>
    [Theory]
    [InlineData(540, 960, true, true)]
    [InlineData(7680, 4320, true, true)]
    [InlineData(4320, 7680, true, true)]
    [InlineData(64, 64, true, true)]
    [InlineData(16384, 16384, false, false)]
    [InlineData(7681, 4320, false, false)]
    [InlineData(4321, 7680, false, false)]
    [InlineData(7680, 7680, false, false)]
    [InlineData(63, 960, false, true)]
    [InlineData(-540, 960, false, true)]
    public void A_window_size_out_of_bounds_is_refused_whether_at_the_start_or_in_a_frame(int width, int height, bool startPlays, bool framePlays)
    {
        var start = Recorded(out _);
        // The width fills bytes 24 to 27 and the height bytes 28 to 31, both little-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(start.AsSpan(k_WidthAt), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(start.AsSpan(k_WidthAt + 4), height);
        // The same size is tried twice: written into the header, and as a resize during the
        // seventh frame. The limit is 7680 by 4320 in either orientation, so 7680 by 7680 fails
        // although neither side alone is too long. A side of 63 is refused at the start, where 64
        // is the least, but plays in a frame.
        foreach (var (file, plays) in new[] { (Resealed(start), startPlays), (Recorded(out _, resizeTo: (width, height)), framePlays) })
        {
            if (plays) ReplayFile.Parse(file);
            else Assert.Contains("the window size is out of range", Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(file)).Message);
        }
    }

    /// <summary>Where the window's width sits: after the magic, version, seeds and scene name "main".</summary>
    private const int k_WidthAt = 8 + 2 + 4 + 4 + 2 + 4;

    /// <summary>Where the advert byte sits: after the magic, version, seeds, scene name "main", window size and keys.</summary>
    private static int AdvertFlagsAt() => 8 + 2 + 4 + 4 + 2 + 4 + 4 + 4 + 2 + (int)GameAction.Count * KeyBindings.keysPerAction;

    /// <summary>The length of the build's name, written after the advert byte.</summary>
    private static int BuildNameLength(byte[] bytes) => bytes[AdvertFlagsAt() + 1] | (bytes[AdvertFlagsAt() + 2] << 8);

    private static byte[] Patched(byte[] bytes, int at, int value)
    {
        // Works on a copy, so one recording can serve many cases. Only the low eight bits of the
        // value are written, which is enough for a two-byte version as long as it stays below 256.
        var copy = (byte[])bytes.Clone();
        copy[at] = (byte)value;
        return copy;
    }

    /// <summary>The file with its checksum made again, so only the change itself can be refused.</summary>
    private static byte[] Resealed(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        // The last eight bytes hold the checksum of everything before them, so they are left out
        // of the hashed span.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(copy.AsSpan(copy.Length - 8), ReplayHash.Add(ReplayHash.start, copy.AsSpan(0, copy.Length - 8)));
        return copy;
    }

    [Fact]
    public void The_game_over_screen_saves_the_session_up_to_this_run_and_says_where()
    {
        using var rig = new RunStateRig();
        var recorder = new ReplayRecorder(new ReplayFile { width = 540, height = 960 });
        Input.AddSource(recorder);
        try
        {
            // Frames before the run make its start differ from the start of the recording, so
            // lastRunFrame cannot pass by being zero.
            Frames(5);
            var runStart = recorder.frameCount;
            rig.StartRun();
            rig.RunUntilMoving();
            rig.Die();
            rig.game.GameOver();
            Frames(2);
            Assert.Equal("GameOver", rig.top);

            var saver = rig.gameOver.canvas!.GetComponentInChildren<ReplaySaver>()!;
            saver.Save();
            var saved = Directory.GetFiles(Path.Combine(rig.directory.path, "replays"));
            Assert.Contains(Path.GetFileName(Assert.Single(saved)), saver.notice!.text);
            var file = ReplayFile.Read(saved[0]);
            // The recorder has not been stopped yet: saving takes the frames recorded so far and
            // leaves the session going.
            Assert.Equal(recorder.frameCount, file.frameCount);
            Assert.Equal(runStart, file.lastRunFrame);
        }
        finally
        {
            recorder.Stop();
        }
    }

    /// <summary>What may stand at the data directory's replays folder when "Save replay" is pressed.</summary>
    [Theory]
    [InlineData("a link to another directory", true)]
    [InlineData("a file", false)]
    [InlineData("a fifo", false)]
    [InlineData("a link to nowhere", false)]
    public void The_replays_folder_is_followed_when_it_leads_to_a_directory_and_anything_else_there_is_left_alone(string planted, bool saved)
    {
        using var rig = new RunStateRig();
        var recorder = new ReplayRecorder(new ReplayFile { width = 540, height = 960 });
        Input.AddSource(recorder);
        try
        {
            var folder = Path.Combine(rig.directory.path, "replays");
            var elsewhere = Path.Combine(rig.directory.path, "elsewhere");
            switch (planted)
            {
                case "a link to another directory":
                    Directory.CreateDirectory(elsewhere);
                    Directory.CreateSymbolicLink(folder, elsewhere);
                    break;
                case "a file": File.WriteAllText(folder, "not a folder"); break;
                case "a fifo": SpecialFiles.Fifo(folder); break;
                // The target is never created in this case, so the link dangles; a save that made
                // the missing directory would be caught by the last check below.
                case "a link to nowhere": File.CreateSymbolicLink(folder, elsewhere); break;
            }
            // Noted before the save, so a refused save can be shown to have left the same kind of
            // thing in place.
            var kind = PathKinds.Of(folder);
            Frames(5);
            rig.StartRun();
            rig.RunUntilMoving();
            rig.Die();
            rig.game.GameOver();
            Frames(2);

            var saver = rig.gameOver.canvas!.GetComponentInChildren<ReplaySaver>()!;
            saver.Save();
            if (saved)
            {
                // The file has to arrive in the directory the link points to, not in a new folder
                // put in the link's place.
                var file = Assert.Single(Directory.GetFiles(elsewhere));
                Assert.Contains(Path.GetFileName(file), saver.notice!.text);
                Assert.Equal(recorder.frameCount, ReplayFile.Read(file).frameCount);
            }
            else
            {
                Assert.Equal("The replay could not be saved.", saver.notice!.text);
                Assert.Equal(kind, PathKinds.Of(folder));
                Assert.False(Directory.Exists(elsewhere));
            }
        }
        finally
        {
            recorder.Stop();
        }
    }

    [Theory]
    [InlineData("missing", "there is no such file")]
    [InlineData("a directory", "it is a directory, not a file")]
    [InlineData("a link to nowhere", "it is a link that leads nowhere")]
    [InlineData("a link to a replay", null)]
    public void A_replay_is_read_only_from_a_file_or_through_a_link_to_one(string kind, string? refused)
    {
        var bytes = Recorded(out _);
        using var dir = new TempDataDirectory();
        var path = Path.Combine(dir.path, "r" + ReplayFile.extension);
        var real = Path.Combine(dir.path, "real" + ReplayFile.extension);
        // "missing" has no case here, so nothing exists at the path. A null reason marks the one
        // kind that must be readable.
        switch (kind)
        {
            case "a directory": Directory.CreateDirectory(path); break;
            case "a link to nowhere": File.CreateSymbolicLink(path, real); break;
            case "a link to a replay":
                File.WriteAllBytes(real, bytes);
                File.CreateSymbolicLink(path, real);
                break;
        }
        if (refused == null) Assert.Equal(8, ReplayFile.Read(path).frameCount);
        else Assert.Contains(refused, Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path)).Message);
    }

    [Fact]
    public void A_fifo_named_as_the_replay_is_refused_without_being_opened()
    {
        using var dir = new TempDataDirectory();
        var path = Path.Combine(dir.path, "pipe" + ReplayFile.extension);
        // Opening a fifo for reading normally blocks until something opens it for writing, and
        // nothing here does, so a reader that opened it before checking would hang.
        SpecialFiles.Fifo(path);
        Assert.Contains("not a regular file", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path)).Message);
    }
}
