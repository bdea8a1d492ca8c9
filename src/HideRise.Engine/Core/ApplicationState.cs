namespace HideRise.Engine.Core;

/// <summary>
/// Whether the application is paused: minimised or out of focus on the desktop. The host reports the
/// changes; whoever cares subscribes to <see cref="PauseChanged"/>, which is raised only on a change.
/// </summary>
public sealed class ApplicationState
{
    /// <summary>Raised with true when the application is paused and false when it is back.</summary>
    public readonly List<Action<bool>> PauseChanged = new();

    public bool IsPaused { get; private set; }

    public void SetPaused(bool isPaused)
    {
        if (isPaused == IsPaused)
        {
            return;
        }

        IsPaused = isPaused;
        for (var i = 0; i < PauseChanged.Count; i++)
        {
            PauseChanged[i](isPaused);
        }
    }
}
