using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Settings;

namespace HideRise.Game.Gameplay.Map;

/// <summary>
/// An area where a disguised toon cannot be targeted. Its floor marking shows only while the player
/// is disguised; toons walking in and out are told so, any other collider is ignored.
/// </summary>
public sealed class SafeZoneController : Behaviour
{
    /// <summary>Height of the zone's volume above its floor marking.</summary>
    public const float VolumeHeight = 3f;

    private static readonly Color markingColor = new(0.3f, 1f, 0.45f, 0.45f);

    private Renderer? zoneRender;
    public GameObject? tutorialArrow;

    public Renderer? ZoneRender => zoneRender;

    /// <summary>A zone over the floor rectangle centred at <paramref name="center"/>, <paramref name="size"/> wide in x and z.</summary>
    public static SafeZoneController Create(World world, Transform parent, Vector3 center, Vector3 size)
    {
        var go = new GameObject(world, "SafeZone", parent, active: false) { Layer = MapLayers.Zone(world) };
        go.Transform.LocalPosition = center;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.IsStatic = true;
        volume.Size = size with { Y = VolumeHeight };
        volume.Center = new Vector3(0f, VolumeHeight / 2f, 0f);

        var marking = new GameObject(world, "Marking", go.Transform);
        marking.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        marking.Transform.LocalScale = size with { Y = 1f };
        var render = marking.AddComponent<MeshRenderer>();
        render.Mesh = Mesh.Get(PrimitiveKind.Plane);
        var material = new Material(ShaderKind.Unlit, AccessiblePalette.SafeZoneColor(world, markingColor), "SafeZone");
        material.IsTransparent = true;
        render.Material = material;

        var zone = go.AddComponent<SafeZoneController>();
        zone.zoneRender = render;
        go.SetActive(true);
        return zone;
    }

    public void Setup()
    {
        if (zoneRender != null)
        {
            zoneRender.Enabled = false;
        }

        tutorialArrow?.SetActive(false);
    }

    public void OnPlayerTransform(bool isOn)
    {
        if (zoneRender != null)
        {
            zoneRender.Enabled = isOn;
        }

        tutorialArrow?.SetActive(isOn);
    }

    protected override void OnTriggerEnter(Collider other) => other.GetComponent<IBaseToonController>()?.OnEnterSafeZone();

    protected override void OnTriggerExit(Collider other) => other.GetComponent<IBaseToonController>()?.OnExitSafeZone();
}
