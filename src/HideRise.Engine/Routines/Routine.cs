using System.Collections;
using HideRise.Engine.Core;

namespace HideRise.Engine.Routines;

/// <summary>A running timed routine; a handle to stop it or to wait for it.</summary>
public sealed class Routine : IAsyncOperation
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>The frame of the last yield; a routine never resumes twice in one frame.</summary>
    internal int YieldFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal IAsyncOperation? Operation { get; set; }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        Condition,
        Operation,
    }
}
