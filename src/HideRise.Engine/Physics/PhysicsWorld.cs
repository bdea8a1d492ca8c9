namespace HideRise.Engine.Physics;

/// <summary>The world's colliders, ray casts and trigger events.</summary>
public sealed class PhysicsWorld
{
    /// <summary>Runs after each fixed step's hooks: finds new and ended trigger overlaps and reports them.</summary>
    internal void Step(float fixedDeltaTime)
    {
    }
}
