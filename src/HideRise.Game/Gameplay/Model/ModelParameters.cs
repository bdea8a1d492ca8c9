using System.Globalization;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Model;

/// <summary>Reads the loosely typed arguments of the models' parameter arrays.</summary>
internal static class ModelParameters
{
    /// <summary>An <see cref="AnimGenericState"/> given as the enum or as its int; anything else reads as Idle.</summary>
    public static AnimGenericState ReadState(object? arg) => arg switch
    {
        AnimGenericState s => s,
        int or short or long or byte => (AnimGenericState)Convert.ToInt32(arg, CultureInfo.InvariantCulture),
        _ => AnimGenericState.Idle,
    };

    public static int ReadInt(object? arg) => arg switch
    {
        int i => i,
        Enum or short or long or byte => Convert.ToInt32(arg, CultureInfo.InvariantCulture),
        bool b => b ? 1 : 0,
        _ => 0,
    };
}
