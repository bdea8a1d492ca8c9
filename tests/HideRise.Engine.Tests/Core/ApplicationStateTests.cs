/*
 * Checks that pausing notifies listeners only on a real change: the first and third calls repeat
 * the current state and add nothing to the list.
 */
using HideRise.Engine.Core;

namespace HideRise.Engine.Tests.Core;

public sealed class ApplicationStateTests
{
    [Fact]
    public void PauseChangesAreRaisedOnlyWhenTheStateChanges()
    {
        var app = new World().Application;
        var seen = new List<bool>();
        app.PauseChanged.Add(seen.Add);

        app.SetPaused(false);
        app.SetPaused(true);
        app.SetPaused(true);
        app.SetPaused(false);

        Assert.Equal([true, false], seen);
        Assert.False(app.IsPaused);
    }
}
