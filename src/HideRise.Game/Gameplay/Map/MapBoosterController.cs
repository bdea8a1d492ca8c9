using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Tweening;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Gameplay.Map;

/// <summary>A booster pick-up on the map: free during the first floors or without ads, else behind an ad.</summary>
public sealed class MapBoosterController : PoolableObjectController
{
    public const float SpinTime = 20f;

    public BoosterType curBoosterType;
    public Transform? rotateTarget;
    public GameObject? adsIcon;
    public GameObject? freeText;

    private Tween? effectTween;

    public BoosterType CurBoosterType => curBoosterType;

    /// <summary>Free before the last tutorial step or while ads are switched off.</summary>
    public static bool IsFree() =>
        DynamicDataManager.Ins.TutorialStep < 4 || GameManager.Ins.IsOffAds();

    public void Setup(Transform pos)
    {
        var free = IsFree();
        adsIcon?.SetActive(!free);
        freeText?.SetActive(free);
        Transform.SetPositionAndRotation(pos.Position, pos.Rotation);
        effectTween?.Kill();
        if (rotateTarget != null)
        {
            rotateTarget.LocalEulerAngles = Vector3.Zero;
            effectTween = rotateTarget.TweenLocalRotate(new Vector3(0f, 360f, 0f), SpinTime, RotateMode.FullTurn)
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Restart);
        }
    }

    public override void TurnOffObject()
    {
        effectTween?.Kill();
        effectTween = null;
        base.TurnOffObject();
    }
}
