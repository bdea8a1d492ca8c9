using HideRise.Engine.UI;
using HideRise.Game.UI;

namespace HideRise.Game.API.Ads.House;

/// <summary>What a house card advertises: a tip about the game, with its icon.</summary>
public sealed record HouseAdTip(IconId Icon, string Title, string Text)
{
    /// <summary>The tips, shown in turn.</summary>
    public static readonly IReadOnlyList<HouseAdTip> All =
    [
        new(GameIcon.Hide, "Hide in a locker", "Press F at a locker: the door shuts\nand the seekers walk right past you."),
        new(GameIcon.Machine, "Fix every machine", "Bring a valve, then hold E\nat the machine until it turns green."),
        new(GameIcon.Seeker, "Seekers see all around", "Only walls block their sight.\nPut one between you and run!"),
        new(GameIcon.Disguise, "Be a barrel", "Press Q to disguise for 15 seconds.\nIt fools seekers inside a safe zone."),
        new(GameIcon.Valve, "Find the valve", "Valves lie about the floor.\nThe hint booster draws the way."),
        new(GameIcon.Speed, "Run faster", "The speed booster makes you\n1.5 times faster for the floor."),
        new(GameIcon.Elevator, "Back to the elevator", "Every machine done? Run back:\nthe elevator leaves at once!"),
    ];
}
