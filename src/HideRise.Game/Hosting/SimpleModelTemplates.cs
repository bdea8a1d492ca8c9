/*
 * Builds stand-alone model objects out of primitive meshes. Toon and Seeker share Body for the
 * capsule and differ in size, colour and controller, while Disguise is a single cube with no
 * animator. Sizes are divided by the scale the game later applies, so they come out in world
 * units. The three builders create the object inactive, fill the controller's fields, then enable
 * it.
 */
using System.Numerics;
using HideRise.Engine.Animation;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Model;

namespace HideRise.Game.Hosting;

/// <summary>
/// Plain capsule bodies for the character model pools, sized for the model scales the game applies
/// (toons 30, seekers 80), with an animator and, for toons, the carried valve.
/// </summary>
public static class SimpleModelTemplates
{
    /// <summary>
    /// Toon wraps look around these six colours: look 7 takes index 1. A negative look would index
    /// out of range.
    /// </summary>
    private static readonly Color[] toonColors =
    [
        new(1f, 0.8f, 0.2f), new(0.4f, 0.9f, 0.6f), new(0.85f, 0.3f, 0.5f),
        new(0.4f, 0.7f, 1f), new(1f, 0.6f, 0.5f), new(0.6f, 0.4f, 0.9f),
    ];

    public static ToonAnimModelController Toon(World world, Transform parent, int look)
    {
        var go = new GameObject(world, "ToonModel" + look, parent, active: false);
        // At scale 30 a unit of 1/30 becomes 1, giving a body about 1.8 tall.
        var body = Body(go, toonColors[look % toonColors.Length], 1f / 30f);
        var model = go.AddComponent<ToonAnimModelController>();
        model.animator = go.AddComponent<Animator>();
        model.render.Add(body);
        var item = new GameObject(world, "CarriedValve", go.Transform, active: false);
        // After scaling by 30 the valve sits 1.2 up and 0.5 forward, 0.5 across; the quarter turn
        // about X stands the flat disc upright. It starts hidden, and is reached through
        // model.item.
        item.Transform.LocalPosition = new Vector3(0f, 1.2f / 30f, 0.5f / 30f);
        item.Transform.LocalScale = new Vector3(0.5f / 30f, 0.04f / 30f, 0.5f / 30f);
        item.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        var valve = item.AddComponent<MeshRenderer>();
        valve.Mesh = Mesh.Get(PrimitiveKind.Cylinder);
        valve.Material = new Material(ShaderKind.Toon, new Color(0.85f, 0.2f, 0.15f), "CarriedValve");
        model.item = item;
        go.SetActive(true);
        return model;
    }

    public static WickedToonAnimModelController Seeker(World world, Transform parent, int look)
    {
        var go = new GameObject(world, "SeekerModel" + look, parent, active: false);
        // Red rises by 0.15 per look, so look 2 gives 0.65. With scale 80 the unit becomes 1.3, a
        // body about 2.34 tall.
        var body = Body(go, new Color(0.35f + (0.15f * look), 0.1f, 0.15f), 1.3f / 80f);
        var model = go.AddComponent<WickedToonAnimModelController>();
        model.animator = go.AddComponent<Animator>();
        model.render.Add(body);
        go.SetActive(true);
        return model;
    }

    public static StaticModelController Disguise(World world, Transform parent)
    {
        var go = new GameObject(world, "StaticModel", parent, active: false);
        var model = go.AddComponent<StaticModelController>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(PrimitiveKind.Cube);
        // One renderer fills both roles, so a mesh swapped through meshFilter shows on the same
        // object that render lists.
        model.meshFilter = renderer;
        model.render.Add(renderer);
        go.SetActive(true);
        return model;
    }

    /// <summary>A capsule about <paramref name="unit"/> × 1.8 tall once the model's scale is applied.</summary>
    private static MeshRenderer Body(GameObject model, Color color, float unit)
    {
        var go = new GameObject(model.World, "Body", model.Transform);
        // The centre is raised by half the body's height, which keeps the feet at the model's
        // origin at whatever unit is passed.
        go.Transform.LocalPosition = new Vector3(0f, 0.9f * unit, 0f);
        go.Transform.LocalScale = new Vector3(0.8f * unit, 0.9f * unit, 0.8f * unit);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(PrimitiveKind.Capsule);
        renderer.Material = new Material(ShaderKind.Toon, color, "Body");
        return renderer;
    }
}
