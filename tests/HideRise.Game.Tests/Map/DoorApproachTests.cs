using System.Numerics;
using HideRise.Game.Gameplay.Map.Authoring;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Map;

/// <summary>
/// A machine's body (1.4 m wide) overhangs its plan cell; beside a door it narrows the metre-wide way
/// through to less than a toon, whose shoulder then meets the jamb head-on and gets nowhere.
/// </summary>
public sealed class DoorApproachTests
{
    private const float MachineWidth = 1.4f;
    private const float MachineDepth = 1f;

    /// <summary>How far a body may reach into a door's lane: the lane keeps a toon's width and a little play.</summary>
    private const float AllowedIntrusion = 0.05f;

    [Fact]
    public void NoMachineCandidateNarrowsTheWayThroughADoor()
    {
        var game = new TestGame();
        game.Until(() => game.Scene.StaticData.IsDataLoaded, "the data");
        var blocked = new List<string>();

        foreach (var map in game.Scene.StaticData.MapData.Data)
        {
            var layout = game.Host.Maps.LayoutOf(map)!;
            foreach (var door in layout.Doors.Where(d => !d.Locked))
            {
                foreach (var lane in Approaches(door))
                {
                    foreach (var machine in layout.MachinePositions)
                    {
                        if (Intrusion(Footprint(machine), lane) > AllowedIntrusion)
                        {
                            blocked.Add($"{map.Name}: the machine candidate at {machine.Position} narrows the door at {door.Position}");
                        }
                    }
                }
            }
        }

        Assert.Empty(blocked);
    }

    /// <summary>The metre in front of and behind the door's opening, as (min x, min z, max x, max z).</summary>
    private static IEnumerable<Vector4> Approaches(MapDoor door)
    {
        var half = door.Width / 2f;
        var p = door.Position;
        return door.AlongX
            ? [new(p.X - half, p.Z - 1.5f, p.X + half, p.Z - 0.5f), new(p.X - half, p.Z + 0.5f, p.X + half, p.Z + 1.5f)]
            : [new(p.X - 1.5f, p.Z - half, p.X - 0.5f, p.Z + half), new(p.X + 0.5f, p.Z - half, p.X + 1.5f, p.Z + half)];
    }

    private static Vector4 Footprint(MapPose machine)
    {
        var sideways = MathF.Abs(MathF.Sin(machine.Yaw * MathF.PI / 180f)) > 0.5f;
        var halfX = (sideways ? MachineDepth : MachineWidth) / 2f;
        var halfZ = (sideways ? MachineWidth : MachineDepth) / 2f;
        var p = machine.Position;
        return new(p.X - halfX, p.Z - halfZ, p.X + halfX, p.Z + halfZ);
    }

    /// <summary>How deep two rectangles overlap on their shallower axis; 0 when apart.</summary>
    private static float Intrusion(Vector4 a, Vector4 b)
    {
        var x = MathF.Min(a.Z, b.Z) - MathF.Max(a.X, b.X);
        var z = MathF.Min(a.W, b.W) - MathF.Max(a.Y, b.Y);
        return x > 0f && z > 0f ? MathF.Min(x, z) : 0f;
    }
}
