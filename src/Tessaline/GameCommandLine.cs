using System.CommandLine;
using System.CommandLine.Invocation;
using Tessaline.Engine;

namespace Tessaline;

/// <summary>
/// The executable's command line: the game's options (<see cref="LaunchOptions"/>) and the <c>save</c> commands
/// (<see cref="SaveTool"/>). Anything malformed is refused with one line saying what is wrong and exit code 2.
/// </summary>
public static class GameCommandLine
{
    /// <summary>Arguments are taken as typed: no "@file" expansion, which would read whatever file a token names.</summary>
    public static readonly ParserConfiguration parserSettings = new() { ResponseFileTokenReplacer = null };

    /// <summary>The game handles its own exceptions and signals (saving on the way out), not the parser.</summary>
    private static readonly InvocationConfiguration s_Invocation = new()
    {
        EnableDefaultExceptionHandler = false,
        ProcessTerminationTimeout = null,
    };

    public static RootCommand Create()
    {
        var root = new RootCommand("Tessaline, a football-themed 3D endless runner. Without options it opens its window and plays.");
        root.Directives.Clear();
        var options = LaunchOptions.AddTo(root);
        root.SetAction(result =>
        {
            var launch = LaunchOptions.From(result, options);
            return launch.error != null ? Refuse(launch.error) : GameHost.Run(launch);
        });
        root.Add(SaveTool.CreateCommand());
        root.Add(IconTool.CreateCommand());
        foreach (var option in root.Options)
            if (option is VersionOption version)
            {
                version.Description = "print the game's version and the commit it was built from";
                version.Action = new PrintVersion();
            }
        return root;
    }

    /// <summary>The line <c>--version</c> prints: a bug report or a crash log names exactly what was played.</summary>
    public static string VersionLine() => $"Tessaline {AppVersion.version} (commit {AppVersion.commit})";

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            Console.Out.WriteLine(VersionLine());
            return 0;
        }
    }

    public static int Run(IReadOnlyList<string> args)
    {
        var result = Create().Parse(args, parserSettings);
        if (result.Action is ParseErrorAction && result.Errors.Count > 0) return Refuse(result.Errors[0].Message);
        return result.Invoke(s_Invocation);
    }

    /// <summary>Prints why the command line cannot be followed, on one line, and gives the exit code for it.</summary>
    public static int Refuse(string problem)
    {
        // A refusal can quote a replay's or a path's bytes: escaped, as the log does with all outside text.
        Console.Error.WriteLine($"Tessaline: {Tessaline.Engine.Log.Escape(problem.TrimEnd('.'))} (--help lists the options)");
        return Program.usageError;
    }
}
