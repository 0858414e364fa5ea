using System.Buffers.Binary;
using System.Text;
using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Save;
using static Tessaline.Game.Powerups.Consumable;
using static Tessaline.Game.Replay.ReplayFile;

namespace Tessaline.Game.Replay;

/// <summary>
/// The replay of one run alone, from the frame after its start to the frame its game-over screen opened: what the
/// run started from (the record as it stood, the loadout's power-up and challenge, the track seed, the clocks, the
/// keys and advert settings, the account and the build) and every frame's time step, input and window events. A
/// fresh start of the game goes straight into that run and plays it out the same. Read as outside input, as a
/// session's replay is: versioned, every length bounded, a checksum over the whole file, every frame checked first.
/// </summary>
public sealed class RunReplayFile
{
    public const ushort version = 4;
    /// <summary>An hour of play at 60 frames a second is about 300 KB; far more than any run needs.</summary>
    public const int maxFileBytes = 16 << 20;
    public const int maxRunFrames = 4_000_000;
    public const int maxAccountBytes = 256;

    /// <summary>The build that recorded the run ("1.2.0+COMMIT").</summary>
    public string gameVersion = AppVersion.full;
    /// <summary>The account the run was played signed in to; empty when signed out.</summary>
    public string account = "";
    /// <summary>The seed the run's track was drawn from.</summary>
    public int runSeed;
    public int width, height;
    public readonly KeyBindings keys = KeyBindings.Defaults();
    public bool advertsFailLoads, advertsFailShows;
    /// <summary>The power-up the loadout took out of stock for the run's start (NONE for none, or a run again).</summary>
    public ConsumableType powerup;
    /// <summary>The challenge the run was (see <c>ChallengeRuns</c>), or −1 for a plain run.</summary>
    public int challenge = -1;
    /// <summary>The player's day the run was chosen on: a weekly track is that day's week.</summary>
    public int year = 2000, dayOfYear = 1;
    /// <summary>A rewarded advert was loaded as the run started.</summary>
    public bool rewardedAdvertLoaded;
    /// <summary>The run starts with the extra heart an advert in the menu paid for.</summary>
    public bool extraHeart;
    /// <summary>The engine's clocks as the run started.</summary>
    public float time, unscaledTime;
    public int frameAtStart;
    /// <summary>The player's record as it was when the run started, before the loadout took its power-up.</summary>
    public byte[] record = Array.Empty<byte>();
    public int frameCount;
    public byte[] frames = Array.Empty<byte>();

    /// <summary>The day the run was chosen on.</summary>
    public DateTime day => new DateTime(year, 1, 1).AddDays(dayOfYear - 1);

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream(frames.Length + record.Length + 512);
        using var w = new BinaryWriter(stream);
        w.Write(magic);
        w.Write(version);
        WriteText(w, gameVersion, maxGameVersionBytes);
        WriteText(w, account, maxAccountBytes);
        w.Write(runSeed);
        w.Write(width);
        w.Write(height);
        WriteSettings(w, keys, advertsFailLoads, advertsFailShows);
        w.Write((byte)powerup);
        w.Write((sbyte)challenge);
        w.Write((ushort)year);
        w.Write((ushort)dayOfYear);
        w.Write((byte)((rewardedAdvertLoaded ? k_RewardedLoaded : 0) | (extraHeart ? k_ExtraHeart : 0)));
        w.Write(time);
        w.Write(unscaledTime);
        w.Write(frameAtStart);
        w.Write(record.Length);
        w.Write(record);
        w.Write(frameCount);
        w.Write(frames.Length);
        w.Write(frames);
        w.Flush();
        var bytes = new byte[stream.Length + 8];
        stream.GetBuffer().AsSpan(0, (int)stream.Length).CopyTo(bytes);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8), ReplayHash.Add(ReplayHash.start, bytes.AsSpan(0, bytes.Length - 8)));
        return bytes;
    }

    /// <summary>The run replay in <paramref name="path"/>; throws <see cref="ReplayFileException"/> saying why it cannot be played.</summary>
    public static RunReplayFile Read(string path) => Parse(ReadBytes(path, maxFileBytes));

    public static RunReplayFile Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length > maxFileBytes) throw new ReplayFileException($"it is larger than a run's replay can be ({maxFileBytes >> 20} MB)");
        var fileVersion = VersionOf(data);
        if (fileVersion == 0) throw new ReplayFileException("it is not a Tessaline replay");
        if (fileVersion != version)
            throw new ReplayFileException(fileVersion is >= oldestVersion and <= ReplayFile.version
                ? "it is the replay of a session, not of one run"
                : $"it was made by another version of the game (replay version {fileVersion}, this game plays version {version})");
        var at = magic.Length + 2;
        if (data.Length < at + 8) throw Damaged("it is cut short");
        var hashAt = data.Length - 8;
        if (BinaryPrimitives.ReadUInt64LittleEndian(data[hashAt..]) != ReplayHash.Add(ReplayHash.start, data[..hashAt]))
            throw Damaged("its checksum does not match its contents");
        data = data[..hashAt];

        var file = new RunReplayFile
        {
            gameVersion = ReadText(data, ref at, maxGameVersionBytes, "the game version"),
            account = ReadText(data, ref at, maxAccountBytes, "the account name"),
            runSeed = I32(data, ref at),
            width = I32(data, ref at),
            height = I32(data, ref at),
        };
        if (!WindowBounds.CanOpen(file.width, file.height)) throw Damaged("the window size is out of range");
        ReadKeys(data, ref at, file.keys);
        ReadAdvertFlags(data, ref at, out file.advertsFailLoads, out file.advertsFailShows);
        var powerup = Slice(data, ref at, 1)[0];
        if (powerup >= (int)ConsumableType.MAX_COUNT) throw Damaged("the power-up is not one the game knows");
        file.powerup = (ConsumableType)powerup;
        file.challenge = (sbyte)Slice(data, ref at, 1)[0];
        if (file.challenge is < -1 or > 2) throw Damaged("the challenge is not one the game knows");
        file.year = U16(data, ref at);
        file.dayOfYear = U16(data, ref at);
        if (file.year is < 2000 or > 9998 || file.dayOfYear < 1 || file.dayOfYear > (DateTime.IsLeapYear(file.year) ? 366 : 365))
            throw Damaged("the day of the run is out of range");
        var adverts = Slice(data, ref at, 1)[0];
        if ((adverts & ~(k_RewardedLoaded | k_ExtraHeart)) != 0) throw Damaged("the advert state is not one the game knows");
        file.rewardedAdvertLoaded = (adverts & k_RewardedLoaded) != 0;
        file.extraHeart = (adverts & k_ExtraHeart) != 0;
        file.time = Single(data, ref at);
        file.unscaledTime = Single(data, ref at);
        file.frameAtStart = I32(data, ref at);
        if (file.time < 0f || file.unscaledTime < 0f || file.frameAtStart < 0) throw Damaged("the clocks are out of range");
        var recordLength = I32(data, ref at);
        if (recordLength is < 0 or > maxRecordBytes) throw Damaged("the player's record is out of range");
        file.record = Slice(data, ref at, recordLength).ToArray();
        file.frameCount = I32(data, ref at);
        if (file.frameCount is < 1 or > maxRunFrames) throw Damaged("the frame count is out of range");
        var framesLength = I32(data, ref at);
        if (framesLength < 0 || framesLength != data.Length - at) throw Damaged("the frames do not fill the file");
        file.frames = Slice(data, ref at, framesLength).ToArray();
        var state = new ReplayFrameState();
        var read = 0;
        for (var i = 0; i < file.frameCount; i++) state.Read(file.frames, ref read);
        if (read != file.frames.Length) throw Damaged("there is more after the last frame");
        return file;
    }

    private const byte k_RewardedLoaded = 1, k_ExtraHeart = 2;

    private static void WriteText(BinaryWriter w, string text, int limit)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > limit) bytes = bytes[..limit];
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    private static string ReadText(ReadOnlySpan<byte> data, ref int at, int limit, string what)
    {
        var length = U16(data, ref at);
        if (length > limit) throw Damaged(what + " is out of range");
        return Encoding.UTF8.GetString(Slice(data, ref at, length));
    }

    private static float Single(ReadOnlySpan<byte> data, ref int at)
    {
        var value = BitConverter.Int32BitsToSingle(I32(data, ref at));
        if (!float.IsFinite(value)) throw Damaged("a clock is not a finite number");
        return value;
    }
}
