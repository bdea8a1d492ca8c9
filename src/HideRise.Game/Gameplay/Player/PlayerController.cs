using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Map;

namespace HideRise.Game.Gameplay.Player;

/// <summary>The player's toon. (Thin: the state the game flow reads.)</summary>
public sealed class PlayerController : Behaviour, IBaseToonController
{
    public float moveSpeedBoost = 1f;
    public bool haveItem;
    public bool isUsingMachine;
    public MachineController? curMachine;
    public HidePlaceController? hidePlace;

    public static PlayerController? Ins { get; internal set; }

    /// <summary>Shows the hide-time countdown over the toon's head.</summary>
    public void ShowHideTime(float secondsLeft)
    {
    }

    protected override void Awake() => Ins = this;
}
