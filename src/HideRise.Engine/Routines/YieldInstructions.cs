namespace HideRise.Engine.Routines;

/// <summary>Something a routine can yield to wait on. Instances hold no per-wait state and may be cached.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds; tested once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Something that finishes by itself later: a scene load, a resource request.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
