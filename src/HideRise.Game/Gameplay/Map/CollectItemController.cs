using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Gameplay.Map;

/// <summary>A valve lying on the floor. (Thin: placement and state only.)</summary>
public sealed class CollectItemController : PoolableObjectController
{
    public GameObject? tutorialArrow;

    private bool isOn;

    public bool IsOn => isOn;

    public void Setup(Transform pos)
    {
        Transform.SetPositionAndRotation(pos.Position, pos.Rotation);
        isOn = true;
        TurnOnOffTutorialArrow(false);
    }

    public void OnCollect() => isOn = false;

    public void TurnOnOffTutorialArrow(bool isOn) => tutorialArrow?.SetActive(isOn);
}
