using System.Text.Json;
using Tessaline.Services.Contracts;

namespace Tessaline.Verifier.Tests;

/// <summary>
/// A player that takes the game's options and answers as the game's headless player does, for testing the
/// verifier's own machinery apart from the game: its "replay" is the verdict itself, printed back, exit 2 when it
/// is not ok. A replay that starts with "sleep" never ends; nor does any once the file HANG_FILE names exists,
/// which leaves a copy of the replay it hangs on beside that file.
/// </summary>
public sealed class StandInPlayer : IDisposable
{
    private readonly TempDirectory m_Folder = new("tessaline-stand-in-");

    public string path { get; }

    public StandInPlayer(double secondsPerRun = 0)
    {
        path = m_Folder.Combine("player.sh");
        WriteScript(path, $$"""
            #!/bin/sh
            # --headless --verify-run FILE
            file="$3"
            if [ -n "$HANG_FILE" ] && [ -e "$HANG_FILE" ]; then cp "$file" "$HANG_FILE-copy$$" && mv "$HANG_FILE-copy$$" "$HANG_FILE.$$"; sleep 600; fi
            case "$(head -c 5 "$file")" in sleep) sleep 600;; esac
            sleep {{secondsPerRun.ToString(System.Globalization.CultureInfo.InvariantCulture)}}
            cat "$file"
            if grep -q '"ok":false' "$file"; then exit 2; fi
            exit 0
            """);
    }

    /// <summary>Writes a shell script the verifier can start as its player.</summary>
    public static void WriteScript(string path, string script)
    {
        File.WriteAllText(path, script.Replace("\r", "") + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>The "replay" of a run the stand-in finds came out as <paramref name="verdict"/> says.</summary>
    public static byte[] Replay(RunVerdict verdict) => JsonSerializer.SerializeToUtf8Bytes(verdict, ApiJson.Default.RunVerdict);

    public static RunHoldings Holdings(long worth) => new(worth, 0, [], [], [], [], worth);

    /// <summary>A verdict of a run of <paramref name="account"/> with these results, from a record worth <paramref name="startWorth"/>.</summary>
    public static RunVerdict Played(string account, long score, long distance, int goals, int obstacles, long startWorth = 0, string? weeklyBoard = null) =>
        new(true, null, "0.1.0-dev", account, score, distance, goals, obstacles, weeklyBoard, Holdings(startWorth), Holdings(startWorth + 250), 3600, 60);

    public void Dispose() => m_Folder.Dispose();
}
