using Tessaline.Game.Save;

namespace Tessaline;

/// <summary>
/// Checks, before the game starts, that the places the command line names for its output can be written,
/// so a long session never ends by losing its report or picture. Each check returns what is wrong, or null.
/// </summary>
public static class WritablePlace
{
    /// <summary>The data directory exists or can be made, and files can be made in it.</summary>
    public static string? DataDirectory(string text, out string value) => WritableDirectory("--data-dir", text, out value);

    /// <summary>The directory the runs' replays go into exists or can be made, and files can be made in it.</summary>
    public static string? RunReplaysDirectory(string text, out string value) => WritableDirectory("--run-replays", text, out value);

    private static string? WritableDirectory(string option, string text, out string value)
    {
        value = text;
        if (FullPath(text, out var full) is { } bad) return $"{option} '{text}': {bad}";
        if (File.Exists(full)) return $"{option} '{text}' is a file, not a directory";
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"{option} '{text}' cannot be created: {Reason(e)}";
        }
        return CanMakeFileIn(full) is { } why ? $"{option} '{text}' cannot be written: {why}" : null;
    }

    /// <summary>The report's file can be made; a missing directory on the way is made, as the data directory is.</summary>
    public static string? ReportFile(string text, out string value) => OutputFile("--report", text, out value);

    /// <summary>The replay's file can be made, as the report's.</summary>
    public static string? RecordFile(string text, out string value) => OutputFile("--record", text, out value);

    private static string? OutputFile(string option, string text, out string value)
    {
        value = text;
        if (FullPath(text, out var full) is { } bad) return $"{option} '{text}': {bad}";
        if (Directory.Exists(full)) return $"{option} '{text}' is a directory; name the file to write";
        if (IsSpecial(full)) return $"{option} '{text}' is not a regular file (a FIFO, device or socket); name the file to write";
        var dir = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"{option} '{text}': the directory '{dir}' cannot be created: {Reason(e)}";
        }
        return CanMakeFileIn(dir) is { } why ? $"{option} '{text}' cannot be written: {why}" : null;
    }

    /// <summary>The picture's file can be made in a directory that is already there.</summary>
    public static string? PictureFile(string text, out string value)
    {
        value = text;
        if (FullPath(text, out var full) is { } bad) return $"--screenshot '{text}': {bad}";
        if (Directory.Exists(full)) return $"--screenshot '{text}' is a directory; name the PNG file to write";
        if (IsSpecial(full)) return $"--screenshot '{text}' is not a regular file (a FIFO, device or socket); name the PNG file to write";
        var dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return $"--screenshot '{text}': there is no directory '{dir}'";
        return CanMakeFileIn(dir) is { } why ? $"--screenshot '{text}' cannot be written: {why}" : null;
    }

    /// <summary>
    /// A FIFO, device or socket, directly or at the end of a link: never written (opening one can wait for ever, or
    /// write into a device). A file, or a link to one or to nothing, is replaced by the new file, never written through.
    /// </summary>
    private static bool IsSpecial(string full)
    {
        var kind = PathKinds.Of(full);
        if (kind == PathKind.SymbolicLink)
        {
            try
            {
                var target = new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true);
                kind = target == null ? PathKind.Missing : PathKinds.Of(target.FullName);
            }
            catch (IOException)
            {
                // A loop of links leads to nothing, and the new file replaces the link.
                kind = PathKind.Missing;
            }
        }
        return kind == PathKind.Special;
    }

    private static string? FullPath(string text, out string full)
    {
        full = "";
        try
        {
            full = Path.GetFullPath(text);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "not a usable path";
        }
    }

    /// <summary>Makes and removes an empty file: the only sure test of a place (permissions, read-only mounts).</summary>
    private static string? CanMakeFileIn(string dir)
    {
        var probe = Path.Combine(dir, ".tessaline-probe-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The probe's own name in the message would only puzzle.
            return e is UnauthorizedAccessException ? "permission denied in '" + dir + "'" : "no file can be made in '" + dir + "'";
        }
    }

    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        _ => e.Message.TrimEnd('.'),
    };
}
