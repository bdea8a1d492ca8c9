namespace HideRise.Engine.Diagnostics;

/// <summary>
/// The diagnostic log. Lines go to every sink while <see cref="Enabled"/> is on; errors are always kept
/// so a failure is never silent. Writing a line never throws: a sink that fails (a full disk, a closed
/// console) loses that line, which is counted in <see cref="DroppedWrites"/>.
/// </summary>
public sealed class GameLog
{
    private readonly List<Action<string>> sinks = new();
    private readonly List<string> recent = new();

    /// <summary>Whether ordinary lines are written at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How many recent lines <see cref="Recent"/> keeps.</summary>
    public int RecentCapacity { get; set; } = 200;

    public IReadOnlyList<string> Recent => recent;

    /// <summary>Lines a sink failed to take.</summary>
    public int DroppedWrites { get; private set; }

    public void AddSink(Action<string> sink) => sinks.Add(sink);

    public void Write(string line)
    {
        if (Enabled)
        {
            Emit(line);
        }
    }

    public void Error(string line) => Emit("ERROR " + line);

    public bool Contains(string fragment)
    {
        foreach (var l in recent)
        {
            if (l.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private void Emit(string line)
    {
        if (recent.Count >= RecentCapacity)
        {
            recent.RemoveAt(0);
        }

        recent.Add(line);
        foreach (var s in sinks)
        {
            try
            {
                s(line);
            }
            catch (Exception)
            {
                // The log is the last resort for reporting failures; its own must not stop the game.
                DroppedWrites++;
            }
        }
    }
}
