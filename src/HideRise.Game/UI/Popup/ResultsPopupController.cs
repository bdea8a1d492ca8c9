using HideRise.Game.API.UI.Scripts;

namespace HideRise.Game.UI.Popup;

/// <summary>The floor's results. (Thin: keeps the outcome it was opened with.)</summary>
public sealed class ResultsPopupController : BaseUIMenu
{
    /// <summary>1 = floor won, 0 = floor lost.</summary>
    public int Outcome { get; private set; } = -1;

    public override void Init(object[]? initParams) =>
        Outcome = initParams is { Length: > 0 } && initParams[0] is int o ? o : 0;
}
