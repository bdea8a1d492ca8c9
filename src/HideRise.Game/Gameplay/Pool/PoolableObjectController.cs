using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Game.Gameplay.Pool;

/// <summary>
/// The base of every pooled object. An instance is free exactly when its object is inactive;
/// <see cref="TurnOffObject"/> gives it back.
/// </summary>
public abstract class PoolableObjectController : Behaviour
{
    /// <summary>Gives the instance back: deactivated, under the pool, at its local origin. Free ones stay put.</summary>
    public virtual void TurnOffObject()
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        GameObject.SetActive(false);
        // A pooled object can also stand on its own (a bare world with no pool).
        if (World.Services.Get<PoolManager>() is { } pool)
        {
            Transform.SetParent(pool.Transform, false);
        }

        Transform.LocalPosition = Vector3.Zero;
    }
}
