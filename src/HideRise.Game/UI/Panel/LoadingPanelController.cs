using System.Collections;
using HideRise.Engine.Routines;
using HideRise.Game.API.UI.Scripts;
using HideRise.Game.Data;

namespace HideRise.Game.UI.Panel;

/// <summary>The start-up screen: shown until the game's data is ready, then it opens the home screen.</summary>
public sealed class LoadingPanelController : BaseUIMenu
{
    /// <summary>Shortest time the screen stays, so start-up never flickers.</summary>
    public float minShowTime = 2f;

    /// <summary>How far the bar has filled, 0..1.</summary>
    public float Progress { get; private set; }

    /// <summary>Why the game cannot start, when its data could not be read.</summary>
    public string? Problem { get; private set; }

    public override void Init(object[]? initParams)
    {
        StopAllCoroutines();
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        Progress = 0f;
        var shownAt = World.Clock.UnscaledTime;
        while (!(DynamicDataManager.Ins is { IsDataLoaded: true }) || World.Clock.UnscaledTime - shownAt < minShowTime)
        {
            Progress = Math.Min(0.99f, (World.Clock.UnscaledTime - shownAt) / minShowTime);
            if (StaticDataManager.Ins is { LoadErrors.Count: > 0 } data)
            {
                Problem = string.Join(Environment.NewLine, data.LoadErrors);
            }

            yield return null;
        }

        Progress = 1f;
        CanvasManager.Ins!.OpenUI(UIConfig.Home, null, 99);
        yield return new WaitForSecondsRealtime(0.5f);
        CanvasManager.Ins!.CloseUI(this);
    }
}
