using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Save;

namespace Tessaline.Game.Data;

/// <summary>
/// The player's settings of this machine, kept in <c>settings.json</c> in the data directory beside (never in)
/// the save record: display, motion and keys. To add a setting, give it a member with its default and one line
/// in <see cref="Visit"/>; the file's reader and writer follow.
/// The file is outside input: read with a size and depth limit, each value checked, and a file that cannot be
/// read, in any byte, gives the defaults with one warning (which names settings, never their values, so secrets
/// stay out of logs) and is set aside as the save is.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    public const int maxFileBytes = 64 * 1024;

    /// <summary>Borderless full screen at the desktop's resolution (F11, Alt+Enter, --fullscreen).</summary>
    public bool fullscreen;

    /// <summary>
    /// No camera shake, screen flashes or speed lines, for players who get motion-sick. Whatever it turns off must
    /// not change the run itself (keep random draws as they are), so a replay plays the same either way.
    /// </summary>
    public bool reducedMotion;

    /// <summary>
    /// The share of the window the 3D view is drawn at: 1, 0.75 or 0.5, or 0 for Auto (lowered while frames run
    /// over budget, raised again when there is room). The interface always draws at full resolution. Full
    /// resolution unless the player chooses otherwise, so the picture stays as sharp as it was made.
    /// </summary>
    public float renderScale = 1f;

    /// <summary>The keys of each action.</summary>
    public readonly KeyBindings keys = KeyBindings.Defaults();

    /// <summary>The online services' address; empty for none, and the game plays offline.</summary>
    public string servicesUrl = "";

    /// <summary>The services account of this data directory, by name.</summary>
    public string servicesAccount = "";

    /// <summary>The generated password of this data directory's guest account; empty for an account the player named.</summary>
    public string servicesSecret = "";

    /// <summary>The token of the last sign-in, so a start does not need the password again.</summary>
    public string servicesToken = "";

    /// <summary>Cleared by signing out, so the next start stays signed out until the player signs in.</summary>
    public bool servicesAutoSignIn = true;

    /// <summary>Advert unit of each kind: which placement the advertising layer serves it from.</summary>
    public string advertUnitInterstitial = "tessaline-house/interstitial-between-runs";
    public string advertUnitRewarded = "tessaline-house/rewarded";
    public string advertUnitRewardedInterstitial = "tessaline-house/rewarded-interstitial";
    public string advertUnitAppOpen = "tessaline-house/app-open";

    /// <summary>The keyword every advert request carries.</summary>
    public string advertKeyword = "football";

    /// <summary>Every advert fails to load (as with no network): the game must play on without them.</summary>
    public bool advertsFailLoads;

    /// <summary>Every loaded advert fails to show.</summary>
    public bool advertsFailShows;

    public const int maxAdvertSettingLength = 128;

    public const int maxServicesUrlLength = 512;
    public const int maxServicesNameLength = 32;
    public const int maxServicesSecretLength = 128;

    private void Visit(ISettingsVisitor v)
    {
        v.Bool("fullscreen", ref fullscreen);
        v.Bool("reducedMotion", ref reducedMotion);
        v.Number("renderScale", ref renderScale, 0f, 1f);
        renderScale = RenderScale.Snap(renderScale);
        v.Keys("keys", keys);
        v.Text("servicesUrl", ref servicesUrl, maxServicesUrlLength);
        v.Text("servicesAccount", ref servicesAccount, maxServicesNameLength);
        v.Text("servicesSecret", ref servicesSecret, maxServicesSecretLength, secret: true);
        v.Text("servicesToken", ref servicesToken, maxServicesSecretLength, secret: true);
        v.Bool("servicesAutoSignIn", ref servicesAutoSignIn);
        v.Text("advertUnitInterstitial", ref advertUnitInterstitial, maxAdvertSettingLength);
        v.Text("advertUnitRewarded", ref advertUnitRewarded, maxAdvertSettingLength);
        v.Text("advertUnitRewardedInterstitial", ref advertUnitRewardedInterstitial, maxAdvertSettingLength);
        v.Text("advertUnitAppOpen", ref advertUnitAppOpen, maxAdvertSettingLength);
        v.Text("advertKeyword", ref advertKeyword, maxAdvertSettingLength);
        v.Bool("advertsFailLoads", ref advertsFailLoads);
        v.Bool("advertsFailShows", ref advertsFailShows);
    }

    private static GameSettings s_Current = new();

    /// <summary>The settings in use; defaults until <see cref="Load()"/> read the file.</summary>
    public static GameSettings current => s_Current;

    /// <summary>Why the file last read could not be used, or null. Kept for showing the player.</summary>
    public string? loadProblem { get; private set; }

    public static string path => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>Reads the file of the data directory into <see cref="current"/>.</summary>
    public static GameSettings Load()
    {
        s_Current = Read(path);
        return s_Current;
    }

    /// <summary>Makes <paramref name="settings"/> the ones in use without touching the file (replays, tests).</summary>
    public static void Use(GameSettings settings) => s_Current = settings;

    /// <summary>
    /// The settings in <paramref name="file"/>; defaults (with <see cref="loadProblem"/> set) when it cannot be used,
    /// in which case whatever is there is set aside as <c>settings.json.corrupt-DATE-TIME</c>, as the save is.
    /// </summary>
    public static GameSettings Read(string file)
    {
        var settings = new GameSettings();
        var kind = PathKinds.Of(file);
        var keptAside = false;
        if (kind != PathKind.Missing)
        {
            // A FIFO or a device is never opened: reading one can wait for ever.
            if (SaveSystem.UnreadableKind(file, kind) is { } why) settings.Refuse($"{FileName} cannot be read: {why}");
            else if (ReadAtMost(file, out var bytes) is { } unread) settings.Refuse(unread);
            else settings.Fill(bytes);
            if (settings.m_Refused) keptAside = settings.KeepAside(file);
        }
        settings.Tell(file, keptAside);
        return settings;
    }

    /// <summary>The settings in the bytes of a settings file; defaults (with a warning) when they cannot be used.</summary>
    public static GameSettings FromBytes(ReadOnlySpan<byte> bytes)
    {
        var settings = new GameSettings();
        settings.Fill(bytes);
        if (settings.loadProblem != null) Log.Warning("Settings: " + settings.loadProblem);
        return settings;
    }

    /// <summary>The file's bytes, read with the size limit whatever the file claims; null, or why they could not be read.</summary>
    private static string? ReadAtMost(string file, out byte[] bytes)
    {
        bytes = [];
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[maxFileBytes + 1];
            var length = 0;
            for (int n; length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0;) length += n;
            if (length > maxFileBytes) return $"{FileName} is larger than {maxFileBytes} bytes";
            bytes = buffer[..length];
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{FileName} could not be read ({(e is UnauthorizedAccessException ? "permission denied" : e.GetType().Name)})";
        }
    }

    private void Fill(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > maxFileBytes)
        {
            Refuse($"{FileName} is larger than {maxFileBytes} bytes");
            return;
        }
        // Some editors begin a UTF-8 file with a byte-order mark.
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        if (!Utf8.IsValid(bytes))
        {
            Refuse($"{FileName} is not UTF-8 text");
            return;
        }
        try
        {
            // The whole file is one object: anything after it is damage, not a second file to skip.
            using var document = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = SettingsReader.maxDepth, CommentHandling = JsonCommentHandling.Skip });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) Refuse($"{FileName} does not hold an object");
            else if (!SettingsReader.HoldsOnlyText(root)) Refuse($"{FileName} holds a text that is not Unicode");
            else
            {
                var walker = new SettingsReader(root);
                Visit(walker);
                if (walker.problems.Count > 0) loadProblem = string.Join("; ", walker.problems);
            }
        }
        catch (JsonException)
        {
            Refuse($"{FileName} is not readable JSON");
        }
    }

    /// <summary>The file's bytes for these settings.</summary>
    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            Visit(new SettingsWriter(json));
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>Writes the settings beside the file and moves them over it in one step. False (logged) on failure.</summary>
    public bool Save() => Save(path, out _);

    public bool Save(string file) => Save(file, out _);

    /// <summary>As <see cref="Save()"/>; <paramref name="problem"/> says why the file could not be written.</summary>
    public bool Save(string file, out string? problem)
    {
        problem = null;
        try
        {
            // The file holds the services secret and token: readable by this user only.
            AtomicFile.Write(file, ToBytes(), UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            Log.Warning($"Could not save the settings to {file}: {problem}");
            return false;
        }
    }

    public GameSettings Clone() => FromBytes(ToBytes());

    /// <summary>The whole file is unusable: these stay the defaults.</summary>
    private void Refuse(string problem)
    {
        loadProblem = problem + "; the default settings are used";
        m_Refused = true;
    }

    private bool KeepAside(string file)
    {
        var kept = SaveSystem.SetAside(file, move: true, out var problem);
        loadProblem += kept != null ? $", and the file is kept as {Path.GetFileName(kept)}" : $", and the file could not be set aside ({problem})";
        return kept != null;
    }

    /// <summary>
    /// Says what was wrong with <paramref name="file"/> once a start, however often it is read (before the first
    /// scene, by the adverts, by each menu), and keeps the player's notice for the rest of the start, even once
    /// the file is set aside or saved anew.
    /// </summary>
    private void Tell(string file, bool keptAside)
    {
        var key = Path.GetFullPath(file);
        lock (s_Notices)
        {
            if (loadProblem is { } problem)
            {
                s_Notices[key] = problem;
                if (!(s_Told.TryGetValue(key, out var told) && told == problem)) Log.Warning("Settings: " + problem);
                // A file set aside is gone: a problem found there later is a new file's.
                if (keptAside) s_Told.Remove(key);
                else s_Told[key] = problem;
            }
            else if (s_Notices.TryGetValue(key, out var earlier)) loadProblem = earlier;
        }
    }

    private bool m_Refused;

    /// <summary>This start's problem with each settings file read, by full path, for the player's notice.</summary>
    private static readonly Dictionary<string, string> s_Notices = new();

    /// <summary>The problem last written to the log for each file still in place.</summary>
    private static readonly Dictionary<string, string> s_Told = new();
}
