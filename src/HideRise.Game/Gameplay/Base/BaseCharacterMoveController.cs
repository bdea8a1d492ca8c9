using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Game.Gameplay.Base;

/// <summary>
/// A character's movement component. Reports through <see cref="ChangeState"/> whenever the character
/// starts or stops moving; the check runs every frame once <see cref="Setup"/> has armed it.
/// </summary>
public abstract class BaseCharacterMoveController : Behaviour
{
    /// <summary>Raised with the new moving flag whenever it changes.</summary>
    public Action<bool>? ChangeState;

    protected bool isMoving;
    protected bool isSetup;

    public bool IsSetup => isSetup;

    /// <summary>For the player a velocity, for bots a destination.</summary>
    public abstract void Move(Vector3 target);

    public abstract void UpdateMoveSpeed(float speed);

    public abstract void Teleport(Vector3 pos);

    public abstract void TurnOnOffMover(bool isOn);

    /// <summary>Switches off everything of the mover (at death).</summary>
    public abstract void TurnOffAll();

    /// <summary>Tests whether the character moves and raises <see cref="ChangeState"/> on a change.</summary>
    public abstract void CheckUpdateState();

    public virtual void Setup()
    {
        isMoving = false;
        isSetup = true;
    }

    public bool IsMoving() => isMoving;

    protected override void Update()
    {
        if (isSetup)
        {
            CheckUpdateState();
        }
    }

    protected override void OnDisable() => isSetup = false;
}
