using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Game.Tests.Support;

/// <summary>Moves objects and lets a few physics steps pass so trigger volumes notice.</summary>
internal static class Walk
{
    public static void To(TestGame game, Transform who, Vector3 where)
    {
        who.Position = where;
        game.Run(0.1f);
    }

    /// <summary>Far from every floor object and outside the elevator.</summary>
    public static readonly Vector3 Away = new(40f, 0f, 40f);
}
