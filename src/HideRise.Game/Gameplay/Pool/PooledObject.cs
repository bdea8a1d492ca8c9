namespace HideRise.Game.Gameplay.Pool;

/// <summary>A pooled object with no behaviour of its own beyond being lent and given back.</summary>
public sealed class PooledObject : PoolableObjectController
{
}
