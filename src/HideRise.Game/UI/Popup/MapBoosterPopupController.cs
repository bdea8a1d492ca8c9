using HideRise.Game.API.UI.Scripts;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.UI.Popup;

/// <summary>Offers a map booster. (Thin: keeps the kind and the grant callback it was opened with.)</summary>
public sealed class MapBoosterPopupController : BaseUIMenu
{
    public BoosterType Kind { get; private set; }

    public Action<BoosterType>? Grant { get; private set; }

    public override void Init(object[]? initParams)
    {
        Kind = initParams is { Length: > 0 } && initParams[0] is BoosterType k ? k : BoosterType.Hint;
        Grant = initParams is { Length: > 1 } && initParams[1] is Action<BoosterType> g ? g : null;
    }
}
