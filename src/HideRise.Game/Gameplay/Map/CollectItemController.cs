using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Tweening;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Gameplay.Map;

/// <summary>A valve lying on the floor, spinning slowly until a toon picks it up.</summary>
public sealed class CollectItemController : PoolableObjectController
{
    /// <summary>Seconds per turn of the spin.</summary>
    public const float SpinTime = 20f;

    public Transform? itemMesh;
    public GameObject? tutorialArrow;

    private bool isOn;
    private Tween? effectTween;

    /// <summary>The valve is on the floor and can be picked up.</summary>
    public bool IsOn => isOn;

    public void Setup(Transform pos)
    {
        Transform.SetPositionAndRotation(pos.Position, pos.Rotation);
        isOn = true;
        effectTween?.Kill();
        if (itemMesh != null)
        {
            itemMesh.Rotation = MathUtil.Euler(0f, 0f, 270f);
            effectTween = itemMesh.TweenLocalRotate(new Vector3(0f, 360f, 270f), SpinTime, RotateMode.FullTurn)
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Restart);
        }

        TurnOnOffTutorialArrow(false);
    }

    /// <summary>A toon picked the valve up: it leaves the floor.</summary>
    public void OnCollect()
    {
        isOn = false;
        GameManager.Ins.OnItemCollect();
        GameManager.Ins.UpdateTutorial();
        TurnOffObject();
    }

    public void TurnOnOffTutorialArrow(bool isOn) => tutorialArrow?.SetActive(isOn);

    public override void TurnOffObject()
    {
        effectTween?.Kill();
        effectTween = null;
        base.TurnOffObject();
    }
}
