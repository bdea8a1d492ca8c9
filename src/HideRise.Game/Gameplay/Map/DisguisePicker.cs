using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Game.Data;

namespace HideRise.Game.Gameplay.Map;

/// <summary>
/// What a hider turns into: the shape of the nearest furniture within reach that some disguise passes for
/// (a plant beside a plant, a chair by a desk), so the disguise blends in; anywhere else a shape at random.
/// </summary>
public static class DisguisePicker
{
    /// <summary>How far from the hider a piece of furniture still counts as beside it, in metres.</summary>
    public const float NearDistance = 4f;

    public static StaticObjectData Pick(StaticObjectData[] shapes, IReadOnlyList<MapPropSpot> props, Vector3 position, GameRandom random)
    {
        var best = -1;
        var bestDistance = NearDistance;
        for (var i = 0; i < props.Count; i++)
        {
            var distance = props[i].GroundDistance(position);
            if (distance <= bestDistance && CountFor(shapes, props[i].Kind.ToString()) > 0)
            {
                best = i;
                bestDistance = distance;
            }
        }

        if (best < 0)
        {
            return shapes[random.Range(0, shapes.Length)];
        }

        var kind = props[best].Kind.ToString();
        var pick = random.Range(0, CountFor(shapes, kind));
        foreach (var shape in shapes)
        {
            if (PassesFor(shape, kind) && pick-- == 0)
            {
                return shape;
            }
        }

        return shapes[0];
    }

    private static int CountFor(StaticObjectData[] shapes, string kind)
    {
        var count = 0;
        foreach (var shape in shapes)
        {
            if (PassesFor(shape, kind))
            {
                count++;
            }
        }

        return count;
    }

    private static bool PassesFor(StaticObjectData shape, string kind)
    {
        foreach (var prop in shape.Props)
        {
            if (string.Equals(prop, kind, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
