using System.Diagnostics;
using System.Text.Json;
using Tessaline.Game.Replay;
using Tessaline.Game.Save;
using Tessaline.TestKit;

namespace Tessaline.Tests;

/// <summary>
/// The files the command line names for output (the replay, the report, the screenshot): whatever stands at their
/// paths is refused at start or replaced whole, never written through, and a disk that fills up is said in a line.
/// </summary>
public class OutputFileTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tessaline-output-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    private string In(string name) => Path.Combine(m_Dir, name);

    /// <summary>Makes something that is not a regular file at <paramref name="path"/>: a FIFO, a device node of our own, or a link to a FIFO.</summary>
    internal static void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "fifo": SpecialFiles.Fifo(path); break;
            // The null device's numbers, on a node of the test's own: never one under /dev.
            case "device": SpecialFiles.Device(path); break;
            case "link to a fifo":
                SpecialFiles.Fifo(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            default: throw new ArgumentException(kind);
        }
    }

    private static string[] OptionFor(string option, string path) =>
        option == "--screenshot" ? ["--frames", "1", "--screenshot", path] : ["--headless", "--frames", "1", option, path];

    [Theory]
    [InlineData("--record", "fifo")]
    [InlineData("--record", "device")]
    [InlineData("--record", "link to a fifo")]
    [InlineData("--report", "fifo")]
    [InlineData("--report", "device")]
    [InlineData("--screenshot", "fifo")]
    [InlineData("--screenshot", "device")]
    public void A_path_that_is_not_a_regular_file_is_refused_at_start_in_one_line_with_exit_code_2(string option, string kind)
    {
        var path = In("out");
        Plant(kind, path);

        var run = ExecutableRun.Start([.. OptionFor(option, path), "--data-dir", In("data")]);

        Assert.Equal(2, run.exitCode);
        Assert.Single(run.errors.TrimEnd().Split('\n'));
        Assert.Contains($"{option} '{path}' is not a regular file", run.errors);
        // Left as it was: not replaced, not opened.
        Assert.Equal(kind == "link to a fifo" ? PathKind.SymbolicLink : PathKind.Special, PathKinds.Of(path));
    }

    /// <summary>What may stand at an output path, or under its old fixed temporary name, before a session writes it.</summary>
    [Theory]
    [InlineData("a damaged file")]
    [InlineData("an unreadable file")]
    [InlineData("a link to a file")]
    [InlineData("a link to nowhere")]
    [InlineData("a link under the temporary name")]
    public void Whatever_stands_at_an_output_path_is_replaced_whole_and_never_written_through(string planted)
    {
        var victim = In("victim.txt");
        File.WriteAllText(victim, "keep me");
        string[] outputs = [In("r" + ReplayFile.extension), In("report.json"), In("shot.png")];
        foreach (var path in outputs)
        {
            switch (planted)
            {
                case "a damaged file": File.WriteAllText(path, "half of something"); break;
                case "an unreadable file":
                    File.WriteAllText(path, "old");
                    if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
                    break;
                case "a link to a file": File.CreateSymbolicLink(path, victim); break;
                case "a link to nowhere": File.CreateSymbolicLink(path, In("nothing-here")); break;
                case "a link under the temporary name": File.CreateSymbolicLink(path + ".tmp", victim); break;
            }
        }

        var run = ExecutableRun.Start("--frames", "30", "--data-dir", In("data"), "--record", outputs[0], "--report", outputs[1], "--screenshot", outputs[2]);

        Assert.True(run.exitCode == 0 && run.errors.Length == 0, $"exit code {run.exitCode}: {run.errors}");
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.False(File.Exists(In("nothing-here")));
        foreach (var path in outputs) Assert.Equal(PathKind.RegularFile, PathKinds.Of(path));
        Assert.True(ReplayFile.Read(outputs[0]).frameCount >= 30);
        using (var report = JsonDocument.Parse(File.ReadAllText(outputs[1]))) Assert.Equal(30, report.RootElement.GetProperty("frames").GetInt32());
        var shot = PngImage.Load(outputs[2]);
        Assert.Equal((540, 960), (shot.width, shot.height));
        // Nothing of the writing is left beside the files.
        IEnumerable<string> links = planted == "a link under the temporary name" ? outputs.Select(o => o + ".tmp") : [];
        Assert.Equal(links.Order(), Directory.GetFiles(m_Dir, "*.tmp").Order());
    }

    /// <summary>
    /// A disk that fills up during the session: every file the game writes is held under a size limit the output
    /// outgrows (the nearest a test can come to a full disk without mounting a small one).
    /// </summary>
    [Theory]
    [InlineData("--record", "replay")]
    [InlineData("--report", "report")]
    [InlineData("--screenshot", "screenshot")]
    public void A_disk_that_fills_up_is_one_line_and_exit_code_1_and_the_file_there_stays_whole(string option, string what)
    {
        var path = In("out");
        var before = new byte[4096];
        Array.Fill(before, (byte)'p');
        File.WriteAllBytes(path, before);
        // Long enough for the replay and the report to outgrow two kilobytes; the save and settings stay under it.
        string[] args = option == "--screenshot"
            ? ["--frames", "5", "--screenshot", path]
            : ["--headless", "--frames", "3000", option, path];

        var run = ExecutableRun.StartOnAFullDisk(2, [.. args, "--data-dir", In("data")]);

        Assert.Equal(1, run.exitCode);
        // Mesa's software renderer says a line of its own when the limit stops its shared image memory.
        var said = run.errors.TrimEnd().Split('\n').Where(l => !l.StartsWith("ftruncate() failed", StringComparison.Ordinal));
        Assert.StartsWith($"Tessaline: the {what} could not be written to '{path}'", Assert.Single(said));
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(m_Dir));
    }
}
