using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Gameplay.Map;

/// <summary>A machine the toons fill by working it. (Thin: placement and state only.)</summary>
public sealed class MachineController : PoolableObjectController
{
    public GameObject? tutorialArrow;
    public float reduValue;
    public float curValue;

    private bool isDone;
    private bool canUse;

    public bool IsDone => isDone;

    public bool CanUse => canUse;

    public void Setup(float reduValue, Transform pos)
    {
        this.reduValue = reduValue;
        Transform.SetPositionAndRotation(pos.Position, pos.Rotation);
        curValue = 0f;
        isDone = false;
        canUse = false;
        TurnOnOffTutorialArrow(false);
    }

    public void SetCanUse() => canUse = true;

    public void StartUse(IBaseToonController toon)
    {
    }

    public void EndUse(IBaseToonController toon)
    {
    }

    public void TurnOnOffTutorialArrow(bool isOn) => tutorialArrow?.SetActive(isOn);

    public override void TurnOffObject()
    {
        isDone = false;
        base.TurnOffObject();
    }

    /// <summary>Marks the machine complete (the fill rules come with the machine's full behaviour).</summary>
    internal void MarkDone() => isDone = true;
}
