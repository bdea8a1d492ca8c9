namespace HideRise.Engine.Time;

/// <summary>
/// Scaled and unscaled frame time. The world advances it once per frame; a time scale of 0 pauses
/// game time while real time (UI animations, some markers) goes on.
/// </summary>
public sealed class GameClock
{
    /// <summary>Longest frame step; a hitch never moves the game further than this.</summary>
    public const float MaxFrameTime = 0.1f;

    private double time;
    private double unscaledTime;
    private float timeScale = 1f;

    /// <summary>Game time since start, in seconds.</summary>
    public float Time => (float)time;

    /// <summary>Real time since start, in seconds.</summary>
    public float UnscaledTime => (float)unscaledTime;

    public double TimeExact => time;

    public double UnscaledTimeExact => unscaledTime;

    private float frameDelta;

    /// <summary>Scaled seconds of this frame, or the fixed step inside fixed-step hooks.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>True while fixed-step hooks run; <see cref="DeltaTime"/> then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = Math.Max(0f, value);
    }

    /// <summary>Frames per second the host aims for.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal float FixedAccumulator { get; set; }

    internal void Advance(float realDelta)
    {
        var dt = Math.Clamp(realDelta, 0f, MaxFrameTime);
        UnscaledDeltaTime = dt;
        frameDelta = dt * timeScale;
        unscaledTime += dt;
        time += frameDelta;
        FrameCount++;
    }
}
