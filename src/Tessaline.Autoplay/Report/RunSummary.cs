using Tessaline.Game.Powerups;

namespace Tessaline.Autoplay.Report;

/// <summary>One run as the report tells it: from the run's start to its summary screen, continuations included.</summary>
public sealed class RunSummary
{
    public int score;
    public float distance;
    public int coins;
    public int medals;
    public int livesLost;
    /// <summary>The obstacle kind that took the last life; empty when the run was left another way.</summary>
    public string causeOfDeath = "";
    public bool died;
    public bool finished;
    /// <summary>The run was the tutorial.</summary>
    public bool tutorial;
    public int continues;
    /// <summary>The name of the run's rules: a challenge's modifier, or "none".</summary>
    public string challenge = "none";
    /// <summary>The stadium run in and the footballer who ran, as the run last had them.</summary>
    public string theme = "";
    public string character = "";
    public int frames;
    public int warnings;
    public int errors;
    /// <summary>The record's coins when the run started and when it ended.</summary>
    public int recordCoinsBefore;
    public int recordCoinsAfter;
    /// <summary>Power-ups used, by kind number.</summary>
    public readonly int[] powerupsUsed = new int[(int)Consumable.ConsumableType.MAX_COUNT];
    /// <summary>Special jumps and flights launched.</summary>
    public int specialJumps;
    public int specialFlights;
    /// <summary>The run's goals (net of misses) and the obstacles its strikes reached.</summary>
    public int goals;
    public int obstaclesDestroyed;
    /// <summary>Balls launched, and how many of them were strikes.</summary>
    public int kicks;
    public int strikes;
    /// <summary>The record's goals when the run started and when it ended.</summary>
    public int recordGoalsBefore;
    public int recordGoalsAfter;
}
