using HideRise.Engine.UI;

namespace HideRise.Game.API.Ads.House;

/// <summary>What a house card advertises: a tip about the game, with its icon.</summary>
public sealed record HouseAdTip(UIIcon Icon, string Title, string Text)
{
    /// <summary>The tips, shown in turn.</summary>
    public static readonly IReadOnlyList<HouseAdTip> All =
    [
        new(UIIcon.Hide, "Hide in a locker", "Press F at a locker: the door shuts\nand the seekers walk right past you."),
        new(UIIcon.Machine, "Fix every machine", "Bring a valve, then hold E\nat the machine until it turns green."),
        new(UIIcon.Seeker, "Seekers see all around", "Only walls block their sight.\nPut one between you and run!"),
        new(UIIcon.Disguise, "Be a barrel", "Press Q to disguise for 15 seconds.\nIt fools seekers inside a safe zone."),
        new(UIIcon.Valve, "Find the valve", "Valves lie about the floor.\nThe hint booster draws the way."),
        new(UIIcon.Speed, "Run faster", "The speed booster makes you\n1.5 times faster for the floor."),
        new(UIIcon.Elevator, "Back to the elevator", "Every machine done? Run back:\nthe elevator leaves at once!"),
    ];
}
