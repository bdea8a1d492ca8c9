using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Tweening;

namespace HideRise.Game.UI.Effect;

/// <summary>While active, pulses its object's scale between two values on real time; optionally turns itself off.</summary>
public sealed class UIScaleEffect : Behaviour
{
    public float StartScale { get; set; } = 0.9f;

    public float EndScale { get; set; } = 1.1f;

    /// <summary>Seconds of one leg.</summary>
    public float MoveTime { get; set; } = 0.5f;

    /// <summary>Seconds before the object turns itself off; 0 = never.</summary>
    public float ShowTime { get; set; }

    public Tween? Effect { get; private set; }

    public void TurnOffObject() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        Transform.LocalScale = new Vector3(StartScale);
        Effect = Transform.TweenScale(EndScale, MoveTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime(true);
        if (ShowTime > 0f)
        {
            CallAfterDelay(TurnOffObject, ShowTime);
        }
    }

    protected override void OnDisable()
    {
        Effect?.Kill();
        Effect = null;
        CancelDelayedCall(TurnOffObject);
    }
}
