using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Settings;

/// <summary>
/// The colours that carry a meaning (machine state, danger), in the usual red / green or, with the
/// colour-blind palette on, orange / blue, which stay apart for the common kinds of colour blindness.
/// Every cue that uses them has a second, non-colour sign as well (an icon, a shape, a text).
/// </summary>
public static class AccessiblePalette
{
    public static readonly Color Danger = new(0.95f, 0.12f, 0.15f);
    public static readonly Color DangerSafe = new(1f, 0.55f, 0.05f);
    public static readonly Color MachineLockedSafe = new(1f, 0.55f, 0.05f);
    public static readonly Color MachineDoneSafe = new(0.15f, 0.55f, 1f);

    public static readonly Color SafeZoneSafe = new(0.2f, 0.6f, 1f, 0.45f);
    public static readonly Color MarkerLockedSafe = new(1f, 0.55f, 0.05f);
    public static readonly Color MarkerFillSafe = new(0.25f, 0.65f, 1f);

    public static bool IsOn(World world) => SettingsManager.For(world)?.Current.ColourBlindPalette == true;

    public static Color DangerColor(World world) => IsOn(world) ? DangerSafe : Danger;

    public static Color MachineColor(World world, bool done) => (IsOn(world), done) switch
    {
        (true, true) => MachineDoneSafe,
        (true, false) => MachineLockedSafe,
        (false, true) => GameplayConstant.MachineCompleteColor,
        _ => GameplayConstant.MachineStartColor,
    };

    /// <summary>A safe zone's floor marking: <paramref name="usual"/>, or blue with the colour-blind palette.</summary>
    public static Color SafeZoneColor(World world, Color usual) => IsOn(world) ? SafeZoneSafe : usual;

    /// <summary>A machine marker's locked and filling colours: the usual ones, or orange and blue.</summary>
    public static (Color Locked, Color Fill) MarkerColors(World world, Color locked, Color fill) => IsOn(world) ? (MarkerLockedSafe, MarkerFillSafe) : (locked, fill);
}
