/*
 * Pins down VerifierOptions.Parse, which returns a pair: options with a null problem, or null
 * options with a one-line problem. The tests cover given values beside defaults, the connection
 * string passed as a second argument, and refusals.
 */
namespace Tessaline.Verifier.Tests;

/// <summary>The verifier's command line: where the runs are, its limits, and a refusal in one line for anything else.</summary>
public class VerifierOptionsTests
{
    [Fact]
    public void Options_given_are_taken_and_the_rest_keep_their_defaults()
    {
        var (options, problem) = VerifierOptions.Parse(["--data-dir", "/srv/runs", "--workers", "3", "--time-limit", "60", "--memory-limit", "512", "--until-idle"]);
        Assert.Null(problem);
        Assert.Equal("/srv/runs", options!.dataDir);
        Assert.Null(options.postgres);
        Assert.Equal(3, options.workers);
        Assert.Equal(TimeSpan.FromSeconds(60), options.timeLimit);
        // The option counts mebibytes: 512 << 20 is 536,870,912 bytes.
        Assert.Equal(512L << 20, options.memoryLimitBytes);
        Assert.True(options.untilIdle);
        // Not among the arguments, so this is the default.
        Assert.Equal(TimeSpan.FromSeconds(30), options.lease);
    }

    [Fact]
    public void The_connection_can_come_from_the_servers_variable_so_its_password_is_on_no_command_line()
    {
        // The connection string alone satisfies the need for a place, with neither --data-dir nor
        // --postgres given.
        var (options, problem) = VerifierOptions.Parse(["--workers", "2"], "Host=db;Password=secret");
        Assert.Null(problem);
        Assert.Equal("Host=db;Password=secret", options!.postgres);
        // A place given on the command line wins over the variable.
        Assert.Null(VerifierOptions.Parse(["--data-dir", "/srv/runs"], "Host=db").options!.postgres);
    }

    [Theory]
    [InlineData(new string[0], "give one of --data-dir or --postgres")]
    [InlineData(new[] { "--data-dir", "a", "--postgres", "Host=db" }, "give one of --data-dir or --postgres")]
    [InlineData(new[] { "--data-dir", "a", "--workers", "0" }, "--workers: '0' is not a whole number from 1 to 1024")]
    [InlineData(new[] { "--data-dir", "a", "--lease", "--until-idle" }, "--lease needs a value")]
    [InlineData(new[] { "--data-dir", "a", "--memory-limit", "lots" }, "--memory-limit: 'lots' is not a whole number")]
    [InlineData(new[] { "--data-dir", "a", "--colour", "red" }, "--colour")]
    [InlineData(new[] { "@options.txt" }, "@options.txt")]
    public void Anything_else_is_refused_in_one_line_that_names_it(string[] args, string says)
    {
        var (options, problem) = VerifierOptions.Parse(args);
        Assert.Null(options);
        // Only a part of the message is compared, so its other wording may change.
        Assert.Contains(says, problem);
        Assert.DoesNotContain('\n', problem!);
    }
}
