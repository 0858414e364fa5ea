using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Replay;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class ReplayFileTests
{
    /// <summary>A few frames of varied input recorded to a file, as bytes.</summary>
    private static byte[] Recorded(out ReplayFile header, bool failLoads = false)
    {
        using var dir = new TempDataDirectory();
        header = new ReplayFile { launchSeed = 42, trackSeed = -1, width = 540, height = 960, record = [1, 2, 3], advertsFailLoads = failLoads };
        header.keys.Bind(GameAction.Jump, 0, Key.K);
        var recorder = new ReplayRecorder(header);
        var input = new ScriptedInput();
        input.PressKey(2, Key.K);
        input.HoldKey(Key.LeftArrow);
        input.Tap(3, new Vector2(100, 200));
        input.Type(4, "hé");
        input.PressButton(5, GamepadButton.South);
        input.SetStick(6, new Vector2(-0.8f, 0.1f));
        Input.AddSource(input);
        Input.AddSource(recorder);
        for (var i = 0; i < 8; i++) World.Step(i % 2 == 0 ? 1f / 60f : 1f / 45f);
        recorder.Stop();
        var path = Path.Combine(dir.path, "r" + ReplayFile.extension);
        Assert.True(recorder.Save(path));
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
        while (!player.finished)
        {
            World.Step(player.BeginFrame());
            seen.Add($"{Time.unscaledDeltaTime:0.0000} K{Input.GetKeyDown(Key.K)} L{Input.GetKey(Key.LeftArrow)} T{Input.touchCount} '{Input.inputString}' A{Input.GetButtonDown(GamepadButton.South)} {Input.leftStick.X:0.0}");
        }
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
        var cases = new (string reason, byte[] file)[]
        {
            ("not a Tessaline replay", [.. bytes[..4]]),
            ("another version", Patched(bytes, 8, ReplayFile.version + 1)),
            ("another version", Patched(bytes, 8, 0)),
            ("advert settings", Resealed(Patched(bytes, AdvertFlagsAt(), 4))),
            ("checksum", Patched(bytes, bytes.Length / 2, (byte)(bytes[bytes.Length / 2] ^ 0x40))),
            ("cut short", bytes[..12]),
            ("checksum", bytes[..^3]),
        };
        foreach (var (reason, file) in cases)
            Assert.Contains(reason, Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(file)).Message);
    }

    [Fact]
    public void The_advert_settings_travel_with_the_session_and_a_file_from_before_them_plays_with_working_adverts()
    {
        var file = ReplayFile.Parse(Recorded(out _, failLoads: true));
        Assert.Equal((true, false), (file.advertsFailLoads, file.advertsFailShows));

        // The first version had no advert byte after the keys.
        var bytes = Recorded(out _, failLoads: true);
        var at = AdvertFlagsAt();
        var old = Patched([.. bytes[..at], .. bytes[(at + 1)..]], 8, 1);
        var read = ReplayFile.Parse(Resealed(old));
        Assert.Equal((false, false, 8, 42), (read.advertsFailLoads, read.advertsFailShows, read.frameCount, read.launchSeed));
    }

    /// <summary>Where the advert byte sits: after the magic, version, seeds, scene name "main", window size and keys.</summary>
    private static int AdvertFlagsAt() => 8 + 2 + 4 + 4 + 2 + 4 + 4 + 4 + 2 + (int)GameAction.Count * KeyBindings.keysPerAction;

    private static byte[] Patched(byte[] bytes, int at, int value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = (byte)value;
        return copy;
    }

    /// <summary>The file with its checksum made again, so only the change itself can be refused.</summary>
    private static byte[] Resealed(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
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
            Assert.Equal(recorder.frameCount, file.frameCount);
            Assert.Equal(runStart, file.lastRunFrame);
        }
        finally
        {
            recorder.Stop();
        }
    }

    [Fact]
    public void A_fifo_named_as_the_replay_is_refused_without_being_opened()
    {
        using var dir = new TempDataDirectory();
        var path = Path.Combine(dir.path, "pipe" + ReplayFile.extension);
        System.Diagnostics.Process.Start("mkfifo", [path])!.WaitForExit();
        Assert.Contains("not a regular file", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path)).Message);
    }
}
