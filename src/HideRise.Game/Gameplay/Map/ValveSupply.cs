using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Game.Gameplay.Map.Building;

namespace HideRise.Game.Gameplay.Map;

/// <summary>
/// Keeps a floor winnable. Hider bots keep the valves they pick up, and a valve carried into the
/// elevator is lost, so the valves can run out before the machines do. Whenever the valves lying on
/// the floor plus the one the player carries fall short of the machines still locked, a valve comes
/// back at a free valve spawn the player cannot see, neither from the toon's eyes nor from the camera
/// over it (the farthest free one when every one is in view).
/// </summary>
public sealed class ValveSupply
{
    /// <summary>A valve closer than this to the player counts as in view even behind a wall.</summary>
    public const float MinUnseenDistance = 6f;

    /// <summary>Where the sight line ends above a spawn point: the height of a valve's middle.</summary>
    private const float ValveHeight = 0.5f;

    /// <summary>A spawn point with a valve on the floor this close is taken.</summary>
    private const float TakenRadius = 0.5f;

    private readonly MapController map;
    private readonly List<Transform> unseen = new();

    public ValveSupply(MapController map) => this.map = map;

    /// <summary>Valves still on the floor.</summary>
    public int ValvesOnFloor
    {
        get
        {
            var count = 0;
            foreach (var item in map.items)
            {
                if (item.IsOn)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Machines set out for the floor that are neither done nor fitted with a valve.</summary>
    public int LockedMachines
    {
        get
        {
            var count = 0;
            foreach (var machine in map.machines)
            {
                if (!machine.IsDone && !machine.CanUse)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>How many valves the floor lacks now; 0 when it can be won.</summary>
    public int Shortfall(bool playerCarries) => Math.Max(0, LockedMachines - ValvesOnFloor - (playerCarries ? 1 : 0));

    /// <summary>
    /// Brings back as many valves as the floor lacks, each out of sight of <paramref name="playerEye"/> and of
    /// <paramref name="cameraEye"/>.
    /// </summary>
    /// <returns>The valves brought back.</returns>
    public int Refill(Vector3 playerEye, Vector3 cameraEye, bool playerCarries)
    {
        var added = 0;
        for (var lack = Shortfall(playerCarries); lack > 0; lack--)
        {
            var spot = ChooseSpot(playerEye, cameraEye);
            if (spot == null)
            {
                map.World.Log.Error("ValveSupply: no valve spawn on map " + map.GameObject.Name);
                break;
            }

            map.AddValve(spot);
            added++;
        }

        return added;
    }

    private Transform? ChooseSpot(Vector3 playerEye, Vector3 cameraEye)
    {
        unseen.Clear();
        Transform? farthest = null;
        var farthestDistance = -1f;
        var spawns = map.ValveSpawns;
        foreach (var spawn in spawns)
        {
            if (IsTaken(spawn.Position))
            {
                continue;
            }

            var distance = Vector3.Distance(playerEye, spawn.Position);
            if (distance > farthestDistance)
            {
                farthest = spawn;
                farthestDistance = distance;
            }

            if (distance >= MinUnseenDistance && !CanSee(playerEye, spawn.Position) && !CanSee(cameraEye, spawn.Position))
            {
                unseen.Add(spawn);
            }
        }

        if (unseen.Count > 0)
        {
            return unseen[map.World.Random.Range(0, unseen.Count)];
        }

        // Every spawn is in view or taken: a valve in view beats a floor that cannot be won.
        return farthest ?? (spawns.Count > 0 ? spawns[map.World.Random.Range(0, spawns.Count)] : null);
    }

    private bool IsTaken(Vector3 position)
    {
        foreach (var item in map.items)
        {
            if (item.IsOn && Vector3.DistanceSquared(item.Transform.Position, position) < TakenRadius * TakenRadius)
            {
                return true;
            }
        }

        return false;
    }

    private bool CanSee(Vector3 eye, Vector3 spawn)
    {
        var target = spawn + new Vector3(0f, ValveHeight, 0f);
        var toTarget = target - eye;
        var distance = toTarget.Length();
        if (distance < 1e-4f)
        {
            return true;
        }

        var mask = map.World.Layers.GetMask(MapLayers.MapColliderName);
        return !map.World.Physics.Raycast(eye, toTarget / distance, distance, mask, out RaycastHit _);
    }
}
