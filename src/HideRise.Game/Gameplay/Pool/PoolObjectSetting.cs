using HideRise.Engine.Core;

namespace HideRise.Game.Gameplay.Pool;

/// <summary>How one pool's instances are made, and how many in advance.</summary>
/// <param name="Template">Builds one active instance under the given parent.</param>
/// <param name="InitNum">Instances made at start-up.</param>
public sealed record PoolObjectSetting(Func<Transform, PoolableObjectController> Template, int InitNum);
