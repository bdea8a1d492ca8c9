/*
 * Creates colliders for the physics tests with short calls. Each builder makes its object
 * inactive, sets pose, layer and shape, and activates it last, so the collider enters the world
 * with its final values and not with defaults that change a moment later.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;

namespace HideRise.Engine.Tests.Physics;

/// <summary>Builds small physics worlds inline.</summary>
internal static class PhysicsScene
{
    public static int MapLayer(World world) => world.Layers.NameToLayer("MapCollider");

    public static int ToonLayer(World world) => world.Layers.NameToLayer("Toon");

    /// <summary>
    /// Gives a solid, static map box unless told otherwise. Size is the full edge length and yaw is
    /// in degrees; a null layer means the map layer, while 0 is a real layer.
    /// </summary>
    public static BoxCollider Box(World world, string name, Vector3 position, Vector3 size, int? layer = null, bool isStatic = true, bool trigger = false, float yaw = 0f)
    {
        var go = new GameObject(world, name, active: false) { Layer = layer ?? MapLayer(world) };
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsStatic = isStatic;
        box.IsTrigger = trigger;
        go.SetActive(true);
        return box;
    }

    /// <summary>
    /// Always uses the toon layer and leaves IsStatic at its default.
    /// </summary>
    public static SphereCollider Ball(World world, string name, Vector3 position, float radius = 0.5f, bool trigger = false)
    {
        var go = new GameObject(world, name, active: false) { Layer = ToonLayer(world) };
        go.Transform.Position = position;
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = radius;
        ball.IsTrigger = trigger;
        go.SetActive(true);
        return ball;
    }

    /// <summary>A toon-sized controller standing with its feet at <paramref name="feet"/>.</summary>
    public static CharacterController Toon(World world, Vector3 feet, string name = "toon")
    {
        var go = new GameObject(world, name, active: false) { Layer = ToonLayer(world) };
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = 0.35f;
        cc.Height = 1.6f;
        // Half the height of 1.6, which puts the bottom of the capsule at the object's position.
        cc.Center = new Vector3(0f, 0.8f, 0f);
        go.SetActive(true);
        return cc;
    }

    /// <summary>A 40 × 40 m floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(World world) => Box(world, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
}
