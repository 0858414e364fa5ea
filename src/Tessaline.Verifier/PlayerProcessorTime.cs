using System.Globalization;

namespace Tessaline.Verifier;

/// <summary>
/// The processor time the verifier's finished child processes (the players) have used, as the system counts it
/// for a process's waited-for children: the cost of verifying, whatever else the machine runs meanwhile.
/// </summary>
public static class PlayerProcessorTime
{
    /// <summary>Seconds of user and system time of the finished players; null where the system does not say (outside Linux).</summary>
    public static double? Seconds()
    {
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            // The command's name is in parentheses and may hold spaces: count the fields after its closing one.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // cutime and cstime, the 16th and 17th fields of the whole line, in clock ticks (100 a second on Linux).
            var ticks = long.Parse(fields[13], CultureInfo.InvariantCulture) + long.Parse(fields[14], CultureInfo.InvariantCulture);
            return ticks / 100.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
