using HideRise.Engine.Core;

namespace HideRise.Engine.Physics;

/// <summary>Base of the collision shapes; a trigger reports overlaps instead of blocking.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
