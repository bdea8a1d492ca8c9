namespace HideRise.Engine.Core;

/// <summary>
/// The application's pause state: paused while its window has lost the focus or is minimised. The host
/// reports changes with <see cref="SetPaused"/> (the desktop does so while it polls input, before the
/// world steps); listeners hear each change once through <see cref="PauseChanged"/>.
/// </summary>
public sealed class AppLifecycle
{
    /// <summary>True while the application is paused (unfocused or minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised on every change of <see cref="IsPaused"/>: true when the application pauses, false when it resumes.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Records the pause state; listeners are told only when it changes.</summary>
    public void SetPaused(bool isPaused)
    {
        if (IsPaused == isPaused)
        {
            return;
        }

        IsPaused = isPaused;
        PauseChanged?.Invoke(isPaused);
    }
}
