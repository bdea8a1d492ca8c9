namespace HideRise.Desktop.Launch;

/// <summary>
/// Decides when a run recorded with --screenshot-every writes its next frame: one every interval of
/// run time, named frame-00001.png, frame-00002.png, … in the chosen folder.
/// </summary>
public sealed class FrameRecorder
{
    private readonly float interval;
    private readonly string folder;
    private float untilNext;
    private int written;

    public FrameRecorder(float intervalSeconds, string folder)
    {
        interval = intervalSeconds;
        this.folder = folder;
    }

    public int Written => written;

    /// <summary>After a frame of <paramref name="frameSeconds"/>: the file to write now, or null. The first frame is always taken.</summary>
    public string? Advance(float frameSeconds)
    {
        untilNext -= frameSeconds;
        if (untilNext > 0f)
        {
            return null;
        }

        // Keep the cadence after a long frame without writing a burst to catch up.
        untilNext = Math.Max(untilNext + interval, interval * 0.5f);
        written++;
        return Path.Combine(folder, $"frame-{written:00000}.png");
    }
}
