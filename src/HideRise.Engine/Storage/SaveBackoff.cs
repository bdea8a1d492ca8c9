using HideRise.Engine.Diagnostics;

namespace HideRise.Engine.Storage;

/// <summary>
/// Paces the retries of a save the disk keeps refusing: the wait doubles from one second to a minute,
/// each kind of failure is logged and announced once, and a success after failures says so once.
/// </summary>
public sealed class SaveBackoff
{
    public const double FirstWaitSeconds = 1;
    public const double LongestWaitSeconds = 60;

    private readonly HashSet<string> reportedKinds = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private readonly string what;
    private double wait;
    private double nextTry = double.NegativeInfinity;

    /// <param name="what">What is being saved, as the player reads it ("Progress", "Settings").</param>
    public SaveBackoff(GameLog log, string what)
    {
        this.log = log;
        this.what = what;
    }

    /// <summary>Raised once per kind of failure with the text to show the player.</summary>
    public event Action<string>? ProblemAppeared;

    /// <summary>The text of the failure in force ("Progress can't be saved: …"); null while saving works.</summary>
    public string? Problem { get; private set; }

    public int Failures { get; private set; }

    public bool IsDue(double now) => now >= nextTry;

    public void Succeeded()
    {
        if (Problem != null)
        {
            log.Write($"{what} saved again after {Failures} failed tries");
        }

        Problem = null;
        Failures = 0;
        wait = 0;
        nextTry = double.NegativeInfinity;
    }

    public void Failed(Exception error, double now)
    {
        Failures++;
        wait = wait == 0 ? FirstWaitSeconds : Math.Min(LongestWaitSeconds, wait * 2);
        nextTry = now + wait;
        Problem = $"{what} can't be saved: {Reason(error)}";
        if (reportedKinds.Add(Kind(error)))
        {
            log.Error($"{Problem} (retrying, at most once a minute; details: {error.GetType().Name}: {error.Message})");
            ProblemAppeared?.Invoke(Problem);
        }
    }

    private static string Kind(Exception e) => e.GetType().FullName + ":" + e.HResult;

    /// <summary>The reason in the player's words; the log line keeps the system's own.</summary>
    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "the data folder is read-only",
        IOException { HResult: 30 or 13 } => "the data folder is read-only",
        IOException { HResult: 28 or 122 or unchecked((int)0x80070070) } => "the disk is full",
        IOException => "the disk refused the file",
        _ => "the file could not be written",
    };
}
