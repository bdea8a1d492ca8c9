using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;
using HideRise.Engine.Tweening;
using HideRise.Game.API.Sound;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Model;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Gameplay.Base;

/// <summary>
/// What every character shares: a mover, an animated model (and a static one while a toon is
/// disguised), health and life flags, the name label and the comment bubble, and the virtual
/// operations through which the character manager and the map's interactables reach it.
/// </summary>
public abstract class BaseCharacterController : PoolableObjectController
{
    /// <summary>Sound played at a character when it is hit.</summary>
    public const int HitSoundId = 11;

    /// <summary>Seconds the comment bubble takes to pop up, then stays before closing.</summary>
    public const float TextPopTime = 0.5f;
    public const float TextShowTime = 2f;

    // Scene wiring, set when the character's object is built.
    public Transform? modelParent;
    public BaseCharacterMoveController? moveController;
    public readonly List<ParticleSystem> effect = new();
    public TextMesh3D? playerName;
    public Transform? textBox;
    public TextMesh3D? commentText;

    protected bool isPlaying;
    protected AnimModelController? animModelController;
    protected StaticModelController? objectModelController;
    protected AnimGenericState curState;
    protected bool isDead;
    protected int curHealth;
    protected bool canBeAttack;
    protected Tween? textTween;

    public bool IsMoving => moveController != null && moveController.IsMoving();

    public bool IsPlaying => isPlaying;

    public bool IsDead => isDead;

    public int CurHealth
    {
        get => curHealth;
        internal set => curHealth = value;
    }

    public bool CanBeAttack
    {
        get => canBeAttack;
        internal set => canBeAttack = value;
    }

    public AnimGenericState CurState => curState;

    public AnimModelController? AnimModel => animModelController;

    public StaticModelController? ObjectModel
    {
        get => objectModelController;
        internal set => objectModelController = value;
    }

    /// <summary>Gives the character back to the pool, with its model.</summary>
    public override void TurnOffObject()
    {
        CancelDelayedCalls();
        if (animModelController != null)
        {
            animModelController.TurnOffObject();
            animModelController = null;
        }

        isPlaying = false;
        base.TurnOffObject();
    }

    /// <summary>
    /// The shared part of the set-up; concrete characters take and initialise their animated model
    /// first. <paramref name="extraParm"/>[0] is the name to show.
    /// </summary>
    public virtual void Setup(int modelId, Vector3 spawnPos, object[] extraParm)
    {
        Transform.Position = spawnPos;
        if (animModelController != null)
        {
            if (modelParent != null)
            {
                animModelController.Transform.SetParent(modelParent, false);
            }

            animModelController.Transform.LocalPosition = Vector3.Zero;
            animModelController.Transform.LocalRotation = Quaternion.Identity;
            animModelController.OnEvent = OnAnimationEvent;
            animModelController.TurnOnOff(true);
        }

        isDead = false;
        if (moveController != null)
        {
            moveController.Setup();
            moveController.ChangeState = ChangeMoveAnimationState;
        }

        if (playerName != null)
        {
            playerName.Text = extraParm.Length > 0 ? extraParm[0] as string ?? string.Empty : string.Empty;
        }

        if (textBox != null)
        {
            textBox.LocalScale = Vector3.Zero;
        }
    }

    public virtual void OnStartPlay() => isPlaying = true;

    /// <summary>All machines of the floor are done.</summary>
    public virtual void OnDoneMachine()
    {
    }

    /// <summary>A slot for characters that follow the floor state; nothing in the game calls it and no character overrides it.</summary>
    public virtual void OnChangeGameState(GameState state)
    {
    }

    /// <summary>A seeker's strike landed; concrete characters lower their health first.</summary>
    public virtual void OnHit() => SoundManager.Ins?.PlaySFX(HitSoundId, true, Transform, false);

    public virtual void OnDie()
    {
        if (isDead)
        {
            return;
        }

        isDead = true;
        isPlaying = false;
        curState = AnimGenericState.Die;
        animModelController?.SetAnimation(AnimGenericState.Die);
        moveController?.TurnOnOffMover(false);
        CancelDelayedCalls();
    }

    public virtual void EndGame(bool isWin) => CancelDelayedCalls();

    /// <summary>Unique to this character's object for its lifetime; machines, doors and seekers match characters by it.</summary>
    public int GetInstantId() => GameObject.InstanceId;

    /// <summary>Whether a seeker may target and hit the character now.</summary>
    public virtual bool CanBeTarget() => canBeAttack && !isDead;

    public abstract Team GetTeam();

    public virtual void ChangeMoveAnimationState(bool isMove)
    {
        curState = isMove ? AnimGenericState.Run : AnimGenericState.Idle;
        animModelController?.SetAnimation(curState);
    }

    /// <summary>Resumes after a lost floor was revived; the dead stay dead.</summary>
    public virtual void ContinueGame()
    {
        if (isDead)
        {
            return;
        }

        curState = AnimGenericState.Idle;
        animModelController?.SetAnimation(AnimGenericState.Idle);
        isPlaying = true;
        animModelController?.TurnOnOff(true);
        moveController?.TurnOnOffMover(true);
    }

    /// <summary>Receives the animated model's named animation events.</summary>
    public abstract void OnAnimationEvent(string eventName);

    /// <summary>Role-specific preparation, called just before <see cref="Setup"/>.</summary>
    public abstract void SetupRole();

    /// <summary>A map door refused passage.</summary>
    public abstract void CantOpenDoor();

    public abstract void OnEnterHidePlace(HidePlaceController hidePlace);

    public abstract void OnExitHidePlace();

    /// <summary>Shows or hides the character through walls.</summary>
    public abstract void BoosterSeeThroughWall(bool isOn);

    /// <summary>Pops the comment bubble up with <paramref name="text"/>; it closes by itself 2 s after popping up.</summary>
    public void ShowText(string text)
    {
        // Also drops an earlier bubble's pending close.
        CancelDelayedCalls();
        if (commentText != null)
        {
            commentText.Text = text;
        }

        if (textBox == null)
        {
            return;
        }

        textBox.LocalScale = Vector3.Zero;
        textTween?.Kill();
        textTween = textBox.TweenScale(1f, TextPopTime).SetEase(Ease.OutBack).OnComplete(() => CallAfterDelay(TurnOffText, TextShowTime));
    }

    public void TurnOffText()
    {
        if (textBox != null)
        {
            textTween?.Kill();
            textTween = textBox.TweenScale(0f, TextPopTime).SetEase(Ease.InBack);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isDead && other.GetComponent<HidePlaceController>() is { } hidePlace)
        {
            OnEnterHidePlace(hidePlace);
        }
    }

    // Processed even for the dead, so a body never keeps a hide place.
    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<HidePlaceController>() != null)
        {
            OnExitHidePlace();
        }
    }
}
