using System.CommandLine;
using System.CommandLine.Parsing;

namespace Tessaline;

/// <summary>
/// The game's options as the command line parser knows them, each paired with where its value goes in
/// <see cref="LaunchOptions"/>. A value is read by a <see cref="ValueReader{T}"/>, which names the problem in
/// words the player understands; the parser reports it with exit code 2.
/// </summary>
public sealed class LaunchOptionList
{
    /// <summary>Reads an option's text into its value; returns what is wrong with the text, or null.</summary>
    public delegate string? ValueReader<T>(string text, out T value);

    private readonly Command m_Command;
    private readonly List<Action<ParseResult, LaunchOptions>> m_Setters = new();

    public LaunchOptionList(Command command) => m_Command = command;

    /// <summary>An option that takes no value.</summary>
    public void Flag(string name, string help, Action<LaunchOptions> set)
    {
        var option = new Option<bool>(name) { Description = help, Arity = ArgumentArity.Zero };
        m_Command.Add(option);
        m_Setters.Add((result, o) =>
        {
            if (result.GetValue(option)) set(o);
        });
    }

    /// <summary>An option that takes one value, written as <c>--name VALUE</c> or <c>--name=VALUE</c>.</summary>
    public void Value<T>(string name, string valueName, string help, ValueReader<T> read, Action<LaunchOptions, T> set)
    {
        var option = new Option<T>(name)
        {
            Description = help,
            HelpName = valueName,
            CustomParser = argument =>
            {
                var text = argument.Tokens.Count > 0 ? argument.Tokens[0].Value : "";
                // The parser hands over whatever follows; "--frames --headless" lacks a value rather than naming one.
                if (text.Length == 0 || text.StartsWith("--", StringComparison.Ordinal))
                {
                    argument.AddError($"{name} needs a value");
                    return default;
                }
                var problem = read(text, out var value);
                if (problem != null) argument.AddError(problem);
                return value;
            },
        };
        m_Command.Add(option);
        m_Setters.Add((result, o) =>
        {
            if (result.GetResult(option) is { Implicit: false }) set(o, result.GetValue(option)!);
        });
    }

    internal void Apply(ParseResult result, LaunchOptions options)
    {
        foreach (var set in m_Setters) set(result, options);
    }
}
