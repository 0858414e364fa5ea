using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline;

/// <summary>
/// The "save" command: inspect a player's save file without writing anything.
/// <c>save dump [FILE]</c> prints the record as indented JSON; <c>save check FILE</c> prints "ok"
/// or what is wrong. <c>--data-dir DIR</c> chooses the data directory of the default file.
/// </summary>
public static class SaveTool
{
    private const int Ok = 0, Unreadable = 1, Usage = 2;

    public static int Run(string[] args)
    {
        string? command = null, file = null, dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--data-dir")
            {
                if (++i >= args.Length) return PrintUsage("--data-dir needs a directory");
                dataDir = args[i];
            }
            else if (command == null) command = args[i];
            else if (file == null) file = args[i];
            else return PrintUsage("unexpected argument '" + args[i] + "'");
        }

        switch (command)
        {
            case "dump":
                file ??= Path.Combine(dataDir != null ? Path.GetFullPath(dataDir) : Application.DefaultDataDirectory(), SaveSystem.FileName);
                return Dump(file);
            case "check":
                if (file == null) return PrintUsage("check needs a file");
                return Check(file);
            default:
                return PrintUsage(command == null ? null : "unknown command '" + command + "'");
        }
    }

    private static int PrintUsage(string? problem)
    {
        if (problem != null) Console.Error.WriteLine("save: " + problem);
        Console.Error.WriteLine("usage: save dump [FILE] [--data-dir DIR]");
        Console.Error.WriteLine("       save check FILE");
        return Usage;
    }

    private static PlayerDataBase? TryRead(string file, out string? problem)
    {
        problem = null;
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
        if (TryRead(file, out var problem) == null)
        {
            Console.WriteLine(file + ": " + problem);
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

    public static string ToJson(PlayerDataBase record) => JsonSerializer.Serialize(record, s_Json);

    private static readonly JsonSerializerOptions s_Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        // Names are shown as typed, accents and all; this output never goes into a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new MissionConverter() },
    };

    /// <summary>Writes each mission with its kind's name and all of its saved fields.</summary>
    private sealed class MissionConverter : JsonConverter<MissionBase>
    {
        public override MissionBase Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new NotSupportedException("the save tool only prints records");

        public override void Write(Utf8JsonWriter writer, MissionBase value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteString("kind", value.GetType().Name);
            foreach (var field in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                writer.WritePropertyName(field.Name);
                JsonSerializer.Serialize(writer, field.GetValue(value), field.FieldType, options);
            }
            writer.WriteEndObject();
        }
    }
}
