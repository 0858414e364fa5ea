using System.CommandLine;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Save;

namespace Tessaline;

/// <summary>
/// The "save" command: inspect a player's save file without writing anything.
/// <c>save dump [FILE]</c> prints the record as indented JSON; <c>save check FILE</c> prints "ok"
/// or what is wrong. <c>--data-dir DIR</c> chooses the data directory of the default file.
/// </summary>
public static class SaveTool
{
    private const int Ok = 0, Unreadable = 1;

    public static Command CreateCommand()
    {
        var dumpFile = new Argument<string?>("FILE") { Arity = ArgumentArity.ZeroOrOne, Description = "the save file (default: player.bin in the data directory)" };
        var dataDir = new Option<string>("--data-dir") { HelpName = "DIR", Description = "the data directory whose save file to print" };
        var dump = new Command("dump", "print the record as JSON") { dumpFile, dataDir };
        dump.SetAction(result => Dump(result.GetValue(dumpFile) ?? DefaultFile(result.GetValue(dataDir))));

        var checkFile = new Argument<string>("FILE") { Description = "the save file to check" };
        var check = new Command("check", "print \"ok\", or what is wrong (exit code 1)") { checkFile };
        check.SetAction(result => Check(result.GetValue(checkFile)!));

        return new Command("save", "inspect a save file without writing anything") { dump, check };
    }

    private static string DefaultFile(string? dataDir) =>
        Path.Combine(dataDir != null ? Path.GetFullPath(dataDir) : Application.DefaultDataDirectory(), SaveSystem.FileName);

    private static PlayerDataBase? TryRead(string file, out string? problem)
    {
        problem = null;
        var kind = PathKinds.Of(file);
        if (kind == PathKind.Missing)
        {
            problem = "no such file";
            return null;
        }
        // A FIFO or device is never opened: reading one can wait for ever.
        problem = SaveSystem.UnreadableKind(file, kind);
        if (problem != null) return null;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return PlayerRecordReader.Read(stream);
        }
        catch (SaveFileException e)
        {
            problem = e.Message;
        }
        catch (FileNotFoundException)
        {
            problem = "no such file";
        }
        catch (DirectoryNotFoundException)
        {
            problem = "no such file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be opened: " + e.Message;
        }
        return null;
    }

    private static int Check(string file)
    {
        var record = TryRead(file, out var problem);
        if (record == null)
        {
            Console.WriteLine(file + ": " + problem);
            return Unreadable;
        }
        // Read cleanly is not enough: the game would mend these values, so they are reported.
        var unplayable = PlayableRecord.Problems(record);
        if (unplayable.Count > 0)
        {
            Console.WriteLine(file + ": " + string.Join("; ", unplayable));
            return Unreadable;
        }
        Console.WriteLine("ok");
        return Ok;
    }

    private static int Dump(string file)
    {
        var record = TryRead(file, out var problem);
        if (record == null)
        {
            Console.Error.WriteLine(file + ": " + problem);
            return Unreadable;
        }
        Console.WriteLine(ToJson(record));
        return Ok;
    }

    public static string ToJson(PlayerDataBase record) => JsonSerializer.Serialize(record, s_Json.PlayerDataBase);

    // Names are shown as typed, accents and all; this output never goes into a web page.
    private static readonly SaveDumpJson s_Json = new(new JsonSerializerOptions(SaveDumpJson.Default.Options)
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
