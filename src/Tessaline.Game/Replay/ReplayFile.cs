using System.Buffers.Binary;
using System.Text;
using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Data;
using Tessaline.Game.Save;

namespace Tessaline.Game.Replay;

/// <summary>
/// A recorded session: how it started (the launch seed and the fixed track seed, the scene, the window size,
/// the player's record and keys) and every frame's time step, input and window events. Read as outside input:
/// a fixed header with a version, every length bounded, a checksum over the whole file, and every frame checked
/// before the first is played. Secrets of the settings are never in it: only the keys and the adverts' failure
/// settings are, since both change what the session does.
/// </summary>
public sealed class ReplayFile
{
    public const string extension = ".tsreplay";
    public const ushort version = 3;
    /// <summary>Version 1 files, from before the adverts' settings were kept, still play: with adverts that work.</summary>
    public const ushort oldestVersion = 1;
    /// <summary>The first version that names the build that recorded it.</summary>
    public const ushort gameVersionSince = 3;
    public const int maxGameVersionBytes = 256;
    public const int maxFileBytes = 256 << 20;
    public const int maxRecordBytes = 1 << 20;
    public const int maxFrames = 20_000_000;
    private const int k_MaxSceneName = 64;
    private static readonly byte[] s_Magic = "TSREPLAY"u8.ToArray();

    public int launchSeed;
    /// <summary>The track seed every run used (the --seed option), or −1 when each run drew its own.</summary>
    public int trackSeed = -1;
    public string sceneName = "main";
    public int width, height;
    /// <summary>The player's record as the game had read it when the session started; empty for a new player.</summary>
    public byte[] record = Array.Empty<byte>();
    public readonly KeyBindings keys = KeyBindings.Defaults();
    /// <summary>The session's adverts failed to load, or to show, by the settings: a replay elsewhere must fail them too.</summary>
    public bool advertsFailLoads, advertsFailShows;
    /// <summary>The build that recorded the session ("1.2.0+COMMIT"); empty in files from before builds were named.</summary>
    public string gameVersion = AppVersion.full;
    /// <summary>The frame the last run started on, where a window can begin showing the replay.</summary>
    public int lastRunFrame;
    public int frameCount;
    /// <summary>The frames' records, one after another (see <see cref="ReplayFrameState"/>).</summary>
    public byte[] frames = Array.Empty<byte>();

    /// <summary>Writes the file beside <paramref name="path"/> and moves it into place, so a reader never sees half of one.</summary>
    public static void Write(string path, ReplayFile header, ReplayBuffer frames) => AtomicFile.Write(path, stream =>
    {
        var head = header.HeaderBytes(frames.length);
        stream.Write(head);
        frames.CopyTo(stream);
        Span<byte> hash = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(hash, frames.Hash(ReplayHash.Add(ReplayHash.start, head)));
        stream.Write(hash);
    });

    /// <summary>The replay in <paramref name="path"/>; throws <see cref="ReplayFileException"/> saying why it cannot be played.</summary>
    public static ReplayFile Read(string path) => Parse(ReadBytes(path, maxFileBytes));

    /// <summary>The bytes of the replay in <paramref name="path"/>, refused (no FIFO, no device, no more than <paramref name="limit"/>).</summary>
    public static byte[] ReadBytes(string path, int limit)
    {
        try
        {
            var kind = PathKinds.Of(path);
            if (kind == PathKind.Missing) throw new ReplayFileException("there is no such file");
            // A FIFO or a device is never opened: reading one can wait for ever.
            if (SaveSystem.UnreadableKind(path, kind) is { } why) throw new ReplayFileException(why);
            var info = new FileInfo(path);
            if (info.Length > limit) throw new ReplayFileException($"it is larger than a replay can be ({SizeText(limit)})");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > limit) throw new ReplayFileException($"it is larger than a replay can be ({SizeText(limit)})");
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException("it could not be read (" + e.Message + ")");
        }
    }

    private static string SizeText(int bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MB" : $"{bytes >> 10} KB";

    /// <summary>The format version of a replay's bytes, or 0 when they are no Tessaline replay.</summary>
    public static ushort VersionOf(ReadOnlySpan<byte> data) =>
        data.Length < s_Magic.Length + 2 || !data[..s_Magic.Length].SequenceEqual(s_Magic) ? (ushort)0 : BinaryPrimitives.ReadUInt16LittleEndian(data[s_Magic.Length..]);

    internal static ReadOnlySpan<byte> magic => s_Magic;

    public static ReplayFile Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < s_Magic.Length + 2 || !data[..s_Magic.Length].SequenceEqual(s_Magic))
            throw new ReplayFileException("it is not a Tessaline replay");
        var at = s_Magic.Length;
        var fileVersion = U16(data, ref at);
        if (fileVersion == RunReplayFile.version)
            throw new ReplayFileException("it is the replay of one run, not of a session");
        if (fileVersion < oldestVersion || fileVersion > RunReplayFile.version)
            throw new ReplayFileException($"it was made by another version of the game (replay version {fileVersion}, this game plays version {version})");
        if (data.Length < at + 8) throw Damaged("it is cut short");
        var hashAt = data.Length - 8;
        if (BinaryPrimitives.ReadUInt64LittleEndian(data[hashAt..]) != ReplayHash.Add(ReplayHash.start, data[..hashAt]))
            throw Damaged("its checksum does not match its contents");
        data = data[..hashAt];

        var file = new ReplayFile
        {
            launchSeed = I32(data, ref at),
            trackSeed = I32(data, ref at),
        };
        var nameLength = U16(data, ref at);
        if (nameLength is 0 or > k_MaxSceneName) throw Damaged("the scene name is out of range");
        file.sceneName = Encoding.UTF8.GetString(Slice(data, ref at, nameLength));
        file.width = I32(data, ref at);
        file.height = I32(data, ref at);
        if (!WindowBounds.CanOpen(file.width, file.height)) throw Damaged("the window size is out of range");
        ReadKeys(data, ref at, file.keys);
        if (fileVersion >= 2) ReadAdvertFlags(data, ref at, out file.advertsFailLoads, out file.advertsFailShows);
        file.gameVersion = "";
        if (fileVersion >= gameVersionSince)
        {
            var versionLength = U16(data, ref at);
            if (versionLength > maxGameVersionBytes) throw Damaged("the game version is out of range");
            file.gameVersion = Encoding.UTF8.GetString(Slice(data, ref at, versionLength));
        }
        var recordLength = I32(data, ref at);
        if (recordLength is < 0 or > maxRecordBytes) throw Damaged("the player's record is out of range");
        file.record = Slice(data, ref at, recordLength).ToArray();
        file.lastRunFrame = I32(data, ref at);
        file.frameCount = I32(data, ref at);
        if (file.frameCount is < 1 or > maxFrames || file.lastRunFrame < 0 || file.lastRunFrame > file.frameCount)
            throw Damaged("the frame count is out of range");
        var framesLength = I32(data, ref at);
        if (framesLength < 0 || framesLength != data.Length - at) throw Damaged("the frames do not fill the file");
        file.frames = Slice(data, ref at, framesLength).ToArray();
        file.CheckFrames();
        return file;
    }

    /// <summary>Walks every frame once, so a damaged one is refused before anything plays.</summary>
    private void CheckFrames()
    {
        var state = new ReplayFrameState();
        var at = 0;
        for (var i = 0; i < frameCount; i++) state.Read(frames, ref at);
        if (at != frames.Length) throw Damaged("there is more after the last frame");
    }

    private byte[] HeaderBytes(long framesLength)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write(s_Magic);
        w.Write(version);
        w.Write(launchSeed);
        w.Write(trackSeed);
        var name = Encoding.UTF8.GetBytes(sceneName);
        w.Write((ushort)name.Length);
        w.Write(name);
        w.Write(width);
        w.Write(height);
        WriteSettings(w, keys, advertsFailLoads, advertsFailShows);
        var build = Encoding.UTF8.GetBytes(gameVersion);
        if (build.Length > maxGameVersionBytes) build = build[..maxGameVersionBytes];
        w.Write((ushort)build.Length);
        w.Write(build);
        w.Write(record.Length);
        w.Write(record);
        w.Write(lastRunFrame);
        w.Write(frameCount);
        w.Write(checked((int)framesLength));
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>The settings a replay carries: the keys, then the adverts' failure flags.</summary>
    internal static void WriteSettings(BinaryWriter w, KeyBindings keys, bool failLoads, bool failShows)
    {
        w.Write((byte)GameAction.Count);
        w.Write((byte)KeyBindings.keysPerAction);
        for (var a = (GameAction)0; a < GameAction.Count; a++)
            for (var slot = 0; slot < KeyBindings.keysPerAction; slot++)
                w.Write((byte)keys.Get(a, slot));
        w.Write((byte)((failLoads ? k_FailLoadsFlag : 0) | (failShows ? k_FailShowsFlag : 0)));
    }

    internal static void ReadKeys(ReadOnlySpan<byte> data, ref int at, KeyBindings keys)
    {
        var actions = Slice(data, ref at, 1)[0];
        var slots = Slice(data, ref at, 1)[0];
        if (actions != (int)GameAction.Count || slots != KeyBindings.keysPerAction) throw Damaged("the keys do not match this game's actions");
        keys.CopyFrom(new KeyBindings());
        for (var a = (GameAction)0; a < GameAction.Count; a++)
            for (var slot = 0; slot < KeyBindings.keysPerAction; slot++)
            {
                var key = (Key)Slice(data, ref at, 1)[0];
                if (!KeyBindings.CanBind(key)) throw Damaged("a key is not one the game knows");
                keys.Bind(a, slot, key);
            }
    }

    private const byte k_FailLoadsFlag = 1, k_FailShowsFlag = 2;

    internal static void ReadAdvertFlags(ReadOnlySpan<byte> data, ref int at, out bool failLoads, out bool failShows)
    {
        var flags = Slice(data, ref at, 1)[0];
        if ((flags & ~(k_FailLoadsFlag | k_FailShowsFlag)) != 0) throw Damaged("the advert settings are not ones the game knows");
        failLoads = (flags & k_FailLoadsFlag) != 0;
        failShows = (flags & k_FailShowsFlag) != 0;
    }

    internal static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, ref int at, int count)
    {
        if (count < 0 || at + count > data.Length) throw Damaged("it is cut short");
        var slice = data.Slice(at, count);
        at += count;
        return slice;
    }

    internal static ushort U16(ReadOnlySpan<byte> data, ref int at) => BinaryPrimitives.ReadUInt16LittleEndian(Slice(data, ref at, 2));

    internal static int I32(ReadOnlySpan<byte> data, ref int at) => BinaryPrimitives.ReadInt32LittleEndian(Slice(data, ref at, 4));

    internal static ReplayFileException Damaged(string what) => new("the replay file is damaged: " + what);
}
