using System.Numerics;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;

namespace HideRise.Game.UI.MiniMap;

/// <summary>
/// The minimap's content for one frame: the plan around the player, turned so that the camera's view
/// points up the map, and the icons of the machines (those whose minimap icon is shown), the elevator
/// and the player. Things beyond the edge sit on the rim, so the way to them still shows. Nothing is
/// allocated per frame.
/// </summary>
public sealed class MiniMapModel
{
    /// <summary>Metres from the centre to the map's edge.</summary>
    public const float DefaultRange = 16f;

    public const int MaxIcons = 24;

    private readonly MiniMapIcon[] icons = new MiniMapIcon[MaxIcons];
    private Vector2 right = Vector2.UnitX;
    private Vector2 forward = Vector2.UnitY;

    public float Range { get; set; } = DefaultRange;

    /// <summary>The floor being shown, or none between floors.</summary>
    public MiniMapPlan? Plan { get; private set; }

    /// <summary>The world point at the map's centre (the player's toon).</summary>
    public Vector3 Centre { get; private set; }

    /// <summary>The camera's yaw, degrees: the world direction that points up the map.</summary>
    public float Heading { get; private set; }

    public int IconCount { get; private set; }

    public ReadOnlySpan<MiniMapIcon> Icons => icons.AsSpan(0, IconCount);

    /// <summary>Centres the map on a point and turns it so the yaw <paramref name="heading"/> points up.</summary>
    public void SetView(MiniMapPlan? plan, Vector3 centre, float heading)
    {
        Plan = plan;
        Centre = centre;
        Heading = heading;
        var rad = heading * MathF.PI / 180f;

        // A positive yaw turns +z towards +x.
        forward = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        right = new Vector2(forward.Y, -forward.X);
        IconCount = 0;
    }

    /// <summary>A world point on the map: x right, y up, 1 at the edge.</summary>
    public Vector2 Project(float worldX, float worldZ)
    {
        var rel = new Vector2(worldX - Centre.X, worldZ - Centre.Z);
        return new Vector2(Vector2.Dot(rel, right), Vector2.Dot(rel, forward)) / Range;
    }

    public Vector2 Project(Vector3 world) => Project(world.X, world.Z);

    /// <summary>Whether any of a plan rectangle can show: a cheap test before drawing it.</summary>
    public bool MayShow(in MiniMapRect r)
    {
        var cx = ((r.MinX + r.MaxX) * 0.5f) - Centre.X;
        var cz = ((r.MinZ + r.MaxZ) * 0.5f) - Centre.Z;
        var reach = (Range * 1.42f) + (0.5f * MathF.Sqrt(((r.MaxX - r.MinX) * (r.MaxX - r.MinX)) + ((r.MaxZ - r.MinZ) * (r.MaxZ - r.MinZ))));
        return (cx * cx) + (cz * cz) <= reach * reach;
    }

    /// <summary>The machines whose minimap icon is shown, with what each still needs.</summary>
    public void AddMachines(IReadOnlyList<MachineController> machines)
    {
        for (var i = 0; i < machines.Count; i++)
        {
            var m = machines[i];
            if (m.miniMapIcon is { ActiveInHierarchy: true })
            {
                var kind = m.CanUse ? MiniMapIconKind.MachineReady : MiniMapIconKind.MachineLocked;
                Add(kind, m.Transform.Position, m.CanUse ? m.curValue / GameplayConstant.MachineMaxValue : 0f, 0f, clampToRim: true);
            }
        }
    }

    /// <summary>
    /// The valves still on the floor: those in range where they lie, and the nearest one on the rim
    /// when it is farther, so the map always says which way to go for one.
    /// </summary>
    public void AddValves(IReadOnlyList<CollectItemController> items)
    {
        CollectItemController? nearest = null;
        var nearestDistance = float.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            if (!items[i].IsOn)
            {
                continue;
            }

            var at = items[i].Transform.Position;
            var d = ((at.X - Centre.X) * (at.X - Centre.X)) + ((at.Z - Centre.Z) * (at.Z - Centre.Z));
            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = items[i];
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].IsOn)
            {
                Add(MiniMapIconKind.Valve, items[i].Transform.Position, 0f, 0f, clampToRim: items[i] == nearest);
            }
        }
    }

    public void AddElevator(Vector3 position) => Add(MiniMapIconKind.Elevator, position, 0f, 0f, clampToRim: true);

    /// <summary>The player at the centre, its arrow turned by its yaw against the map's.</summary>
    public void AddPlayer(Vector3 position, float yaw) => Add(MiniMapIconKind.Player, position, 0f, Heading - yaw, clampToRim: false);

    private void Add(MiniMapIconKind kind, Vector3 world, float progress, float angle, bool clampToRim)
    {
        if (IconCount >= icons.Length)
        {
            return;
        }

        var p = Project(world);
        var length = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
        var onRim = length > RimInset;
        if (onRim)
        {
            if (!clampToRim)
            {
                return;
            }

            p *= RimInset / length;
        }

        icons[IconCount++] = new MiniMapIcon(kind, p, Math.Clamp(progress, 0f, 1f), angle, onRim);
    }

    /// <summary>How far out (of 1) an icon may sit and still show whole inside the square map.</summary>
    public const float RimInset = 0.86f;
}
