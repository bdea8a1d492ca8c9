using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.UI.Panel;

/// <summary>What the hide-place buttons say they will do where the toon stands.</summary>
public static class HidePlaceButtonText
{
    /// <summary>The main button: get into an open locker, open a closed one, or leave the one the toon hides in.</summary>
    public static string For(HidePlaceUIState state) => state switch
    {
        HidePlaceUIState.OnOpen => "Hide",
        HidePlaceUIState.OnClose => "Open",
        HidePlaceUIState.OnHide => "Leave",
        _ => string.Empty,
    };

    /// <summary>Only an open, empty locker can be shut from outside (an occupied one is always closed).</summary>
    public static bool OffersClose(HidePlaceUIState state) => state == HidePlaceUIState.OnOpen;
}
