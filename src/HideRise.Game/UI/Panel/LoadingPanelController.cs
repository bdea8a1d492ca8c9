using System.Collections;
using System.Globalization;
using HideRise.Engine.Routines;
using HideRise.Engine.Tweening;
using HideRise.Engine.UI;
using HideRise.Game.API.Ads;
using HideRise.Game.API.RemoteConfig;
using HideRise.Game.API.UI;
using HideRise.Game.Data;

namespace HideRise.Game.UI.Panel;

/// <summary>
/// The start-up screen: the bar fills to 0.2 in two seconds, waits for the remote values, fills the
/// rest over the remotely set duration and opens the home screen, which shows half a second before
/// this screen goes. The bar also waits for the game's data; a data file that cannot be read is named
/// on the screen, which then stays.
/// </summary>
public sealed class LoadingPanelController : BaseUIMenu
{
    public const float FirstPart = 0.2f;
    public const float FirstPartTime = 2f;
    public const float OverlapTime = 0.5f;

    /// <summary>Seconds of the rest of the bar when the remote value is not a usable number.</summary>
    public const float FallbackDuration = 3f;

    public Image loadingBarFill = null!;

    /// <summary>Where a broken data file is named; hidden while there is none.</summary>
    public Text problemText = null!;

    private Tween? loadingTween;

    public override void Init(object[]? initParams)
    {
        loadingBarFill.FillAmount = 0f;
        StartRoutine(WaitFirstLoad());
    }

    /// <summary>Seconds the bar takes after the fetch: the remote list's entry 0.</summary>
    public float RemainingDuration()
    {
        var data = RemoteConfigManager.Ins?.RemoteData;
        if (data is { Count: > 0 } && float.TryParse(data[0].Data, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && float.IsFinite(seconds) && seconds >= 0f)
        {
            return seconds;
        }

        World.Log.Error("Loading: the remote loading time is not a number of seconds (" + (data is { Count: > 0 } ? data[0].Data : "missing") + ")");
        return FallbackDuration;
    }

    public IEnumerator WaitFirstLoad()
    {
        var bar = loadingBarFill;
        loadingTween = World.Tweens.To(() => bar.FillAmount, v => bar.FillAmount = v, FirstPart, FirstPartTime).SetEase(Ease.Linear).SetTarget(bar);
        yield return loadingTween;

        // Unavailable services never complete a fetch: go on with the values loaded at start-up.
        yield return new WaitUntil(static () => RemoteConfigManager.Ins is not { } remote || remote.IsSettled);

        // Home cannot start a game without the game's data: a broken file keeps this screen, naming it.
        yield return new WaitUntil(static () => DynamicDataManager.Ins.IsDataLoaded);

        loadingTween = World.Tweens.To(() => bar.FillAmount, v => bar.FillAmount = v, 1f, RemainingDuration())
            .SetEase(Ease.Linear).SetUnscaledTime(true).SetTarget(bar)
            .OnUpdate(CutShortForAppOpenAd)
            .OnComplete(() =>
            {
                loadingTween = null;
                // An app-open advertisement that loads from now on is not shown at start-up.
                if (AdManager.Ins is { } ads)
                {
                    ads.ShowFirstOpen = true;
                }

                StartRoutine(WaitFirstClose());
            });
    }

    public IEnumerator WaitFirstClose()
    {
        AdManager.Ins?.ShowBanner();
        CanvasManager.Ins.OpenUI(UIConfig.Home, null, CanvasManager.TopIndex);
        yield return new WaitForSeconds(OverlapTime);
        CanvasManager.Ins.CloseUI(this);
    }

    /// <summary>The start-up app-open advertisement takes over the screen: the bar stops where it is.</summary>
    private void CutShortForAppOpenAd()
    {
        if (loadingTween == null || AdManager.Ins is not { ShowFirstOpen: true })
        {
            return;
        }

        loadingTween.Kill();
        loadingTween = null;
        StartRoutine(WaitFirstClose());
    }

    protected override void Update()
    {
        var errors = StaticDataManager.Ins.LoadErrors;
        if (errors.Count > 0 && !problemText.GameObject.ActiveSelf)
        {
            problemText.Value = "The game cannot start:\n" + string.Join("\n", errors);
            problemText.GameObject.SetActive(true);
        }
    }
}
